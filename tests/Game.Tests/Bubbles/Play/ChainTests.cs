/*
 * Plays chains of boosters in a headless scene and checks which nodes a blast reaches, when each
 * queued booster goes off, and how a chain meets ice, colour bubbles and the end of the level.
 * Chain wraps a FieldFixture and hangs recorders on the pool templates, so a booster's
 * deactivation stands for its detonation and can be looked up by node. A test places its pieces,
 * calls Settle so that physics knows them, taps through ProcessInput, and then advances the clock,
 * since the queue empties over time and not within the tap.
 */
using Corvale;
using LittleWorlds.Platform;
using static Corvale.BoosterBubbleType;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

/// <summary>Blasts that reach boosters queue them; the queue goes off one booster every 0.2 s.</summary>
public sealed class ChainTests
{
    private sealed class Chain : IDisposable
    {
        /// <summary>
        /// The recorders go on in beforeStart, before the scene's first frame, because a component
        /// added to a template does not appear on copies already made from it. They pass through
        /// locals since a lambda cannot assign get-only properties. The fixture loads its scene
        /// inside its own constructor, so the locals are set by the time it returns.
        /// </summary>
        public Chain(string? json = null)
        {
            Recorder? bombs = null, bigBombs = null, blasts = null;
            Field = new FieldFixture(json ?? LevelJson.Make(), beforeStart: p =>
            {
                bombs = FieldFixture.RecordDisables(p.bubblePool!.GetBoosterBubblePool(Bomb));
                bigBombs = FieldFixture.RecordDisables(p.bubblePool!.GetBoosterBubblePool(BigBomb));
                blasts = FieldFixture.RecordEnables(p.fxPool!.GetBoosterBubbleParticlePool(Bomb));
            });
            Bombs = bombs!;
            BigBombs = bigBombs!;
            BombBlasts = blasts!;
        }

        public FieldFixture Field { get; }
        public Recorder Bombs { get; }
        public Recorder BigBombs { get; }
        public Recorder BombBlasts { get; }

        /// <summary>
        /// First throws when the node has no event, so a booster that did not go off fails the test
        /// here instead of yielding a time.
        /// </summary>
        public double Off(Node node) => (Bombs.Events.Concat(BigBombs.Events)).First(e => e.Node == node).Time;
        /// <summary>
        /// Adds both recorders so that a caller need not know which kind of bomb the node is; a
        /// node that did not go off gives 0.
        /// </summary>
        public int Offs(Node node) => Bombs.Count(node) + BigBombs.Count(node);

        public void Dispose() => Field.Dispose();
    }

    [Fact]
    public void A_blast_that_reaches_two_boosters_sets_them_off_a_fifth_of_a_second_apart_in_hit_list_order()
    {
        using var chain = new Chain();
        var field = chain.Field;
        var tapped = field.Booster(BigBomb, 0f, 0f);
        var x = field.Booster(BigBomb, 1.5f, 0f);
        var y = field.Booster(BigBomb, -1.5f, 0f);
        field.Settle();
        var order = new List<Node>();
        // The physics query decides which neighbour comes first, so the expected order is read
        // from the bomb's own hit list. The tapped bomb is in that list too and is taken out,
        // because it is not queued.
        tapped.GetComponent<Bubble>()!.OnPress(ref order);
        order.Remove(tapped);
        var start = field.Rt.Time.Now;

        field.Player.ProcessInput(tapped);

        Assert.Equal(order, field.Player.affectedBoostersQueue);
        // Boosters that were reached are marked and leave the player's list as soon as they are
        // queued, before they go off.
        Assert.All(order, n => Assert.True(n.GetComponent<Bubble>()!.IsBeingDestroyed));
        Assert.Empty(field.Player.boosters);
        Assert.True(field.Player.affectedBoostersProcess);
        field.Advance(1f);
        var first = chain.Off(order[0]) - start;
        var second = chain.Off(order[1]) - start;
        // The window around 0.2 s leaves room for a clock that moves in whole frames.
        Assert.InRange(first, 0.19, 0.24);
        Assert.InRange(second - first, 0.19, 0.24);
        Assert.False(field.Player.affectedBoostersProcess);
        Assert.Empty(field.Player.affectedBoostersQueue);
        _ = (x, y);
    }

