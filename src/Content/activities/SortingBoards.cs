using System.Numerics;

namespace LittleWorlds.Content.Activities;

/// <summary>The three sorting scenes. Every kind differs from the others in shape or pattern, never in colour alone.</summary>
public static class SortingBoards
{
    private const string School = "activities/sorting/school/";
    private const string Christmas = "activities/sorting/christmas/";
    private const string Easter = "activities/sorting/easter/";

    private static readonly Vector2 TargetSize = new(440, 400);

    /// <summary>School things into the bag (books), the pencil case (pencils) and onto the shelf (blocks).</summary>
    public static readonly SortingBoard SchoolThings = new("SortingSchool", "School", "worlds/buttons/SchoolSorting.svg", 160f,
        [
            new("Bag", School + "Bag.svg", new(-470, 120), TargetSize, Row("Book", 20, 128)),
            new("PencilCase", School + "PencilCase.svg", new(0, 120), TargetSize, Row("Pencil", -45, 128)),
            new("Shelf", School + "Shelf.svg", new(470, 120), TargetSize, Row("Block", -15, 125)),
        ],
        [
            new("Book", Numbered(School + "Book", 3), School + "BookGhost.svg"),
            new("Pencil", Numbered(School + "Pencil", 3), School + "PencilGhost.svg"),
            new("Block", Numbered(School + "Block", 3), School + "BlockGhost.svg"),
        ],
        // The first sorting scene shows how to play, once.
        TutorialKey: "Sort1Tutorial");

    /// <summary>Balls, stars and bells onto their places on the tree, each place showing the shape it takes.</summary>
    public static readonly SortingBoard ChristmasOrnaments = new("SortingChristmas", "Christmas", "worlds/buttons/ChristmasSorting.svg", 170f,
        [
            new("Tree", Christmas + "Tree.svg", new(0, 130), new(900, 800),
            [
                new("Star", new(-88, 185)), new("Bell", new(88, 185)),
                new("Ball", new(-176, -30)), new("Star", new(0, -30)), new("Ball", new(176, -30)),
                new("Bell", new(-264, -250)), new("Ball", new(-88, -250)), new("Star", new(88, -250)), new("Bell", new(264, -250)),
            ]),
        ],
        [
            new("Ball", Numbered(Christmas + "Ball", 3), Christmas + "BallGhost.svg"),
            new("Star", Numbered(Christmas + "Star", 3), Christmas + "StarGhost.svg"),
            new("Bell", Numbered(Christmas + "Bell", 3), Christmas + "BellGhost.svg"),
        ]);

    /// <summary>Eggs into the basket of their colour and pattern: pink with dots, blue with stripes, yellow with zigzags.</summary>
    public static readonly SortingBoard EasterEggs = new("SortingEaster", "Easter", "worlds/buttons/EasterSorting.svg", 160f,
        [
            new("BasketDots", Easter + "BasketDots.svg", new(-470, 120), TargetSize, Row("Dots", 15, 125)),
            new("BasketStripes", Easter + "BasketStripes.svg", new(0, 120), TargetSize, Row("Stripes", 15, 125)),
            new("BasketZigzag", Easter + "BasketZigzag.svg", new(470, 120), TargetSize, Row("Zigzag", 15, 125)),
        ],
        [
            new("Dots", Numbered(Easter + "EggDots", 3), Easter + "EggDotsGhost.svg"),
            new("Stripes", Numbered(Easter + "EggStripes", 3), Easter + "EggStripesGhost.svg"),
            new("Zigzag", Numbered(Easter + "EggZigzag", 3), Easter + "EggZigzagGhost.svg"),
        ],
        // The Easter scenery's painted eggs lie in the grass by the bar, where they would look like eggs to sort.
        SceneryLeftOut: "eggs");

    public static readonly IReadOnlyList<SortingBoard> All = [SchoolThings, ChristmasOrnaments, EasterEggs];

    private static SortingSpot[] Row(string type, float y, float pitch) =>
        [new(type, new(-pitch, y)), new(type, new(0, y)), new(type, new(pitch, y))];

    private static string[] Numbered(string stem, int count) =>
        [.. Enumerable.Range(1, count).Select(i => $"{stem}{i}.svg")];
}
