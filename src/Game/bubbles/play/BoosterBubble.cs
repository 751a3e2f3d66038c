/*
 * Collects the nodes in reach of a bomb and leaves their destruction to the caller. Removal sends
 * the bomb to its pool, and OnDisable clears its merge state for the next use. The search may list
 * the bomb's own node, so PlayerBubbles takes it out.
 */
using System.Numerics;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>A bomb or big bomb: a press blasts everything within its reach.</summary>
public class BoosterBubble : Bubble
{
    /// <summary>
    /// One blast sees at most 20 colliders; anything beyond that stays untouched.
    /// </summary>
    private const int BlastCapacity = 20;

    public BoosterBubbleType Type;
    public float overlapForMerge;
    public bool isMerging;
    public BoosterBubble? mergeTarget;

    protected override void OnDisable()
    {
        isMerging = false;
        mergeTarget = null;
        if (rBody2D is not null) rBody2D.bodyType = RigidbodyType2D.Dynamic;
    }

    public override void RemoveBubble() => ReturnToPool();

    public override void ShowExplosionFx(FxPool fxPool)
    {
        ShowFx(fxPool.GetBoosterBubbleParticlePool(Type));
        SoundPlayer.PlaySoundFx(Runtime, "bomb_explodes");
    }

    public override void OnPress(ref List<Node> result)
    {
        var found = RentBuffer(BlastCapacity);
        var count = Query(overlap, found, BlastLayers);
        for (var i = 0; i < count; i++)
        {
            if (found[i] is not { } collider) continue;
            if (!result.Contains(collider.Node)) result.Add(collider.Node);
        }
        ReturnBuffer(found);
    }
}
