/*
 * Checks 3D triggers and raycasts against boxes and spheres, including turned boxes. Trigger tests
 * place colliders, log one or more nodes, tick the runtime and read the journal. Ray tests query
 * straight after creating the nodes, without a tick. The expected values follow from plain
 * geometry, mostly half sizes, radii and the 0.707 half diagonal of a unit square.
 */
using System.Numerics;

namespace LittleWorlds.Platform.Tests.Physics;

public sealed class Physics3DTests : IDisposable
{
    private readonly PhysicsFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Builds a box with no body; the angles are in degrees, and tests move the node through its
    /// transform.
    /// </summary>
    private Node Box3(string name, Vector3 at, Vector3 size, bool trigger = false, Vector3 euler = default)
    {
        var n = f.scene.CreateNode(name);
        n.Transform.Position = at;
        n.Transform.EulerAngles = euler;
        n.Add(new BoxCollider3D { size = size, isTrigger = trigger });
        return n;
    }

    [Fact]
    public void A_box_moving_through_a_trigger_slot_enters_then_exits_on_both_nodes()
    {
        var slot = Box3("slot", new Vector3(2f, 0f, 0f), Vector3.One, trigger: true);
        var clone = Box3("clone", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        f.Log(slot);
        f.Log(clone);
        // The slot covers x from 1.5 to 2.5 and the clone is 0.25 to each side, so they overlap
        // while its centre is between about 1.25 and 2.75.
        for (var x = 0f; x < 4f; x += 0.1f)
        {
            clone.Transform.Position = new Vector3(x, 0f, 0f);
            f.rt.Tick(0.02f);
        }
        // No filter is needed, because ContactLog has no handler that records a 3D stay.
        Assert.Equal(["slot:Trigger3DEnter:clone", "clone:Trigger3DEnter:slot", "slot:Trigger3DExit:clone", "clone:Trigger3DExit:slot"], f.journal);
    }

    [Theory]
    // Two unit cubes 1.3 apart on x: their corners would meet only if turned.
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 45f, true)]     // turned about z: the corner reaches 0.707
    [InlineData(45f, 0f, false)]    // turned about x: still 0.5 across on x
    [InlineData(45f, 45f, true)]
    public void Oriented_boxes_overlap_only_where_they_really_meet(float ex, float ez, bool expected)
    {
        Box3("a", Vector3.Zero, Vector3.One, trigger: true, euler: new Vector3(ex, 0f, ez));
        // The centres are 1.15 apart. Unturned boxes reach 0.5 each, together 1, and miss; turned
        // 45 degrees about z they reach 0.707 each, together 1.41, and meet.
        Box3("b", new Vector3(1.15f, 0f, 0f), Vector3.One, euler: new Vector3(0f, 0f, ez));
        f.Log(f.scene.Find("a")!);
        f.rt.Tick(0.02f);
        // Just "a" is logged, so an overlap gives exactly one entry and a miss gives none.
        Assert.Equal(expected, f.journal.Count == 1);
    }

    [Theory]
    [InlineData(1.05f, true)]
    [InlineData(1.2f, false)]
    [InlineData(0.9f, true)]
    public void Spheres_meet_boxes_and_spheres(float x, bool expected)
    {
        var sphere = f.scene.CreateNode("sphere");
        sphere.Transform.Position = new Vector3(x, 0f, 0f);
        sphere.Add(new SphereCollider3D { radius = 0.6f, isTrigger = true });
        var ball = f.scene.CreateNode("ball");
        ball.Transform.Position = new Vector3(-x, 0f, 0f);
        ball.Add(new SphereCollider3D { radius = 0.5f });
        // This pair sits five units up, out of reach of the two spheres below.
        Box3("box", new Vector3(0f, 5f, 0f), Vector3.One);
        var corner = f.scene.CreateNode("corner");
        // The sum comes to 5 + x, which leaves x - 0.5 between the sphere's centre and the box's
        // top. For 1.05 that is 0.55, within the radius of 0.6; for 1.2 it is 0.7, a miss.
        corner.Transform.Position = new Vector3(0f, 5f + 0.5f + x - 0.5f, 0f);
        corner.Add(new SphereCollider3D { radius = 0.6f, isTrigger = true });
        f.Log(sphere);
        f.Log(corner);
        f.rt.Tick(0.02f);
        // sphere–sphere: centres 2x apart against radii 1.1; sphere–box: face at 0.5 against radius 0.6.
        Assert.Equal(2f * x <= 1.1f, f.journal.Contains("sphere:Trigger3DEnter:ball"));
        Assert.Equal(expected, f.journal.Contains("corner:Trigger3DEnter:box"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ray_picks_the_nearest_of_two_boxes(bool nearFirst)
    {
        // Both creation orders are tried, so the result must come from distance and not from the
        // order of the colliders.
        if (nearFirst) { Box3("near", new Vector3(0f, 0f, 3f), Vector3.One); Box3("far", new Vector3(0f, 0f, 6f), Vector3.One); }
        else { Box3("far", new Vector3(0f, 0f, 6f), Vector3.One); Box3("near", new Vector3(0f, 0f, 3f), Vector3.One); }
        Assert.True(f.rt.Physics3D.Raycast(new Ray3(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal("near", hit.node.Name);
        // The near box is centred at z = 3 and its front face is half a unit closer.
        Assert.Equal(2.5f, hit.distance, 4);
        Assert.Equal(-1f, hit.normal.Z, 4);
        // A limit of 2 ends the ray before the face at 2.5.
        Assert.False(f.rt.Physics3D.Raycast(new Ray3(Vector3.Zero, Vector3.UnitZ), out _, 2f));
    }

    [Theory]
    [InlineData(0.6f, true)]   // turned 45 degrees, the diagonal reaches 0.707
    [InlineData(0.75f, false)]
    public void A_ray_meets_a_turned_box_on_its_real_outline(float y, bool expected)
    {
        // Seen along the ray the cube is a diamond. At y = 0.6 the ray would pass above an
        // unturned cube, whose top is at 0.5, but still hits this one.
        Box3("cube", new Vector3(0f, 0f, 5f), Vector3.One, euler: new Vector3(0f, 0f, 45f));
        Assert.Equal(expected, f.rt.Physics3D.Raycast(new Ray3(new Vector3(0f, y, 0f), Vector3.UnitZ), out _));
    }

    [Fact]
    public void A_ray_picks_a_sphere_in_front_of_a_box()
    {
        // The box is made first and its face is at 4.5, so the sphere at 1.5 must win by distance.
        Box3("box", new Vector3(0f, 0f, 5f), Vector3.One);
        var s = f.scene.CreateNode("sphere");
        s.Transform.Position = new Vector3(0f, 0f, 2f);
        s.Add(new SphereCollider3D { radius = 0.5f });
        Assert.True(f.rt.Physics3D.Raycast(new Ray3(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal("sphere", hit.node.Name);
        Assert.Equal(1.5f, hit.distance, 4);
    }
}