    [Fact]
    public void A_booster_reached_by_two_blasts_goes_off_once()
    {
        using var chain = new Chain();
        var field = chain.Field;
        // x and y lie 1.5 from the tapped bomb (1.2 and 0.9 along the axes), while z is 2.6 from
        // it but about 2.08 from both x and y. Both of their blasts therefore reach z, and the
        // later one must not set it off again.
        var tapped = field.Booster(BigBomb, 0f, 0f);
        var x = field.Booster(BigBomb, 1.2f, 0.9f);
        var y = field.Booster(BigBomb, -1.2f, 0.9f);
        // Beyond the tapped blast, within both of the others'.
        var z = field.Booster(BigBomb, 0f, 2.6f);
        field.Settle();

        field.Player.ProcessInput(tapped);
        field.Advance(1.5f);

        foreach (var node in new[] { tapped, x, y, z }) Assert.Equal(1, chain.Offs(node));
        Assert.Empty(field.Player.affectedBoostersQueue);
        Assert.Empty(field.Player.boosters);
    }

    [Fact]
    public void A_tap_on_another_booster_during_a_chain_joins_the_same_queue()
    {
        using var chain = new Chain();
        var field = chain.Field;
        var first = field.Booster(BigBomb, -3f, 0f);
        var reachedByFirst = field.Booster(BigBomb, -3f, 1.5f);
        var alsoReachedByFirst = field.Booster(BigBomb, -3f, -1.5f);
        var second = field.Booster(BigBomb, 3f, 0f);
        var reachedBySecond = field.Booster(BigBomb, 3f, 1.5f);
        var alsoReachedBySecond = field.Booster(BigBomb, 3f, -1.5f);
        field.Settle();

        field.Player.ProcessInput(first);
        // Half of one 0.2 s step: the first tap's two boosters are still waiting when the second
        // tap adds its own two, which makes the four counted below.
        field.Advance(0.1f);
        field.Player.ProcessInput(second);
        Assert.Equal(4, field.Player.affectedBoostersQueue.Count);
        field.Advance(1.5f);

        // Sorting puts the detonations of both clusters on one time line. If each tap ran a timer
        // of its own, two of them would fall about 0.1 s apart and the gap check would fail.
        var times = new[] { reachedByFirst, alsoReachedByFirst, reachedBySecond, alsoReachedBySecond }
            .Select(chain.Off).Order().ToArray();
        for (var i = 1; i < times.Length; i++) Assert.True(times[i] - times[i - 1] >= 0.19, $"two detonations {times[i] - times[i - 1]:0.000} s apart");
        Assert.True(chain.Off(reachedBySecond) > chain.Off(alsoReachedByFirst));
        Assert.True(chain.Off(alsoReachedBySecond) > chain.Off(alsoReachedByFirst));
        Assert.False(field.Player.affectedBoostersProcess);
    }

    [Fact]
    public void A_booster_that_reaches_a_single_bubble_goes_off_alone()
    {
        using var chain = new Chain();
        var field = chain.Field;
        var bomb = field.Booster(Bomb, 0f, 0f);
        var bubble = field.Color(ColorBubbleType.Red, 0.9f, 0f);
        field.Settle();

        field.Player.ProcessInput(bomb);
        field.Advance(0.5f);

        Assert.True(bubble.ActiveInHierarchy);
        Assert.Equal([bubble], field.Player.levelBubbles);
        // The effect appearing once shows that the bomb really went off, so the bubble outlived a
        // blast and not an ignored tap.
        Assert.Single(chain.BombBlasts.Events);
    }

