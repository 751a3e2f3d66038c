/*
 * Places bombs at chosen distances and lets the field run, then counts what is left in the
 * player's boosters list by type. Most tests wait for merges to happen by themselves; the partner
 * test calls TryToMerge directly to examine one decision. The detonation test interrupts a running
 * merge and checks that both sides are released. Positions are set so that about one unit is
 * within reach of a merge and three units is not.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Platform;
using static Corvale.BoosterBubbleType;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

/// <summary>Bombs that find each other merge into big bombs; detonations call merges off.</summary>
public sealed class MergeTests
{
    private static BoosterBubble B(Node node) => node.GetComponent<BoosterBubble>()!;

    private static int Count(FieldFixture field, BoosterBubbleType type) =>
        field.Player.boosters.Count(n => B(n).Type == type);

    [Fact]
    public void Two_bombs_in_reach_become_one_big_bomb_at_their_midpoint_within_about_a_second()
    {
        Recorder merges = null!;
        // The recorder has to be attached before the start, so that it sees the effect pool from
        // its first use.
        using var field = new FieldFixture(LevelJson.Make(), beforeStart: p => merges = FieldFixture.RecordEnables(p.fxPool!.GetFxParticlePool(FxPool.FxType.MergeFx)));
        var a = field.Booster(Bomb, -0.5f, 0.3f);
        var b = field.Booster(Bomb, 0.5f, -0.3f);
        field.Settle();

        field.Advance(1.1f);

        var big = Assert.Single(field.Player.boosters);
        Assert.Equal(BigBomb, B(big).Type);
        Assert.False(a.ActiveInHierarchy);
        Assert.False(b.ActiveInHierarchy);
        // Made at the midpoint of the two bombs (level units; nothing pushes it without gravity).
        Assert.True(Vector3.Distance(Vector3.Zero, big.Transform.LocalPosition) < 2f, $"big bomb at {big.Transform.LocalPosition}");
        // One merge switches on two merge effects.
        Assert.Equal(2, merges.Events.Count);
    }

    [Fact]
    public void Three_bombs_make_one_big_bomb_and_leave_one_bomb()
    {
        using var field = new FieldFixture(LevelJson.Make());
        field.Booster(Bomb, -0.5f, 0f);
        field.Booster(Bomb, 0.5f, 0f);
        // The third bomb is about 1.03 from each of the others, so any pair may form first.
        // Whichever does, the bomb left over has only a big bomb near it and must stay as it is.
        field.Booster(Bomb, 0f, 0.9f);
        field.Settle();

        field.Advance(3f);

        Assert.Equal(1, Count(field, BigBomb));
        Assert.Equal(1, Count(field, Bomb));
    }

    [Fact]
    public void A_lone_bomb_stays_idle()
    {
        using var field = new FieldFixture(LevelJson.Make());
        var bomb = field.Booster(Bomb, 0f, 0f);
        // Three units apart is out of reach, so two seconds pass without either bomb starting.
        field.Booster(Bomb, 3f, 0f);
        field.Settle();

        field.Advance(2f);

        Assert.False(B(bomb).isMerging);
        Assert.Equal(2, Count(field, Bomb));
    }

    public enum PartnerState { Queued, Merging, BigBomb }

    [Theory]
    [InlineData(PartnerState.Queued)]
    [InlineData(PartnerState.Merging)]
    [InlineData(PartnerState.BigBomb)]
    public void A_bomb_never_takes_a_queued_merging_or_big_partner(PartnerState state)
    {
        using var field = new FieldFixture(LevelJson.Make());
        var a = field.Booster(Bomb, -0.5f, 0f);
        var partner = field.Booster(state == PartnerState.BigBomb ? BigBomb : Bomb, 0.5f, 0f);
        field.Settle();
        // The flags are set by hand, which gives the state alone without a detonation or a second
        // bomb behind it.
        if (state == PartnerState.Queued) B(partner).IsBeingDestroyed = true;
        if (state == PartnerState.Merging) B(partner).isMerging = true;

        // Both sides are asked, since a merge begun by the partner would also bind the first bomb.
        // Only the first bomb is checked afterwards, because the partner may carry the flag set
        // above.
        B(a).TryToMerge();
        B(partner).TryToMerge();

        Assert.False(B(a).isMerging);
        Assert.Null(B(a).mergeTarget);
    }

    [Fact]
    public void Big_bombs_never_merge()
    {
        using var field = new FieldFixture(LevelJson.Make());
        field.Booster(BigBomb, -0.5f, 0f);
        field.Booster(BigBomb, 0.5f, 0f);
        // This bomb is in reach of both big ones, so it also shows that a small bomb finds no
        // partner among them.
        field.Booster(Bomb, 0f, 0.9f);
        field.Settle();

        field.Advance(3f);

        Assert.Equal(2, Count(field, BigBomb));
        Assert.Equal(1, Count(field, Bomb));
    }

    public enum Detonation { Tap, Blast }

    [Theory]
    [InlineData(Detonation.Tap)]
    [InlineData(Detonation.Blast)]
    public void A_bomb_detonated_mid_merge_calls_the_merge_off_for_both(Detonation how)
    {
        Recorder offs = null!;
        // Counts how often each pooled bomb is switched off, which shows below whether a bomb went
        // back once, twice or not at all.
        using var field = new FieldFixture(LevelJson.Make(), beforeStart: p => offs = FieldFixture.RecordDisables(p.bubblePool!.GetBoosterBubblePool(Bomb)));
        var a = field.Booster(Bomb, -0.5f, 0f);
        var b = field.Booster(Bomb, 0.5f, 0f);
        // A big bomb whose blast reaches the first bomb and a bubble, but not the second bomb.
        var far = field.Booster(BigBomb, -2.3f, 0f);
        field.Color(ColorBubbleType.Red, -2.3f, 0.9f);
        field.Settle();
        // The frame in which a merge begins isn't fixed, so the test polls for it, with a bound
        // that keeps a missing merge from hanging the run.
        for (var i = 0; i < 60 && !B(a).isMerging; i++) field.Settle();
        Assert.True(B(a).isMerging && B(b).isMerging);
        field.Advance(0.2f);

        field.Player.ProcessInput(how == Detonation.Tap ? a : far);

        // Checked before any further frame, so the merge must be called off within ProcessInput
        // itself. The survivor also has to get its dynamic body back, or physics would no longer
        // move it.
        Assert.False(B(b).isMerging);
        Assert.Null(B(b).mergeTarget);
        Assert.Equal(RigidbodyType2D.Dynamic, B(b).rBody2D!.bodyType);
        // Longer than a merge takes, so a merge that was only hidden would still produce its big
        // bomb by now.
        field.Advance(1.5f);
        // The big bomb placed by the test is left out, because in the tap case it may still be on
        // the field.
        Assert.DoesNotContain(field.Player.boosters, n => n != far && B(n).Type == BigBomb);
        Assert.True(b.ActiveInHierarchy);
        Assert.Contains(b, field.Player.boosters);
        Assert.False(a.ActiveInHierarchy);
        Assert.Equal(1, offs.Count(a));
        Assert.Equal(0, offs.Count(b));
    }
}
