/*
 * Drives the level screen and its popups for goals, pause, confirmation and winning, and checks
 * what they show, what they store and when they change the scene. Each test opens a PlayScene for
 * a level, optionally with a stored selection, language or settings, and then presses buttons
 * through the popup methods or by tapping. Popups open and close over time, so a step that needs
 * the next popup first advances the clock by a few frames or tenths of a second. The settings
 * carry the results, such as the selected level, played marks, stars and the sound switches.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Bubbles.Screens;

public sealed class GameScreenTests
{
    /// <summary>
    /// The screen's own number wins over the stored one, so 2 with 3 stored plays 2. With 0 the
    /// stored selection decides.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(0, 12, 12)]
    [InlineData(2, 3, 2)]
    [InlineData(5, null, 5)]
    [InlineData(0, null, 1)] // no selection: there is no level 0, so the first level plays
    public void The_screen_plays_its_own_level_or_with_zero_the_stored_selection(int levelNum, int? stored, int played)
    {
        using var play = new PlayScene(levelNum, stored);
        Assert.Equal(played, play.Screen.LevelNum);
        Assert.Equal("Level" + played, play.Screen.level!.Name);
        Assert.Equal("background " + played, play.Screen.bgImage!.sprite!.Name);
        Assert.Equal("main background " + played, play.Screen.mainBG!.sprite!.Name);
        // The field plays a copy of the template; the goal bar shows the level's goals.
        Assert.NotSame(play.Screen.level, play.Screen.playerBubbles!.currentLevel);
        // The goal amounts are compared as shown text, red before blue, and the popup below must
        // list them in the same order.
        Assert.Equal(["10", "5"], play.GoalWidgets.Select(w => w.Text!.text));
        // The goals popup shows the level.
        Assert.Equal("GoalsLevel", play.TopPopup.Name);
        var goals = play.Top<StartGamePopup>();
        Assert.Equal(played, goals.numLevel);
        Assert.Equal("Level " + played, goals.levelText!.text);
        Assert.Equal(["Red 10", "Blue 5"], goals.goalGroup!.Children.Select(c =>
        {
            var item = c.GetComponent<GoalItem>()!;
            return $"{item.bubbleImage!.sprite!.Name} {item.amountText!.text}";
        }));
    }

    /// <summary>
    /// An own number without a level falls back to level 1 and not to the stored selection: 99 with
    /// 3 stored plays 1.
    /// </summary>
    [Theory]
    [InlineData(0, int.MaxValue)]
    [InlineData(0, 21)] // the one after the last level, stored by its win
    [InlineData(0, -5)]
    [InlineData(99, 3)]
    public void A_selection_no_level_answers_plays_level_one_with_one_warning(int levelNum, int stored)
    {
        using var play = new PlayScene(levelNum, stored);
        Assert.Equal(1, play.Screen.LevelNum);
        Assert.Equal("Level1", play.Screen.level!.Name);
        Assert.Equal("Level 1", play.Top<StartGamePopup>().levelText!.text);
        Assert.Equal(["10", "5"], play.GoalWidgets.Select(w => w.Text!.text));
        // Screen, popup and goal bar all depend on the level, yet the missing template may be
        // reported just once, and as a warning that leaves the error count at 0.
        Assert.Single(play.Run.Rt.Log.Lines, l => l.Contains("has no template", StringComparison.Ordinal));
        Assert.Equal(0, play.Run.Rt.Log.ErrorCount);
    }

    [Fact]
    public void The_goals_popup_shows_the_bubble_count_and_the_goals_popup_of_a_scene_without_a_field_works()
    {
        // Without a field the goals and the bubble count have to come from the level template
        // itself; level 30 here has a single goal.
        using var play = new PlayScene(30, field: false);
        var goals = play.Top<StartGamePopup>();
        Assert.Equal("42", goals.numBubblesText!.text);
        Assert.Equal(["3"], play.GoalWidgets.Select(w => w.Text!.text));
    }

    /// <summary>
    /// Ukrainian shares the Russian caption, while German, which has no text of its own here, falls
    /// back to English.
    /// </summary>
    [Theory]
    [InlineData("en", "Level 4")]
    [InlineData("ru", "Уровень 4")]
    [InlineData("uk", "Уровень 4")]
    [InlineData("de", "Level 4")]
    public void The_level_caption_follows_the_device_language(string language, string caption)
    {
        using var play = new PlayScene(4, language: language);
        Assert.Equal(caption, play.Top<StartGamePopup>().levelText!.text);
    }

    /// <summary>
    /// Counts outside 1 to 3 light nothing: a stored 4 is not cut down to three stars.
    /// </summary>
    [Theory]
    [InlineData(null, "dim star", "dim star", "dim star")]
    [InlineData(0, "dim star", "dim star", "dim star")]
    [InlineData(1, "lit star", "dim star", "dim star")]
    [InlineData(2, "lit star", "lit star", "dim star")]
    [InlineData(3, "lit star", "lit star", "lit star")]
    [InlineData(4, "dim star", "dim star", "dim star")]
    [InlineData(-1, "dim star", "dim star", "dim star")]
    public void The_goals_popup_lights_stars_only_for_one_to_three(int? stored, string s1, string s2, string s3)
    {
        using var play = new PlayScene(6, settings: s =>
        {
            // A null case leaves the key unwritten, which tests a level without stored stars apart
            // from one with 0.
            if (stored is { } v) s.SetInt("level_stars_6", v);
        });
        var popup = play.Top<StartGamePopup>();
        // A star image without a sprite is counted as dim, so the check accepts either way of
        // showing an unlit star.
        Assert.Equal([s1, s2, s3], new[] { popup.star1Image, popup.star2Image, popup.star3Image }.Select(i => i!.sprite?.Name ?? "dim star"));
    }

    [Fact]
    public void The_play_button_stores_the_popup_level_as_the_selection_then_changes_scene()
    {
        // Plays level 9 with 2 stored, so the selection has to be overwritten by the level the
        // popup shows.
        using var play = new PlayScene(9, stored: 2);
        play.Top<StartGamePopup>().OnPlayButtonPressed();
        // Checked before time advances: the selection must already be stored when the scene starts
        // to change, as the next scene may read it.
        Assert.Equal(9, play.Settings.GetInt("last_selected_level"));
        play.Rt.Advance(0.6f);
        Assert.Equal(ScreenTemplates.TargetScene, play.Rt.Scenes.Active!.Name);
    }

    [Fact]
    public void Accepting_quit_changes_scene_through_the_pause_popup_and_the_win_popup_closes_the_same_way()
    {
        using (var play = new PlayScene(3))
        {
            var pause = OpenPause(play);
            pause.OnQuitButtonPressed();
            // The confirmation needs this time to open; until then the pause popup is still on top
            // and Top would not find it.
            play.Rt.Advance(0.3f);
            play.Top<ConfirmationPopup>().OnAcceptButtonPressed();
            play.Rt.Advance(0.6f);
            Assert.Equal(ScreenTemplates.TargetScene, play.Rt.Scenes.Active!.Name);
        }
        // A second scene of its own, because the first has already left for the target scene.
        using (var play = new PlayScene(3))
        {
            play.Screen.OpenWinPopup(play.Screen.playerBubbles!.currentLevel!);
            play.Rt.Frames(3);
            play.Top<WinPopup>().OnCloseButtonPressed();
            play.Rt.Advance(0.6f);
            Assert.Equal(ScreenTemplates.TargetScene, play.Rt.Scenes.Active!.Name);
        }
    }

    [Fact]
    public void Winning_level_7_marks_7_played_then_selects_8_and_counts_a_critical_action()
    {
        using var play = new PlayScene(7, stored: 7);
        play.Screen.OpenWinPopup(play.Screen.playerBubbles!.currentLevel!);
        // The action is counted inside the call, while the selection is still 7 and moves on only
        // once the popup has come up in the following frames.
        Assert.Equal(1, play.Settings.GetInt("Critical_actions_count"));
        Assert.Equal(7, play.Settings.GetInt("last_selected_level"));
        play.Rt.Frames(3);
        Assert.Equal(1, play.Settings.GetInt("played_level_7"));
        // Played and selected are separate keys: the win marks 7 and moves the selection to 7 + 1
        // = 8.
        Assert.Equal(8, play.Settings.GetInt("last_selected_level"));
        Assert.Equal("WinPopup", play.TopPopup.Name);
    }

    [Fact]
    public void Replay_then_win_again_marks_the_level_actually_won_not_the_next_one()
    {
        // After the first win the selection already names level 8; the replayed win is still level 7's.
        using var play = new PlayScene(7, stored: 7);
        play.Screen.OpenWinPopup(play.Screen.playerBubbles!.currentLevel!);
        play.Rt.Frames(3);
        play.Top<WinPopup>().OnReplayButtonPressed();
        play.Rt.Advance(0.6f);
        Assert.Equal(8, play.Settings.GetInt("last_selected_level"));
        play.Screen.OpenWinPopup(play.Screen.playerBubbles.currentLevel!);
        play.Rt.Frames(3);
        Assert.Equal(1, play.Settings.GetInt("played_level_7"));
        // The decisive check, since the mark for 7 was already there from the first win. Taking
        // the level from the selection would mark 8 here and move the selection to 9.
        Assert.False(play.Settings.HasKey("played_level_8"));
        Assert.Equal(8, play.Settings.GetInt("last_selected_level"));
    }

    /// <summary>
    /// It is the last digit that counts: 18 gets the final popup, while 80 contains an 8 but ends
    /// in 0 and gets the plain one.
    /// </summary>
    [Theory]
    [InlineData(8, "WinPopupFinal")]
    [InlineData(18, "WinPopupFinal")]
    [InlineData(80, "WinPopup")]
    [InlineData(7, "WinPopup")]
    [InlineData(1, "WinPopup")]
    public void Levels_ending_in_eight_open_the_final_win_popup(int level, string popup)
    {
        using var play = new PlayScene(level);
        play.Screen.OpenWinPopup(play.Screen.playerBubbles!.currentLevel!);
        play.Rt.Frames(3);
        Assert.Equal(popup, play.TopPopup.Name);
        // The final popup is found as a WinPopup too, so the star check serves both variants.
        var win = play.Top<WinPopup>();
        Assert.Equal(["lit star", "lit star", "lit star"], new[] { win.star1, win.star2, win.star3 }.Select(s => s!.sprite!.Name));
    }

    [Fact]
    public void The_end_of_a_level_shows_the_animation_then_the_win_popup_half_a_second_later()
    {
        using var play = new PlayScene(3, sound: true);
        // Sounds played so far are subtracted, because opening the scene may already have played
        // some.
        var before = play.SoundsPlayed;
        play.Screen.OpenLevelCompletedAnimation();
        Assert.Equal(before + 1, play.SoundsPlayed);
        var animation = play.Screen.levelCompletedAnimation!;
        Assert.Same(play.Run.CanvasNode, animation.Parent);

        // The wait for the win popup starts here, and one frame later the animation is closed,
        // which must not cancel it.
        play.Screen.StartRoutine(play.Screen.OpenWinPopupAsync(play.Screen.playerBubbles!.currentLevel!));
        play.Rt.Frames(1);
        play.Screen.CloseLevelCompletedAnimation();
        play.Rt.Advance(0.4f);
        Assert.False(animation.Alive);
        // About 0.4 seconds in, the goals popup is still on top. The next 0.2 seconds carry the
        // clock past the half second and the win popup takes over.
        Assert.Equal("GoalsLevel", play.TopPopup.Name);
        play.Rt.Advance(0.2f);
        Assert.Equal("WinPopup", play.TopPopup.Name);
        // A second close, with the animation already gone, must pass without an exception.
        play.Screen.CloseLevelCompletedAnimation();
    }

    [Fact]
    public void The_win_popup_lists_the_goals_in_bar_order_with_ticks_for_completed_ones()
    {
        using var play = new PlayScene(3);
        var level = play.Screen.playerBubbles!.currentLevel!;
        // Completes the second goal, blue, before the popup opens, as the rows are expected to
        // show the state at that time.
        level.levelGoals[1].IsComplete = true;
        play.Screen.OpenWinPopup(level);
        play.Rt.Frames(3);
        var rows = play.Top<WinPopup>().goalGroup!.Children.Select(c => c.GetComponent<EndGameGoalWidget>()!).ToList();
        Assert.Equal(["Red", "Blue"], rows.Select(r => r.Image!.sprite!.Name));
        Assert.Equal([false, true], rows.Select(r => r.TickImage!.Enabled));
        // Tick and cross are opposites in each row: red unfinished has the cross, blue finished
        // has the tick.
        Assert.Equal([true, false], rows.Select(r => r.CrossImage!.Enabled));
    }

    /// <summary>
    /// Counts 0 to 2 dim the stars above them and switch off their particles. Out-of-range counts,
    /// 5 and -2, end with all three lit; a negative count does not behave like 0.
    /// </summary>
    [Theory]
    [InlineData(3, "lit star,lit star,lit star", "True,True,True")]
    [InlineData(2, "lit star,lit star,dim star", "True,True,False")]
    [InlineData(1, "lit star,dim star,dim star", "True,False,False")]
    [InlineData(0, "dim star,dim star,dim star", "False,False,False")]
    [InlineData(5, "lit star,lit star,lit star", "True,True,True")]
    [InlineData(-2, "lit star,lit star,lit star", "True,True,True")]
    public void Set_stars_dims_the_stars_above_the_count(int stars, string sprites, string sparkles)
    {
        using var play = new PlayScene(3);
        play.Screen.OpenWinPopup(play.Screen.playerBubbles!.currentLevel!);
        play.Rt.Frames(3);
        // The popup opens with three lit stars, so each dim star in the result comes from
        // SetStars.
        var win = play.Top<WinPopup>();
        win.SetStars(stars);
        Assert.Equal(sprites, string.Join(",", new[] { win.star1, win.star2, win.star3 }.Select(s => s!.sprite!.Name)));
        Assert.Equal(sparkles, string.Join(",", new[] { win.star1Particles, win.star2Particles, win.star3Particles }.Select(s => s!.Node.ActiveSelf)));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Pause_opens_nothing_during_the_end_sequence(bool ending, bool opens)
    {
        using var play = new PlayScene(3);
        // The goals popup that opens with the scene is closed first and given 0.6 seconds to go,
        // so that it cannot affect whether pause opens.
        play.Screen.CloseCurrentPopup();
        play.Rt.Advance(0.6f);
        // Sets the field's flag directly, which tests the pause button without playing a level to
        // its end.
        play.Screen.playerBubbles!.isPlayingEndGameSequence = ending;
        play.Screen.OnPauseButtonPressed();
        play.Rt.Frames(3);
        Assert.Equal(opens, play.Screen.CurrentPopups.Any(p => p.Name == "PausePopup"));
    }

    /// <summary>
    /// Presses pause and waits 0.3 seconds for the popup to open. The name check makes a failed
    /// opening show up here and not in the caller's later steps.
    /// </summary>
    private static PausePopup OpenPause(PlayScene play)
    {
        play.Screen.OnPauseButtonPressed();
        play.Rt.Advance(0.3f);
        Assert.Equal("PausePopup", play.TopPopup.Name);
        return play.Top<PausePopup>();
    }

    /// <summary>
    /// Averages two opposite corners, 0 and 2, to get the middle of the rectangle. The result is
    /// used directly as a tap position, without a camera conversion.
    /// </summary>
    private static Vector2 ScreenPointOf(Node node)
    {
        var c = new Vector3[4];
        node.GetComponent<RectTransform>()!.GetWorldCorners(c);
        return new((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }

    [Fact]
    public void Music_off_in_the_pause_popup_mutes_at_once_and_shows_the_off_look_when_reopened()
    {
        using var play = new PlayScene(3, sound: true);
        play.Screen.CloseCurrentPopup();
        play.Rt.Advance(0.6f);
        Assert.Equal(1, play.Settings.GetInt("music_enabled"));
        // Sound must start switched on and unmuted, or the mute after the tap would prove nothing.
        Assert.False(play.Music!.mute);

        var pause = OpenPause(play);
        Assert.Same(ScreenTemplates.On, pause.musicButton!.GetComponent<Image>()!.sprite);
        // A real tap at the button's centre, so the button's own wiring is tested along with the
        // setting.
        play.Run.Tap(ScreenPointOf(pause.musicButton.Node));
        play.Rt.Advance(0.15f);
        Assert.True(play.Music.mute);
        Assert.Equal(0, play.Settings.GetInt("music_enabled"));
        Assert.Same(ScreenTemplates.Off, pause.musicButton.GetComponent<Image>()!.sprite);

        // Closed and opened again so that the popup has to take its look from the stored setting
        // and not from the earlier tap.
        pause.OnContinueButtonPressed();
        play.Rt.Advance(0.6f);
        Assert.Empty(play.Screen.CurrentPopups);
        var again = OpenPause(play);
        Assert.Same(ScreenTemplates.Off, again.musicButton!.GetComponent<Image>()!.sprite);
        // The sound button still looks on, which shows that the two switches are stored apart.
        Assert.Same(ScreenTemplates.On, again.soundButton!.GetComponent<Image>()!.sprite);

        // And back on.
        play.Run.Tap(ScreenPointOf(again.musicButton.Node));
        play.Rt.Advance(0.15f);
        Assert.False(play.Music.mute);
        Assert.Equal(1, play.Settings.GetInt("music_enabled"));
        Assert.Same(ScreenTemplates.On, again.musicButton.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void Sound_off_in_the_pause_popup_stores_zero_and_silences_effects()
    {
        using var play = new PlayScene(3, sound: true);
        var pause = OpenPause(play);
        play.Run.Tap(ScreenPointOf(pause.soundButton!.Node));
        play.Rt.Advance(0.15f);
        Assert.Equal(0, play.Settings.GetInt("sound_enabled"));
        // Taken after the switch is off, so a sound made by the tap itself does not enter the
        // comparison.
        var before = play.SoundsPlayed;
        // This call plays one sound while effects are on, so an unchanged count means that the
        // switch silenced it.
        play.Screen.OpenLevelCompletedAnimation();
        Assert.Equal(before, play.SoundsPlayed);
    }

    /// <summary>
    /// Closing the confirmation is the refusal. It must remove just itself and leave the pause
    /// popup alive and on top again.
    /// </summary>
    [Fact]
    public void Declining_a_confirmation_keeps_the_pause_popup()
    {
        using var play = new PlayScene(3);
        var pause = OpenPause(play);
        pause.OnRestartButtonPressed();
        play.Rt.Advance(0.3f);
        var confirmation = play.Top<ConfirmationPopup>();
        Assert.Equal("Do you really want to restart the game?", confirmation.primaryText!.text);
        // The second line is emptied on purpose by the expected text, so a leftover placeholder
        // would fail.
        Assert.Equal("", confirmation.secondaryText!.text);

        confirmation.Close();
        play.Rt.Advance(0.3f);
        Assert.Equal("PausePopup", play.TopPopup.Name);
        Assert.True(pause.Node.Alive);
    }

    [Fact]
    public void Accepting_the_restart_restarts_the_field_and_closes_both_popups()
    {
        using var play = new PlayScene(3);
        var firstCopy = play.Screen.playerBubbles!.currentLevel!;
        // Reports four collected reds before the restart, so the 10 and 5 at the end must belong
        // to a fresh start and not to carried-over progress.
        EventManager.RaiseEvent(play.Run.Rt, new BubblesCollectedEvent(ColorBubbleType.Red, 4));
        var pause = OpenPause(play);
        pause.OnRestartButtonPressed();
        play.Rt.Advance(0.3f);
        play.Top<ConfirmationPopup>().OnAcceptButtonPressed();
        play.Rt.Advance(0.6f);

        // Names the two popups instead of asking for an empty list, so another popup on the screen
        // does not fail the test.
        Assert.DoesNotContain(play.Screen.CurrentPopups, p => p.Name is "PausePopup" or "ConfirmationPopup");
        // A different object shows that the restart made a new copy of the level and did not just
        // reset the old one.
        Assert.NotSame(firstCopy, play.Screen.playerBubbles.currentLevel);
        Assert.Equal(["10", "5"], play.GoalWidgets.Select(w => w.Text!.text));
    }

    /// <summary>
    /// The question must be on screen in the device language before anything is left; the scene
    /// change after accepting is covered by another test.
    /// </summary>
    [Theory]
    [InlineData("en", "Do you really want to quit the game?")]
    [InlineData("ru", "Вы действительно хотите выйти из игры?")]
    public void Quit_asks_first(string language, string question)
    {
        using var play = new PlayScene(3, language: language);
        var pause = OpenPause(play);
        pause.OnQuitButtonPressed();
        play.Rt.Advance(0.3f);
        Assert.Equal(question, play.Top<ConfirmationPopup>().primaryText!.text);
    }

    [Fact]
    public void Replay_from_the_win_popup_restarts_the_field_and_closes_the_popup()
    {
        using var play = new PlayScene(3);
        // Held from before the win, as replay is expected to replace the field's current copy.
        var firstCopy = play.Screen.playerBubbles!.currentLevel!;
        play.Screen.OpenWinPopup(firstCopy);
        play.Rt.Frames(3);
        play.Top<WinPopup>().OnReplayButtonPressed();
        // Gives the popup time to close, since it leaves the list over time and not within the
        // button call.
        play.Rt.Advance(0.6f);
        Assert.DoesNotContain(play.Screen.CurrentPopups, p => p.Name == "WinPopup");
        Assert.NotSame(firstCopy, play.Screen.playerBubbles.currentLevel);
    }
}
