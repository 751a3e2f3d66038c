/*
 * Drives the goal widgets and checks their counter text, tick, picture and sound. Tests on a
 * PlayScene use level 3, whose goals are 10 red and 5 blue; they raise BubblesCollectedEvent
 * through Collect and read the widgets back. A widget hears events only after its first frame, so
 * the frames run after creating one matter. The zero-goal and end-of-game tests build a smaller
 * screen by hand instead.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Bubbles.Screens;

public sealed class GoalWidgetTests
{
    /// <summary>
    /// Raises the event straight on the runtime, so no bubble has to be popped. The widgets have
    /// reacted by the time the call returns, which is why the tests read them without running a
    /// frame.
    /// </summary>
    private static void Collect(Runtime rt, ColorBubbleType type, int amount) =>
        EventManager.RaiseEvent(rt, new BubblesCollectedEvent(type, amount));

    [Fact]
    public void Ten_red_receiving_four_four_four_shows_six_two_then_zero_with_the_tick_and_one_sound()
    {
        using var play = new PlayScene(3, sound: true);
        var red = play.GoalWidgets[0];
        Assert.Equal(ColorBubbleType.Red, red.colorBubbleType);
        Assert.False(red.TickImage!.Enabled);
        // The log covers the whole run, loading included, so the sound is checked as a difference
        // and not as a total.
        var before = play.SoundsPlayed;

        // Four events of 4 against a goal of 10: 10 - 4 = 6, 6 - 4 = 2, then 2 - 4 is held at 0
        // and the tick appears. The fourth event must neither go below 0 nor play the sound again.
        var shown = new List<string>();
        foreach (var _ in Enumerable.Range(0, 4))
        {
            Collect(play.Run.Rt, ColorBubbleType.Red, 4);
            shown.Add($"{red.Text!.text}{(red.TickImage.Enabled ? " tick" : "")}");
        }
        Assert.Equal(["6", "2", "0 tick", "0 tick"], shown);
        Assert.Equal(0, red.numBubbles);
        Assert.Equal(before + 1, play.SoundsPlayed);
    }

    [Fact]
    public void An_event_of_another_colour_leaves_the_widget_unchanged()
    {
        using var play = new PlayScene(3);
        var (red, blue) = (play.GoalWidgets[0], play.GoalWidgets[1]);
        // Level 3 has no green goal, so nothing may react to this one. Blue then takes 2 from its
        // own 5 and shows 3, while red stays at 10.
        Collect(play.Run.Rt, ColorBubbleType.Green, 7);
        Collect(play.Run.Rt, ColorBubbleType.Blue, 2);
        Assert.Equal(("10", 10, false), (red.Text!.text, red.numBubbles, red.TickImage!.Enabled));
        Assert.Equal(("3", 3), (blue.Text!.text, blue.numBubbles));
    }

    [Fact]
    public void The_bar_places_one_widget_per_goal_in_goal_order_with_the_colour_picture()
    {
        using var play = new PlayScene(3);
        var bar = play.Screen.levelGoalsWidget!;
        // Compares the bar's list with the real children of its node, so a leftover or misplaced
        // child fails too.
        Assert.Equal(bar.goalWidgets, bar.Node.Children);
        Assert.Equal(["Red 10", "Blue 5"], play.GoalWidgets.Select(w => $"{w.Image!.sprite!.Name} {w.Text!.text}"));
    }

    [Fact]
    public void A_restart_shows_fresh_counters_without_ticks_and_old_widgets_stop_counting()
    {
        using var play = new PlayScene(3);
        Collect(play.Run.Rt, ColorBubbleType.Red, 4);
        Collect(play.Run.Rt, ColorBubbleType.Blue, 5);
        // GoalWidgets builds a new list on each read, so this one still holds the old widgets
        // after the reset.
        var old = play.GoalWidgets;
        Assert.True(old[1].TickImage!.Enabled);

        var bar = play.Screen.levelGoalsWidget!;
        var goals = play.Screen.level!.levelGoals;
        bar.Reset();
        bar.Initialize(goals);
        Assert.Empty(bar.goalWidgets.Intersect(old.Select(w => w.Node)));
        // The old nodes are expected dead only after these frames, and the new widgets need a
        // frame before they count.
        play.Rt.Frames(2);
        Assert.All(old, w => Assert.False(w.Node.Alive));

        var fresh = play.GoalWidgets;
        Assert.Equal(["10", "5"], fresh.Select(w => w.Text!.text));
        Assert.All(fresh, w => Assert.False(w.TickImage!.Enabled));
        Collect(play.Run.Rt, ColorBubbleType.Red, 1);
        Assert.Equal("9", fresh[0].Text!.text);
        // One listener for each of the two new widgets; a higher count would mean that old ones
        // are still registered.
        using (play.Run.Rt.Enter()) Assert.Equal(2, EventManager.RegisteredListeners[typeof(BubblesCollectedEvent)].Count);
    }

    [Fact]
    public void A_widget_counts_only_events_after_its_first_frame()
    {
        using var play = new PlayScene(3);
        var bar = play.Screen.levelGoalsWidget!;
        bar.Reset();
        bar.Initialize([new LevelGoal { Type = ColorBubbleType.Red, Amount = 4 }]);
        var widget = play.GoalWidgets[0];
        // No frame has run since the widget was made, so this event is missed and the text stays
        // 4. After one frame the same event gives 4 - 1 = 3.
        Collect(play.Run.Rt, ColorBubbleType.Red, 1);
        Assert.Equal("4", widget.Text!.text);
        play.Rt.Frames(1);
        Collect(play.Run.Rt, ColorBubbleType.Red, 1);
        Assert.Equal("3", widget.Text.text);
    }

    [Fact]
    public void A_goal_of_zero_starts_without_its_tick_and_shows_it_at_the_first_event_of_its_colour()
    {
        using var run = new ScreenRun(rt =>
        {
            // The popup at the end of the test reads this level's goal through LoadLevelData(1).
            rt.Resources.RegisterTemplate("Levels/Level1", ScreenTemplates.Level(1, 0, (ColorBubbleType.Yellow, 0)));
            rt.Resources.RegisterTemplate("Popups/StartGamePopup", ScreenTemplates.StartGamePopup("StartGamePopup"));
        });
        LevelGoalsWidget bar = null!;
        var screen = run.Load(new BaseScreen(), (_, canvas, _) =>
            bar = ScreenRun.Element(canvas, "Bar", new(400, 100), Vector2.Zero, image: false).Add(new LevelGoalsWidget
            {
                CollectBubblesGoalTemplate = ScreenTemplates.CollectGoalWidget(),
                BubbleSprites = ScreenTemplates.BubbleSprites(),
            }));
        bar.Initialize([new LevelGoal { Type = ColorBubbleType.Yellow, Amount = 0 }]);
        run.Rt.Frames(1);
        var widget = bar.goalWidgets[0].GetComponent<CollectBubblesGoalWidget>()!;
        Assert.False(widget.TickImage!.Enabled);
        // Taking 1 from 0 is held at 0, yet the event still turns the tick on.
        Collect(run.Rt, ColorBubbleType.Yellow, 1);
        Assert.True(widget.TickImage.Enabled);
        Assert.Equal("0", widget.Text!.text);

        screen.OpenPopup<StartGamePopup>("Popups/StartGamePopup", p => p.LoadLevelData(1));
        run.Rt.Frames(2);
        var item = screen.CurrentPopups.Peek().GetComponent<StartGamePopup>()!.goalGroup!.GetChild(0).GetComponent<GoalItem>()!;
        Assert.Equal("0", item.amountText!.text);
        Assert.Equal("Yellow", item.bubbleImage!.sprite!.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_of_game_line_copies_the_bar_picture_and_shows_exactly_one_of_tick_and_cross(bool completed)
    {
        using var run = new ScreenRun();
        EndGameGoalWidget line = null!;
        LevelGoalWidget shown = null!;
        run.Load(new BaseScreen(), (_, canvas, _) =>
        {
            line = ScreenRun.Place(ScreenTemplates.EndGameGoal(), canvas).GetComponent<EndGameGoalWidget>()!;
            shown = ScreenRun.Place(ScreenTemplates.CollectGoalWidget(), canvas).GetComponent<CollectBubblesGoalWidget>()!;
            shown.Image!.sprite = ScreenRun.Sprite("Violet");
        });
        // The picture comes from the bar widget, tick and cross from the flag: true gives tick on
        // and cross off.
        line.Initialize(completed, shown);
        Assert.Equal("Violet", line.Image!.sprite!.Name);
        Assert.Equal((completed, !completed), (line.TickImage!.Enabled, line.CrossImage!.Enabled));
    }
}
