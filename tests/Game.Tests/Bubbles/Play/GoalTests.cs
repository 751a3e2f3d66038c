/*
 * Checks how collected bubbles run down a level's counters, complete its goals and raise events,
 * and what follows once the last goal is met or the game restarts. The table cases call
 * CollectBubble on the level directly, while the others tap a group through ProcessInput and so
 * also cover popping, the booster left behind, the refill and the delayed win popup. Listeners are
 * registered on the fixture's runtime before the first bubble is collected, as earlier events
 * would be missed.
 */
using Corvale;
using LittleWorlds.Platform;
using static Corvale.ColorBubbleType;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

/// <summary>Counting collected bubbles against the goals, and one event per bubble.</summary>
public sealed class GoalTests
{
    /// <summary>Goals, colours collected in order, then the expected counters, completion flags and event count.</summary>
    public static TheoryData<string, (string, int)[], ColorBubbleType[], (ColorBubbleType, int)[], bool[]> Cases => new()
    {
        { "counter stops at zero", [("Red", 2)], [Red, Red, Red], [(Red, 0)], [true] },
        { "partly collected", [("Red", 3)], [Red, Red], [(Red, 1)], [false] },
        { "amount zero is never completed", [("Blue", 0)], [Blue, Blue], [(Blue, 0)], [false] },
        { "two goals of one colour", [("Red", 2), ("Red", 4)], [Red, Red, Red, Red], [(Red, 0)], [true, false] },
        { "two goals of one colour, later amount not reached", [("Red", 2), ("Red", 4)], [Red, Red], [(Red, 2)], [false, false] },
        { "colour without a goal changes nothing", [("Red", 2)], [Green, Red_Easter], [(Red, 2), (Green, 0), (Red_Easter, 0)], [false] },
        { "each colour its own goal", [("Red", 1), ("Blue", 1)], [Blue], [(Red, 1), (Blue, 0)], [false, true] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Collecting_counts_down_completes_goals_and_raises_one_event_per_bubble(
        string name, (string, int)[] goals, ColorBubbleType[] collected, (ColorBubbleType, int)[] counters, bool[] complete)
    {
        using var field = new FieldFixture(LevelJson.Make(goals: goals));
        var listener = new CollectedListener();
        EventManager.RegisterListener(field.Rt, listener);

        // With goals Red 2 and Red 4 the counter starts at the later amount, 4. Two reds leave it
        // at 2 with neither goal complete; four bring it to 0 and complete only the first goal.
        foreach (var c in collected) field.Level.CollectBubble(c);

        foreach (var (color, count) in counters) Assert.Equal(count, field.Level.CollectedCollectables[color]);
        Assert.Equal(complete, field.Level.levelGoals.Select(g => g.IsComplete).ToArray());
        // The event does not depend on a goal: a third red after the counter has reached 0, or a
        // colour no goal names, still raises one.
        Assert.Equal(collected.Select(c => new BubblesCollectedEvent(c, 1)), listener.Received);
        // The counters hold 28 entries whatever the goals are, which is why a colour without a
        // goal reads 0 above instead of throwing.
        Assert.Equal(28, field.Level.CollectedCollectables.Count);
        _ = name;
    }

    [Fact]
    public void A_popped_group_raises_one_event_per_bubble_before_it_leaves_the_field()
    {
        using var field = new FieldFixture(LevelJson.Make(goals: [("Red", 10)]));
        // Five reds from x = -2 to 1.6; the middle one is tapped, so the search has to spread both
        // ways. The goal of 10 then stands at 5, with far too distant to join.
        var row = Enumerable.Range(0, 5).Select(i => field.Color(Red, 0.9f * i - 2f, 0f)).ToList();
        var far = field.Color(Red, 0f, 3f);
        field.Settle();
        var listener = new CollectedListener();
        EventManager.RegisterListener(field.Rt, listener);

        field.Player.ProcessInput(row[2]);

        Assert.Equal(Enumerable.Repeat(new BubblesCollectedEvent(Red, 1), 5), listener.Received);
        Assert.Equal(5, field.Level.CollectedCollectables[Red]);
        Assert.True(far.ActiveInHierarchy);
    }

    [Fact]
    public void The_group_that_completes_the_last_goal_still_leaves_its_booster_and_refills()
    {
        using var field = new FieldFixture(LevelJson.Make(goals: [("Red", 4)]));
        var row = Enumerable.Range(0, 4).Select(i => field.Color(Red, 0.9f * i, 0f)).ToList();
        field.Settle();

        field.Player.ProcessInput(row[0]);

        Assert.True(field.Player.IsPlayingEndGameSequence());
        Assert.Single(field.Player.boosters);
        Assert.Equal(0, field.Screen.winPopupRequests);
        // The popup is due between 0.9 s and 1.2 s after the tap. The bubble found in play in
        // between is the refill, since the four that popped have left the list.
        field.Advance(0.9f);
        Assert.Equal(0, field.Screen.winPopupRequests);
        Assert.Single(field.Player.levelBubbles);
        field.Advance(0.3f);
        Assert.Equal(1, field.Screen.winPopupRequests);
    }

    [Fact]
    public void A_restart_starts_from_fresh_goals_and_an_empty_field()
    {
        using var field = new FieldFixture(LevelJson.Make(goals: [("Red", 2)], maxBubbles: 5));
        // Gives the level time to deal its own five bubbles, so the restart has a full field to
        // clear.
        field.Advance(0.5f);
        var oldLevel = field.Level;
        var a = field.Color(Red, 0f, 0f);
        field.Color(Red, 0.9f, 0f);
        field.Settle();
        field.Player.ProcessInput(a);
        Assert.True(oldLevel.levelGoals[0].IsComplete);

        field.Player.RestartGame();

        Assert.NotSame(oldLevel, field.Level);
        Assert.Empty(field.Player.levelBubbles);
        Assert.Empty(field.Player.boosters);
        Assert.False(field.Player.IsPlayingEndGameSequence());
        Assert.False(field.Level.levelGoals[0].IsComplete);
        // The screen keeps its own reference to the level, which must move to the new copy as
        // well.
        Assert.False(field.Screen.level!.levelGoals[0].IsComplete);
        // The discarded level's node is checked only after a frame has passed.
        field.Settle();
        Assert.False(oldLevel.Node.Alive);
        Assert.Equal(2, field.Level.CollectedCollectables[Red]);
        field.Advance(0.5f);
        Assert.Equal(5, field.Player.levelBubbles.Count);
        // The end of the discarded copy was called off with it.
        field.Advance(1f);
        Assert.Equal(0, field.Screen.winPopupRequests);
    }
}
