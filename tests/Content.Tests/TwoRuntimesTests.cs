/*
 * Checks that static game state belongs to the runtime that is entered, not to the process. A hub
 * and a bubble level are ticked alternately on one thread while both change their state, then Look
 * takes a snapshot of the statics from each. A third runtime is added last to show that creating,
 * reading and ticking it disturbs neither of the others. Switching the order of the ticks or
 * running one side to its end first would lose the interleaving that the test is about.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Content.Tests.Bubbles.Screens;
using LittleWorlds.Content.Tests.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Tests;

/// <summary>Two runtimes ticked in turn on one thread keep their class-wide game state apart.</summary>
public sealed class TwoRuntimesTests
{
    /// <summary>
    /// A record compares by its values, so two snapshots can be checked with a single Assert.Equal.
    /// </summary>
    private sealed record Seen(int Order, string? Back, AudioSource? Music, int Listeners);

    private static Seen Look(Runtime rt)
    {
        // Static members resolve to the entered runtime until the scope is disposed at the end of
        // the method.
        using var scope = rt.Enter();
        var listeners = EventManager.RegisteredListeners.Values.Sum(l => l.Count);
        return new Seen(SnapScrolling.order, SceneNameToBack.sceneName, Music.m, listeners);
    }

    /// <summary>
    /// Builds a new dictionary of collected counts per goal colour, so an earlier result stays as
    /// it was when the level moves on.
    /// </summary>
    private static Dictionary<ColorBubbleType, int> Goals(PlayerBubbles player) =>
        player.currentLevel!.levelGoals.ToDictionary(g => g.Type, g => player.currentLevel.CollectedCollectables[g.Type]);

    [Fact]
    public void A_hub_and_a_bubble_level_ticked_in_turn_keep_their_own_class_wide_state()
    {
        using var hub = new HubRun();
        using var bubbles = new BubbleScreensRun();

        hub.Rt.Scenes.LoadNow("Hub");
        hub.Rt.Advance(0.5f);
        bubbles.Rt.Settings.SetInt("last_selected_level", 1);
        bubbles.Load("BubblesPlay");
        var player = bubbles.Screen<GameScreen>().playerBubbles!;
        // Frame by frame in turn while the level deals and the hub's strip is dragged two panels on.
        var centre = new Vector2(960, 540);
        // Touches are injected by hand because the drag helper would run the hub's frames in one
        // go, with none of the level's in between.
        hub.Rt.Input.InjectTouchDown(0, centre);
        for (var f = 1; f <= 20; f++)
        {
            hub.Rt.Input.InjectTouchMove(0, Vector2.Lerp(centre, centre - new Vector2(2 * 880 - 60, 0), f / 20f));
            hub.Rt.Tick(1f / 60f);
            bubbles.Rt.Tick(1f / 60f);
        }
        hub.Rt.Input.InjectTouchUp(0, centre - new Vector2(2 * 880 - 60, 0));
        // 240 frames are four seconds, in which the strip settles on its panel.
        for (var f = 0; f < 240; f++)
        {
            hub.Rt.Tick(1f / 60f);
            bubbles.Rt.Tick(1f / 60f);
        }

        // Collect a group in the level, between frames of the hub.
        var goalsBefore = Goals(player);
        var group = new List<Node>();
        // The predicate fills the group as a side effect. First stops at the first match, so the
        // group must be cleared for each candidate. It needs two bubbles or more and a goal
        // colour, or collecting it would leave the goal counts unchanged.
        var pressed = player.levelBubbles.First(b =>
        {
            group.Clear();
            b.GetComponent<Bubble>()!.OnPress(ref group);
            return group.Count >= 2 && group.Any(n => n.GetComponent<ColorBubble>() is { } c && goalsBefore.ContainsKey(c.Type));
        });
        // Written only in the level's runtime, so the hub's value must still be null below.
        using (bubbles.Rt.Enter()) SceneNameToBack.sceneName = "BubblesLevels";
        player.ProcessInput(pressed);
        hub.Rt.Tick(1f / 60f);
        bubbles.Rt.Tick(1f / 60f);
        var goalsAfter = Goals(player);
        Assert.NotEqual(goalsBefore, goalsAfter);

        var hubSeen = Look(hub.Rt);
        var bubbleSeen = Look(bubbles.Rt);
        Assert.Equal(2, hubSeen.Order);
        Assert.Equal(0, bubbleSeen.Order);
        Assert.Null(hubSeen.Back);
        Assert.Equal("BubblesLevels", bubbleSeen.Back);
        Assert.Same(hub.Rt, hubSeen.Music!.Node.Runtime);
        Assert.Same(bubbles.Rt, bubbleSeen.Music!.Node.Runtime);
        Assert.Equal(0, hubSeen.Listeners);
        Assert.True(bubbleSeen.Listeners > 0);

        // A third runtime, made, looked at and ticked, starts empty and changes neither.
        using var third = new Runtime();
        // Compared before the third runtime is entered, so its mere creation is checked separately
        // from its use.
        Assert.Equal(bubbleSeen, Look(bubbles.Rt));
        var thirdSeen = Look(third);
        Assert.Equal(new Seen(0, null, null, 0), thirdSeen);
        third.Tick(1f / 60f);
        Assert.Equal(hubSeen, Look(hub.Rt));
        Assert.Equal(bubbleSeen, Look(bubbles.Rt));
        Assert.Equal(goalsAfter, Goals(player));
        // One more frame after the third runtime's tick shows that the level's goals stay put when
        // it resumes.
        bubbles.Rt.Tick(1f / 60f);
        Assert.Equal(goalsAfter, Goals(player));
    }
}
