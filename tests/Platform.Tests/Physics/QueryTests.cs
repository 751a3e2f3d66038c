/*
 * Checks the 2D overlap, point, ray and line queries, along with layer masks and layer names.
 * Tests place colliders and mostly query at once, without a tick, so new colliders must be visible
 * immediately; the one test that ticks changes a collider's size. Results that may come in any
 * order are sorted by name before comparison. The expected hits follow from the shapes' real
 * outlines, not their bounding boxes.
 */
using System.Numerics;

namespace LittleWorlds.Platform.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly PhysicsFixture f = new();

    public void Dispose() => f.Dispose();

    private void FiveBubbles()
    {
        // The centres run from x = 0 to 1.6, so neighbours overlap and a circle of radius 2 around
        // x = 0.8 touches all five.
        for (var i = 0; i < 5; i++) f.Circle($"b{i}", new Vector2(i * 0.4f, 0f), 0.3f, layer: 8);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(8, 5)]
    public void Circle_overlap_fills_at_most_the_array(int capacity, int expected)
    {
        FiveBubbles();
        var results = new Collider2D[capacity];
        var n = f.Physics.OverlapCircle(new Vector2(0.8f, 0f), 2f, results, f.Physics.Layers.GetMask("Bubble"));
        // The return value is the number written: 3 slots give 3, and 8 slots give just the 5 that
        // exist.
        Assert.Equal(expected, n);
        Assert.Equal(n, results.Take(n).Distinct().Count());
        // Slots beyond the count are left untouched, here still null from the new array.
        Assert.All(results.Skip(n), r => Assert.Null(r));
    }

    [Theory]
    [InlineData(new[] { "Bubble" }, new[] { "bubble" })]
    [InlineData(new[] { "Booster" }, new[] { "bomb" })]
    [InlineData(new[] { "Bubble", "Booster", "Blocker" }, new[] { "bomb", "bubble", "ice" })]
    [InlineData(new[] { "Default" }, new[] { "plain" })]
    [InlineData(new[] { "NoSuchLayer" }, new string[0])]
    public void Circle_overlap_keeps_to_the_masked_layers(string[] layers, string[] expected)
    {
        f.Circle("bubble", new Vector2(0f, 0f), layer: 8);
        f.Circle("bomb", new Vector2(0.5f, 0f), layer: 9);
        f.Circle("ice", new Vector2(-0.5f, 0f), layer: 10);
        f.Circle("plain", new Vector2(0f, 0.5f), layer: 0);
        // Ten slots are more than the four circles, so the mask alone decides what is found.
        var results = new Collider2D[10];
        var n = f.Physics.OverlapCircle(Vector2.Zero, 1f, results, f.Physics.Layers.GetMask(layers));
        // Names are sorted because the query's order is not part of what is tested.
        Assert.Equal(expected, results.Take(n).Select(c => c.Node.Name).Order());
    }

    [Theory]
    [InlineData(1.35f, 0f, true)]   // reaches over the left corner at x = 1.59
    [InlineData(1.2f, 0f, false)]   // stops short of it
    [InlineData(1.9f, 1.1f, false)] // inside the diamond's box but off the diamond itself
    [InlineData(1.9f, 0.05f, true)] // on the diamond
    public void Circle_overlap_tests_the_exact_shape(float x, float y, bool expected)
    {
        // A square turned 45 degrees: a diamond with corners 1.41 from its centre at (3, 0).
        f.Box("diamond", new Vector2(3f, 0f), new Vector2(2f, 2f), angle: 45f);
        var results = new Collider2D[4];
        // The left corner is at 3 - 1.41 = 1.59. A circle at 1.35 reaches 1.65 and hits, while one
        // at 1.2 reaches 1.5 and misses.
        var n = f.Physics.OverlapCircle(new Vector2(x, y), 0.3f, results);
        Assert.Equal(expected, n == 1);
    }

    [Theory]
    [InlineData(0f, 0f, "circle")]
    [InlineData(0.45f, 0f, "circle")]
    [InlineData(0.36f, 0.36f, null)]          // the circle's box corner, not the circle
    [InlineData(5f, 0f, "box")]
    [InlineData(5.9f, 0.4f, "box")]
    [InlineData(10.2f, 0.2f, "ell")]           // lower arm of the L
    [InlineData(10.2f, 1.8f, "ell")]           // upper arm
    [InlineData(11.5f, 1.5f, null)]            // the notch of the L
    [InlineData(20f, 1.2f, "capsule")]         // round end
    [InlineData(20.45f, 1.4f, null)]           // beside the round end
    [InlineData(2.5f, 2.5f, null)]
    public void Point_query_finds_the_collider_under_the_point(float x, float y, string? expected)
    {
        f.Circle("circle", Vector2.Zero, 0.5f);
        f.Box("box", new Vector2(5f, 0f), new Vector2(2f, 1f));
        var ell = f.Node("ell", new Vector2(10f, 0f));
        // The outline is concave: the point (11.5, 1.5) lies within its 2 by 2 bounds but in the
        // empty quarter.
        ell.Add(new PolygonCollider2D { points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)] });
        var cap = f.Node("capsule", new Vector2(20f, 0f));
        // The capsule is 1 wide and 3 high, so its round ends have radius 0.5 around y = 1 and y =
        // -1. The point (20.45, 1.4) is 0.6 from the upper centre and misses.
        cap.Add(new CapsuleCollider2D { size = new Vector2(1f, 3f) });
        Assert.Equal(expected, f.Physics.OverlapPoint(new Vector2(x, y))?.Node.Name);
        // A ray with zero direction acts as a point query and must agree with OverlapPoint,
        // including null for a miss.
        Assert.Equal(expected, f.Physics.Raycast(new Vector2(x, y), Vector2.Zero).collider?.Node.Name);
    }

    [Fact]
    public void Point_query_all_reports_every_collider_under_the_point_within_capacity()
    {
        f.Circle("a", Vector2.Zero, 1f);
        f.Circle("b", new Vector2(0.2f, 0f), 1f);
        f.Circle("c", new Vector2(-0.2f, 0f), 1f);
        var two = new Collider2D[2];
        // Three circles cover the origin but the array holds two; which two are returned is left
        // open.
        Assert.Equal(2, f.Physics.OverlapPointAll(Vector2.Zero, two));
        Assert.Equal(["a", "b", "c"], f.Physics.OverlapPointAll(Vector2.Zero).Select(c => c.Node.Name).Order());
    }

    [Theory]
    [InlineData(Layers.Default, Physics2DWorld.DefaultRaycastLayers, "near")]
    [InlineData(Layers.IgnoreRaycast, Physics2DWorld.DefaultRaycastLayers, "far")]
    [InlineData(Layers.IgnoreRaycast, Physics2DWorld.AllLayers, "far")]
    [InlineData(Layers.IgnoreRaycast, 1 << Layers.IgnoreRaycast, "near")]
    [InlineData(Layers.IgnoreRaycast, (1 << Layers.IgnoreRaycast) | 1, "near")]
    public void Raycast_skips_ignore_raycast_unless_the_mask_names_it(int nearLayer, int mask, string expected)
    {
        f.Box("near", new Vector2(3f, 0f), Vector2.One, layer: nearLayer);
        f.Box("far", new Vector2(6f, 0f), Vector2.One);
        // AllLayers does not count as naming the layer, so the ray still passes the near box; a
        // mask made from the layer's own bit hits it.
        var hit = f.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 100f, mask);
        Assert.True(hit);
        Assert.Equal(expected, hit.collider!.Node.Name);
        // The boxes are one unit wide, so each front face is half a unit before its centre. As the
        // ray starts at x = 0, point and distance are equal.
        var face = expected == "near" ? 2.5f : 5.5f;
        Assert.Equal(face, hit.point.X, 3);
        Assert.Equal(face, hit.distance, 3);
        Assert.Equal(-1f, hit.normal.X, 3);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(2.6f, true)]
    public void Raycast_stops_at_its_distance(float distance, bool hits)
    {
        f.Box("wall", new Vector2(3f, 0f), Vector2.One);
        // The wall's face is at 2.5, so a ray of 2 stops short and one of 2.6 reaches it.
        Assert.Equal(hits, (bool)f.Physics.Raycast(Vector2.Zero, Vector2.UnitX, distance));
    }

    [Fact]
    public void Linecast_reports_the_first_collider_between_its_ends_with_its_fraction()
    {
        f.Box("first", new Vector2(2f, 0f), Vector2.One);
        f.Box("second", new Vector2(4f, 0f), Vector2.One);
        var hit = f.Physics.Linecast(Vector2.Zero, new Vector2(5f, 0f));
        Assert.Equal("first", hit.collider!.Node.Name);
        // The fraction is the part of the line covered before the hit: the first face is at 1.5 on
        // a line of 5, which gives 0.3.
        Assert.Equal(1.5f / 5f, hit.fraction, 3);
        Assert.False(f.Physics.Linecast(Vector2.Zero, new Vector2(1f, 0f)));
    }

    [Fact]
    public void Queries_see_a_collider_added_this_frame_and_forget_a_disabled_one()
    {
        var n = f.Circle("fresh", Vector2.Zero);
        Assert.Same(n, f.Physics.OverlapPoint(Vector2.Zero)?.Node);
        n.GetComponent<CircleCollider2D>()!.Enabled = false;
        // Still no tick: disabling and enabling must each show in the very next query.
        Assert.Null(f.Physics.OverlapPoint(Vector2.Zero));
        n.GetComponent<CircleCollider2D>()!.Enabled = true;
        Assert.Same(n, f.Physics.OverlapPoint(Vector2.Zero)?.Node);
    }

    [Fact]
    public void A_circle_radius_scales_with_the_node_world_scale()
    {
        var parent = f.Node("parent", Vector2.Zero);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = f.Node("child", Vector2.Zero, parent: parent);
        var col = child.Add(new CircleCollider2D { radius = 0.5f });
        // The parent's scale of 2 turns the radius of 0.5 into 1 in the world, so 0.9 is inside
        // and 1.1 outside.
        Assert.True(col.OverlapPoint(new Vector2(0.9f, 0f)));
        Assert.False(col.OverlapPoint(new Vector2(1.1f, 0f)));
        Assert.Equal(2f, col.bounds.size.X, 3);
    }

    [Fact]
    public void A_changed_size_takes_effect_at_the_next_step()
    {
        var n = f.Box("box", Vector2.Zero, Vector2.One);
        Assert.Null(f.Physics.OverlapPoint(new Vector2(0.8f, 0f)));
        n.GetComponent<BoxCollider2D>()!.size = new Vector2(2f, 1f);
        f.rt.Tick(0.02f);
        // The width went from 1 to 2, which moves the edge from x = 0.5 to 1 and past the point at
        // 0.8.
        Assert.NotNull(f.Physics.OverlapPoint(new Vector2(0.8f, 0f)));
    }

    [Fact]
    public void Layers_know_the_default_names_and_the_game_names()
    {
        var layers = f.Physics.Layers;
        Assert.Equal(0, layers.NameToLayer("Default"));
        Assert.Equal(2, layers.NameToLayer("Ignore Raycast"));
        Assert.Equal(5, layers.NameToLayer("UI"));
        Assert.Equal("Booster", layers.LayerToName(9));
        // Names are case-sensitive: "Bubble" is defined but "bubble" is not, and an unknown name
        // gives -1.
        Assert.Equal(-1, layers.NameToLayer("bubble"));
        // A mask has one bit for each layer number, here 256 + 1024 = 1280.
        Assert.Equal((1 << 8) | (1 << 10), layers.GetMask("Bubble", "Blocker"));
        // An int mask has bits 0 to 31, so layer 32 is refused with false and not with an
        // exception.
        Assert.False(layers.Define(32, "Too far"));
    }
}
