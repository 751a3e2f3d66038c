/*
 * Holds the dress-up content as plain data that DressUpScene.Build turns into nodes: each wardrobe
 * lists its slots, and Numbered supplies their picture paths.
 */
using System.Numerics;

namespace LittleWorlds.Content.Activities;

/// <summary>The two dress-up scenes: a school outfit and friendly Halloween costumes.</summary>
public static class DressUpWardrobes
{
    private const string School = "activities/dressup/school/";
    private const string Halloween = "activities/dressup/halloween/";

    /// <summary>The child's picture: 4 × 8 world units with its centre here.</summary>
    public static readonly Vector2 ChildAt = new(0f, 0.1f);
    public static readonly Vector2 ChildSize = new(4f, 8f);

    public static readonly DressUpWardrobe SchoolOutfit = new("DressUpSchool", "School", "activities/dressup/Kid.svg",
    [
        new("hat", new(0f, 3.3f), new(3f, 2f), new(3f, 2.4f), new(-4.5f, 1.9f), 3, Numbered(School + "Hat", 3)),
        new("top", new(0f, -0.7f), new(3f, 2.6f), new(3f, 3f), new(-4.5f, -2f), 1, Numbered(School + "Top", 3)),
        new("bag", new(1f, -1.5f), new(2f, 2.6f), new(2.2f, 2.6f), new(4.5f, 0f), 2, Numbered(School + "Bag", 3)),
    ]);

    /// <summary>
    /// The widest slot sets the camera width: the cape's rack at 4.2 plus half its 4.1 mat reaches
    /// 6.25, so this scene spans 12.5 units. Order −1 draws the cape behind the child.
    /// </summary>
    public static readonly DressUpWardrobe HalloweenCostumes = new("DressUpHalloween", "Halloween", "activities/dressup/KidNight.svg",
    [
        new("hat", new(0f, 3.3f), new(3f, 2f), new(3f, 2.4f), new(-4.5f, 1.9f), 3, Numbered(Halloween + "Hat", 3)),
        new("mask", new(0f, 1.6f), new(2.6f, 1.3f), new(2.6f, 1.6f), new(-4.5f, -2f), 2, Numbered(Halloween + "Mask", 3)),
        new("cape", new(0f, -1.1f), new(3.4f, 3.8f), new(3.2f, 3f), new(4.2f, -0.3f), -1, Numbered(Halloween + "Cape", 3)),
    ]);

    /// <summary>
    /// Must stay below both wardrobes: static fields initialise in textual order, so higher up it
    /// would capture nulls.
    /// </summary>
    public static readonly IReadOnlyList<DressUpWardrobe> All = [SchoolOutfit, HalloweenCostumes];

    /// <summary>
    /// Counts from 1, so a "Hat" stem with count 3 ends in Hat1.svg, Hat2.svg and Hat3.svg.
    /// </summary>
    private static string[] Numbered(string stem, int count) =>
        [.. Enumerable.Range(1, count).Select(i => $"{stem}{i}.svg")];
}
