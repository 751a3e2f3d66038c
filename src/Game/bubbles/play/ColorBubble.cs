/*
 * Finds a connected colour group by flood fill. OnPress queries around the pressed bubble, then
 * each match searches around itself through GetNeighborBubble. All steps share one result list,
 * which doubles as the visited set.
 */
using System.Numerics;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>A bubble of one of the 28 colours; a press collects its connected same-coloured group.</summary>
public sealed class ColorBubble : Bubble
{
    /// <summary>Capacities of the first query and of each recursive step.</summary>
    private const int FirstCapacity = 30, StepCapacity = 20;

    public List<Sprite?> bubblesSprites = [];
    public ColorBubbleType Type = ColorBubbleType.Black;

    public override void Init(ColorBubbleType bubbleType)
    {
        Type = bubbleType;
        // The colour's enum value is the index, so the sprite list must follow the enum's order.
        if (spriteRenderer is not null) spriteRenderer.sprite = bubblesSprites[(int)bubbleType];
    }

    public override void RemoveBubble() => ReturnToPool();

    public override void ShowExplosionFx(FxPool fxPool) => ShowFx(fxPool.GetColorBubbleParticlePool(Type));

    public override void OnPress(ref List<Node> result)
    {
        var found = RentBuffer(FirstCapacity);
        var count = Query(overlap, found, BubbleLayer);
        for (var i = 0; i < count; i++)
        {
            if (found[i] is not { } collider) continue;
            if (collider.Node.GetComponent<ColorBubble>() is not { } other || other.Type != Type) continue;
            if (!result.Contains(collider.Node)) result.Add(collider.Node);
            // Runs even for a node already listed; that repeat search ends quickly because listed
            // neighbours are skipped.
            other.GetNeighborBubble(Type, ref result);
        }
        ReturnBuffer(found);
    }

    /// <summary>The depth-first step of the group search; compares with this bubble's own colour.</summary>
    public void GetNeighborBubble(ColorBubbleType type, ref List<Node> result)
    {
        // Each depth rents its own array, since the caller is still looping over its own when this
        // step runs.
        var found = RentBuffer(StepCapacity);
        var count = Query(overlap, found, BubbleLayer);
        for (var i = 0; i < count; i++)
        {
            if (found[i] is not { } collider) continue;
            if (collider.Node.GetComponent<ColorBubble>() is not { } other || other.Type != Type) continue;
            // This check ends the recursion: with A touching B and B touching C, C finds B listed
            // and stops instead of bouncing back.
            if (result.Contains(collider.Node)) continue;
            result.Add(collider.Node);
            other.GetNeighborBubble(type, ref result);
        }
        ReturnBuffer(found);
    }
}
