/*
 * Lays out bubbles, ice and bombs at exact points, presses one through OnPress and compares the
 * hit list with the group expected. Place turns a layout into nodes in the same order, so the
 * indices in Cases serve for both the pressed piece and the expected group. Ice has to be in the
 * level text before the fixture is built, whereas bubbles and bombs are added afterwards, and
 * Settle must run before the press so that the physics query finds them.
 */
using Corvale;
using LittleWorlds.Platform;
using static Corvale.ColorBubbleType;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

/// <summary>The colour group search on small layouts placed at exact points (bubbles 0.85 across, 0.9 apart).</summary>
public sealed class GroupSearchTests
{
    public enum Kind { Color, Ice, Bomb }

    /// <summary>
    /// Color is read only for Kind.Color; the ice and bomb rows pass Black as a filler.
    /// </summary>
    public sealed record Piece(Kind Kind, ColorBubbleType Color, float X, float Y);

    private static Piece C(ColorBubbleType c, float x, float y) => new(Kind.Color, c, x, y);

    /// <summary>
    /// Six points 60 degrees apart, where the distance between neighbours equals the radius. At 0.9
    /// each bubble therefore adjoins the next two as well as whatever sits in the centre, and the
    /// ring closes without passing through it.
    /// </summary>
    private static IEnumerable<Piece> Ring(ColorBubbleType c, float radius = 0.9f) =>
        Enumerable.Range(0, 6).Select(k => C(c, radius * float.Cos(k * float.Pi / 3f), radius * float.Sin(k * float.Pi / 3f)));

    /// <summary>Layout, index of the pressed piece, indices expected in the hit list.</summary>
    public static TheoryData<string, Piece[], int, int[]> Cases => new()
    {
        { "lone bubble", [C(Red, 0, 0), C(Blue, 0.9f, 0), C(Blue, 0, 0.9f)], 0, [0] },
        { "joined only through another colour", [C(Red, 0, 0), C(Blue, 0.9f, 0), C(Red, 1.8f, 0)], 0, [0] },
        { "a chain of four", [C(Red, 0, 0), C(Red, 0.9f, 0), C(Red, 1.8f, 0), C(Red, 2.7f, 0), C(Red, 4.5f, 0)], 0, [0, 1, 2, 3] },
        { "a ring around a blocker", [new(Kind.Ice, Black, 0, 0), .. Ring(Green)], 1, [1, 2, 3, 4, 5, 6] },
        { "a ring around a bomb", [new(Kind.Bomb, Black, 0, 0), .. Ring(Green)], 3, [1, 2, 3, 4, 5, 6] },
        { "a blocker breaks a line", [C(Red, -0.9f, 0), new(Kind.Ice, Black, 0, 0), C(Red, 0.9f, 0)], 0, [0] },
        { "themed colour beside the plain one", [C(Red, 0, 0), C(Red_Easter, 0.9f, 0), C(Red_Easter, 1.8f, 0)], 0, [0] },
        { "themed colours join themselves", [C(Red, 0, 0), C(Red_Easter, 0.9f, 0), C(Red_Easter, 1.8f, 0)], 1, [1, 2] },
        { "halloween eye beside halloween colours", [C(Eye_Halloween, 0, 0), C(Orange_Halloween, 0.9f, 0), C(Eye_Halloween, 0, 0.9f)], 0, [0, 2] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Press_collects_the_connected_group_of_its_own_colour(string name, Piece[] layout, int pressed, int[] expected)
    {
        using var field = new FieldFixture(LevelJson.Make(ice: layout.Where(p => p.Kind == Kind.Ice).Select(p => (p.X, p.Y)).ToArray()));
        var nodes = Place(field, layout);
        field.Settle();

        var hits = new List<Node>();
        nodes[pressed].GetComponent<Bubble>()!.OnPress(ref hits);

        // Checked before the sets are compared, because turning the hits into a set would hide a
        // repeated node.
        Assert.True(hits.Distinct().Count() == hits.Count, $"{name}: a node was added twice");
        Assert.Equal(expected.Select(i => nodes[i]).ToHashSet(), hits.ToHashSet());
        Assert.Contains(nodes[pressed], hits);
    }

    [Fact]
    public void A_chain_is_discovered_depth_first_along_the_chain()
    {
        using var field = new FieldFixture(LevelJson.Make());
        var nodes = Place(field, [C(Red, 0, 0), C(Red, 0.9f, 0), C(Red, 1.8f, 0), C(Red, 2.7f, 0), C(Red, 3.6f, 0)]);
        field.Settle();

        var hits = new List<Node>();
        // Pressing the end of the line leaves the search one way to go, from 0 through 1, 2 and 3
        // to 4, so its order can be foretold.
        nodes[0].GetComponent<Bubble>()!.OnPress(ref hits);

        // The first two come from the first query in the engine's order; the rest follow the chain.
        Assert.Equal(nodes[2..], hits[2..]);
    }

    [Fact]
    public void OnPress_only_appends_to_the_list_it_is_given()
    {
        using var field = new FieldFixture(LevelJson.Make());
        var nodes = Place(field, [C(Blue, 0, 0), C(Blue, 0.9f, 0), C(Red, -0.9f, 0)]);
        field.Settle();

        // The list starts with a red that is no part of the group and with the blue neighbour that
        // is. Only the pressed node is added: the neighbour is not repeated, and the red is
        // neither removed nor moved.
        var hits = new List<Node> { nodes[2], nodes[1] };
        nodes[0].GetComponent<Bubble>()!.OnPress(ref hits);

        Assert.Equal([nodes[2], nodes[1], nodes[0]], hits);
    }

    private static List<Node> Place(FieldFixture field, Piece[] layout)
    {
        var nodes = new List<Node>();
        // The level already built its ice from the same layout, so ice nodes are handed out in
        // child order, the first to the first ice piece. A layout with more ice than the level
        // holds would run past the end of this list.
        var ice = field.Level.Node.Children.Where(n => n.GetComponent<BlockerBubble>() is not null).ToList();
        var nextIce = 0;
        foreach (var p in layout)
            nodes.Add(p.Kind switch
            {
                Kind.Color => field.Color(p.Color, p.X, p.Y),
                Kind.Bomb => field.Booster(BoosterBubbleType.Bomb, p.X, p.Y),
                _ => ice[nextIce++],
            });
        return nodes;
    }
}