    [Fact]
    public void A_blast_pops_bubbles_and_breaks_ice_once()
    {
        using var chain = new Chain(LevelJson.Make(ice: [(0.9f, 0f)]));
        var field = chain.Field;
        // Ice comes from the level file and is built as a child of the level's node, so it is
        // looked up there and not placed by a helper.
        var ice = field.Level.Node.Children.Single(n => n.GetComponent<BlockerBubble>() is not null);
        var bomb = field.Booster(Bomb, 0f, 0f);
        var red = field.Color(ColorBubbleType.Red, -0.9f, 0f);
        var blue = field.Color(ColorBubbleType.Blue, 0f, 0.9f);
        field.Settle();
        var hits = new List<Node>();
        bomb.GetComponent<Bubble>()!.OnPress(ref hits);
        // Compared as a set because the order of hits does not matter here; the count that follows
        // catches a duplicate, which a set would hide.
        Assert.Equal(new HashSet<Node> { bomb, ice, red, blue }, hits.ToHashSet());
        Assert.Equal(4, hits.Count);

        field.Player.ProcessInput(bomb);
        Assert.False(red.ActiveInHierarchy);
        Assert.False(blue.ActiveInHierarchy);
        Assert.Empty(field.Player.levelBubbles);
        // The colour bubbles are gone as soon as the tap returns, but the ice node is checked only
        // after a further frame.
        field.Settle();

        Assert.False(ice.Alive);
    }

    [Fact]
    public void The_last_goal_completed_during_a_chain_ends_the_level_once()
    {
        using var chain = new Chain(LevelJson.Make(goals: [("Red", 2)]));
        var field = chain.Field;
        // The tap pops blue and queues the big bomb 0.9 away. That bomb reaches the two reds about
        // 1.58 from it, taking the goal from 2 to 0, and also late, 2.0 away. Late goes off
        // afterwards with the last red 1.1 from it, so a blast lands once the level is already won
        // and must not end it again.
        var tapped = field.Booster(Bomb, 0f, 0f);
        var blue = field.Color(ColorBubbleType.Blue, 0f, -0.9f);
        var queued = field.Booster(BigBomb, 0.9f, 0f);
        // Reached by the queued big bomb only: two reds complete the goal, a bomb goes on after the end.
        field.Color(ColorBubbleType.Red, 2.2f, 0.9f);
        field.Color(ColorBubbleType.Red, 2.2f, -0.9f);
        var late = field.Booster(BigBomb, 2.9f, 0f);
        field.Color(ColorBubbleType.Red, 4f, 0f);
        field.Settle();

        field.Player.ProcessInput(tapped);
        Assert.False(field.Player.IsPlayingEndGameSequence());
        field.Advance(3f);

        Assert.True(field.Player.IsPlayingEndGameSequence());
        Assert.Equal(1, field.Screen.winPopupRequests);
        Assert.Single(field.Rt.Log.Lines, l => l.Contains("EndGame", StringComparison.Ordinal));
        Assert.Equal(1, chain.Offs(late));
        Assert.False(blue.ActiveInHierarchy);
        Assert.False(queued.ActiveInHierarchy);
    }

    [Fact]
    public void After_the_end_taps_do_nothing()
    {
        using var chain = new Chain(LevelJson.Make(goals: [("Red", 2)]));
        var field = chain.Field;
        var a = field.Color(ColorBubbleType.Red, 0f, 0f);
        field.Color(ColorBubbleType.Red, 0.9f, 0f);
        // b has a blue neighbour 0.9 away, just as a has a red one, so it would pop if the level
        // were still running.
        var b = field.Color(ColorBubbleType.Blue, 0f, 1.5f);
        field.Color(ColorBubbleType.Blue, 0.9f, 1.5f);
        var bomb = field.Booster(Bomb, -3f, 0f);
        field.Settle();

        field.Player.ProcessInput(a);
        field.Player.ProcessInput(b);
        field.Player.ProcessInput(bomb);

        Assert.True(field.Player.IsPlayingEndGameSequence());
        Assert.True(b.ActiveInHierarchy);
        Assert.True(bomb.ActiveInHierarchy);
        // Long enough for the delayed win popup to arrive, and for a second one to show up if a
        // later tap had asked for it.
        field.Advance(1.5f);
        Assert.Equal(1, field.Screen.winPopupRequests);
    }
}
