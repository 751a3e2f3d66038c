using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// A sorting target as a whole (a bag, a basket, the tree): an item let go anywhere over it is handed to
/// the nearest open spot of the item's kind, so a child need not find the spot itself (a spot still takes
/// an item that touches it on the way). Its own trigger covers the target's picture, for the release's
/// overlap query; its spots are the <see cref="SortingDetect"/>s under it.
/// </summary>
public sealed class SortingContainer : Component
{
    /// <summary>The spots, in the order they fill; those under the node when left empty.</summary>
    public SortingDetect[] spots = [];

    protected override void Start()
    {
        if (spots.Length == 0) spots = [.. Node.GetComponentsInChildren<SortingDetect>()];
    }

    /// <summary>Hands the item to the open spot of its kind nearest to it; false when there is none.</summary>
    public bool Take(SortingPart part)
    {
        SortingDetect? nearest = null;
        var best = float.MaxValue;
        var at = part.Transform.Position;
        foreach (var spot in spots)
        {
            if (spot is not { Open: true } || spot.type != part.type) continue;
            var d = Vector3.DistanceSquared(spot.Transform.Position, at);
            if (d < best) (nearest, best) = (spot, d);
        }
        return nearest is not null && nearest.Take(part);
    }
}
