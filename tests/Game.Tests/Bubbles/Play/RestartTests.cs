/*
 * Checks that restarting the field cuts off work in progress and rebuilds its state. One test
 * restarts while a booster chain, a merge and refills are pending, then waits to see whether old
 * work leaks into the new copy, and finally runs a new chain on it. The other compares the pools
 * before and after a restart, counting the copies the new deal has already taken.
 */
using Corvale;
using LittleWorlds.Platform;
using static Corvale.BoosterBubbleType;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

/// <summary>A restart in the middle of everything: the new copy starts clean and still chains.</summary>
public sealed class RestartTests
{
    [Fact]
    public void A_restart_during_a_chain_a_merge_and_refills_leaves_nothing_running_into_the_new_copy()
    {
        using var field = new FieldFixture(LevelJson.Make(maxBubbles: 6));
        field.Advance(0.3f);
        // The three big bombs stand 1.5 apart in a column, so tapping the middle one puts its
        // neighbours in the chain queue. The two bombs on the other side are 0.9 apart and merge
        // by themselves.
        var tapped = field.Booster(BigBomb, -2f, 0f);
        field.Booster(BigBomb, -2f, 1.5f);
        field.Booster(BigBomb, -2f, -1.5f);
        var a = field.Booster(Bomb, 2f, 0f);
        var b = field.Booster(Bomb, 2.9f, 0f);
        field.Settle();
        // Steps frame by frame until the merge has begun, for at most 60 frames, so the restart
        // lands in the middle of it. The assertion after the tap catches a merge that did not
        // start.
        for (var i = 0; i < 60 && !a.GetComponent<BoosterBubble>()!.isMerging; i++) field.Settle();
        field.Player.ProcessInput(tapped);
        Assert.NotEmpty(field.Player.affectedBoostersQueue);
        Assert.True(a.GetComponent<BoosterBubble>()!.isMerging);

        field.Player.RestartGame();

        Assert.Empty(field.Player.affectedBoostersQueue);
        Assert.False(field.Player.affectedBoostersProcess);
        Assert.Empty(field.Player.boosters);
        // Two seconds give any routine that survived the restart time to add its booster or
        // bubbles.
        field.Advance(2f);
        // Only the new initial deal: no big bomb from the old merge, no refill from the old pops.
        Assert.Empty(field.Player.boosters);
        Assert.Equal(6, field.Player.levelBubbles.Count);
        Assert.All(field.Player.levelBubbles, n => Assert.Same(field.Level.Node, n.Parent));

        // A processing flag left set by the interrupted chain could block this one, so a full
        // chain has to start, reach the neighbour 1.5 away and finish.
        var again = field.Booster(BigBomb, -2f, -3f);
        var reached = field.Booster(BigBomb, -0.5f, -3f);
        field.Booster(BigBomb, -3.5f, -3f);
        field.Settle();
        field.Player.ProcessInput(again);
        Assert.True(field.Player.affectedBoostersProcess);
        field.Advance(1f);
        Assert.False(reached.ActiveInHierarchy);
        Assert.Empty(field.Player.affectedBoostersQueue);
        Assert.False(field.Player.affectedBoostersProcess);
        _ = b;
    }

    [Fact]
    public void A_restart_refills_the_bubble_pools_to_their_initial_size_and_keeps_no_old_copy()
    {
        using var field = new FieldFixture(LevelJson.Make(maxBubbles: 10), gravity: true);
        field.Advance(1f);
        var pools = field.Player.bubblePool!.Node.GetComponentsInChildren<ObjectPool>(includeInactive: true);
        // Copied to a list of its own, because the restart changes the field's list and the old
        // nodes are still needed for the last check.
        var old = field.Player.levelBubbles.ToList();

        field.Player.RestartGame();
        field.Settle();

        var colors = field.Player.bubblePool.GetColorBubblePool();
        foreach (var pool in pools)
        {
            // The frame after the restart may already have dealt bubbles from the colour pool.
            // With one dealt, that pool holds its initial size less one, and the others hold their
            // full size.
            var taken = pool == colors ? field.Player.levelBubbles.Count : 0;
            Assert.Equal(pool.InitialSize - taken, pool.instances.Count);
            Assert.All(pool.instances, n => Assert.True(n.Alive && !n.ActiveSelf));
        }
        Assert.All(old, n => Assert.False(n.Alive));
    }
}
