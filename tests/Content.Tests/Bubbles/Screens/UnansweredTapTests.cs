using System.Numerics;
using Corvale;
using LittleWorlds.Bots;
using LittleWorlds.Content.Bubbles.Screens;
using LittleWorlds.Content.Shell;
using LittleWorlds.Effects;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Tests.Bubbles.Screens;

/// <summary>Taps a child makes where nothing used to answer: backgrounds, the map's tour, a win popup just opened.</summary>
public sealed class UnansweredTapTests
{
    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string> { BubbleScreenScenes.Main, BubbleScreenScenes.Levels };
        foreach (var world in WorldThemes.All) data.Add(world.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_tap_on_the_background_sparkles_under_the_finger_at_a_calm_rate_and_a_button_tap_does_not(string scene)
    {
        using var run = new BubbleScreensRun(settings: s => s.SetInt("is_first_open", 0));
        run.Load(scene);
        run.Rt.Advance(1f);
        var sparkle = run.Rt.Scenes.FindFirst<TapSparkle>()!;
        var finger = run.Finger;

        // Below the buttons, on the scenery.
        var at = new Vector2(960, 60);
        finger.Tap(at);
        Assert.Equal(1, sparkle.Bursts);
        var burst = sparkle.sparkles.Single(p => p.particleCount > 0);
        Assert.Equal(at, new Vector2(burst.Transform.Position.X, burst.Transform.Position.Y));

        // Mashing: ten taps within a second and a half give a handful of bursts, not ten.
        for (var i = 0; i < 10; i++)
        {
            finger.Tap(at + new Vector2(40 * i, 0));
            run.Rt.Advance(0.1f);
        }
        Assert.InRange(sparkle.Bursts, 3, 7);

        // A button answers for itself.
        run.Rt.Advance(1f);
        var before = sparkle.Bursts;
        var button = run.Rt.Scenes.FindAll<Button>().Select(b => b.Node)
            .Concat(run.Rt.Scenes.FindAll<AnimatedButton>().Select(b => b.Node))
            .First(n => n.ActiveInHierarchy && n.Name != "Back");
        finger.Tap(BubbleScreensRun.Centre(button));
        Assert.Equal(before, sparkle.Bursts);
        Assert.Equal(0, run.Rt.Log.ErrorCount);
    }

    [Fact]
    public void A_tap_during_the_first_visit_tour_ends_it_on_the_first_page()
    {
        using var run = new BubbleScreensRun();
        run.Load(BubbleScreenScenes.Levels);
        var screen = run.Screen<LevelsScreen>();
        run.Rt.Advance(2.5f);
        Assert.True(screen.TourRunning);

        run.Tap(screen.blockUI!);
        run.Rt.Advance(1f);
        Assert.False(screen.TourRunning);
        Assert.False(screen.blockUI!.ActiveSelf);
        Assert.Equal(0, screen.levelsPages!.CurrentPage);
        Assert.True(screen.nextButton!.Interactable);
        // What is left of the tour does not run on: the map stays where the child is.
        run.Tap(screen.nextButton.Node);
        run.Rt.Advance(5f);
        Assert.Equal(1, screen.levelsPages.CurrentPage);
        // Page changes of the first visit are still not stored.
        Assert.Equal(0, run.Rt.Settings.GetInt("last_levels_page"));

        var level = run.Rt.Scenes.FindAll<LevelButton>().Single(b => b.NumLevel == 12);
        run.Tap(level.Node);
        run.Rt.Advance(0.5f);
        Assert.Equal("StartGamePopup", screen.CurrentPopups.Peek().Name);
    }

    [Fact]
    public void The_win_popup_buttons_wake_after_about_a_second()
    {
        using var run = new BubbleScreensRun(settings: s => s.SetInt("is_first_open", 0));
        var game = run.StartPlaying();
        game.OpenWinPopup(game.level!);
        run.Rt.Frames(3);
        var win = game.CurrentPopups.Peek();
        var popup = win.GetComponent<WinPopup>()!;
        Assert.False(popup.ButtonsAwake);

        // A child still tapping where the field was hits Next a few times in the first second: nothing happens,
        // not even the tap sound a working button makes.
        run.Rt.Log.MinLevel = LogLevel.Debug;
        for (var i = 0; i < 4; i++)
        {
            run.Tap(win.Find("Panel/Next")!);
            run.Rt.Advance(0.2f);
        }
        Assert.True(win.Alive);
        Assert.Same(win, game.CurrentPopups.Peek());
        Assert.DoesNotContain(run.Rt.Log.Lines, l => l.Contains("'Tap' played once", StringComparison.Ordinal));

        run.Rt.Advance(0.3f);
        Assert.True(popup.ButtonsAwake);
        Assert.Equal(1f, win.Find("Panel/Next")!.GetComponent<Image>()!.color.a, 2);
        // Next plays the following level.
        run.Tap(win.Find("Panel/Next")!);
        run.Rt.Advance(2f);
        Assert.False(win.Alive);
        Assert.Equal(2, run.Screen<GameScreen>().LevelNum);
    }
}
