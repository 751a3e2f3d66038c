using System.Numerics;

namespace LittleWorlds.Content.Activities;

/// <summary>One place on a target where an item of <paramref name="Type"/> goes, relative to the target's centre.</summary>
public sealed record SortingSpot(string Type, Vector2 At);

/// <summary>A picture that items are sorted into (a bag, a tree, a basket), with its spots.</summary>
public sealed record SortingTarget(string Name, string Picture, Vector2 Position, Vector2 Size, SortingSpot[] Spots);

/// <summary>A kind of item: its pictures (one per group), and the silhouette that marks its spots.</summary>
public sealed record SortingKind(string Type, string[] Pictures, string Ghost);

/// <summary>
/// A sorting scene's content: its world (scenery, fade colour), the sign that opens it, the targets
/// and the kinds; group g holds picture g of every kind. A board with a tutorial key shows the
/// first-visit finger, stored under that key. <paramref name="SceneryLeftOut"/> names a part of the world's
/// scenery left out here (decorations that would look like items to drag).
/// </summary>
public sealed record SortingBoard(string Scene, string World, string Sign, float ItemSize, SortingTarget[] Targets, SortingKind[] Kinds,
    string? TutorialKey = null, string? SceneryLeftOut = null)
{
    public int Groups => Kinds.Min(k => k.Pictures.Length);
}
