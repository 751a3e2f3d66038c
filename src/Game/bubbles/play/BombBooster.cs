using System.Numerics;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>A bomb: looks for a free bomb nearby and merges with it into a big bomb.</summary>
public sealed class BombBooster : BoosterBubble
{
    private const int MergeCapacity = 20;
    private const float MergeSeconds = 0.5f;

    /// <summary>The running merge move, so that a detonation can call it off.</summary>
    private Tween? mergeMove;

    public override void TryToMerge()
    {
        if (isMerging || Type == BoosterBubbleType.BigBomb || IsBeingDestroyed) return;
        var found = RentBuffer(MergeCapacity);
        var count = Query(overlapForMerge, found, BoosterLayer);
        var partner = FreeBomb(found, count);
        ReturnBuffer(found);
        if (partner is null) return;
        isMerging = true;
        Merge(partner, true);
        partner.isMerging = true;
        partner.Merge(this, false);
    }

    private BoosterBubble? FreeBomb(Collider2D[] found, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (found[i] is not { } collider) continue;
            var node = collider.Node;
            if (!node.ActiveInHierarchy || node == Node) continue;
            if (node.GetComponent<BoosterBubble>() is not { } partner) continue;
            if (partner.IsBeingDestroyed || partner.isMerging || partner.Type != BoosterBubbleType.Bomb) continue;
            return partner;
        }
        return null;
    }

    public override void Merge(BoosterBubble boosterBubble, bool spawn)
    {
        mergeTarget = boosterBubble;
        if (rBody2D is null || playerBubbles is null) return;
        rBody2D.bodyType = RigidbodyType2D.Kinematic;
        rBody2D.velocity = Vector2.Zero;
        rBody2D.angularVelocity = 0f;

        var a = Transform.LocalPosition;
        var b = boosterBubble.Transform.LocalPosition;
        var levelPosition = new Vector3(Mathx.Lerp(a.X, b.X, 0.5f), Mathx.Lerp(a.Y, b.Y, 0.5f), 0f);
        var partnerBody = boosterBubble.rBody2D;
        var meeting = partnerBody is null ? rBody2D.position : Vector2.Lerp(rBody2D.position, partnerBody.position, 0.5f);
        playerBubbles.ShowBoosterFx(FxPool.FxType.MergeFx, new Vector3(meeting, 0f));

        var controller = playerBubbles;
        mergeMove = rBody2D.MoveTo(meeting, MergeSeconds).SetEase(Ease.InQuint).OnComplete(() =>
        {
            mergeMove = null;
            if (spawn) controller.SpawnBooster(BoosterBubbleType.BigBomb, levelPosition);
            RemoveBubble();
            controller.RemoveBooster(Node);
            SoundPlayer.PlaySoundFx(Runtime, "bombs_merge");
        });
    }

    /// <summary>
    /// Calls off a merge under way: this bomb and its partner stop moving, become idle and dynamic
    /// again, and no big bomb appears. A detonated bomb must never finish a merge afterwards.
    /// </summary>
    public void CancelMerge()
    {
        if (!isMerging) return;
        var partner = mergeTarget as BombBooster;
        StopMerge();
        if (partner is not null && partner.mergeTarget == this) partner.StopMerge();
    }

    private void StopMerge()
    {
        mergeMove?.Kill();
        mergeMove = null;
        isMerging = false;
        mergeTarget = null;
        if (rBody2D is not null) rBody2D.bodyType = RigidbodyType2D.Dynamic;
    }

    protected override void OnDisable()
    {
        // Going back to the pool kills the move with the node; clear the rest of the merge state too.
        mergeMove?.Kill();
        mergeMove = null;
        base.OnDisable();
    }
}
