/*
 * Checks how the 2D physics world treats a collider whose node is switched off and on: when its
 * shapes are built again, which contacts it reports and which layer it answers on. The constructor
 * puts a trigger circle on a child of a kinematic body, over a small box. Each test then steps
 * time through the fixture, probes points with At and compares RebuildCount before and after.
 * xUnit makes a new instance for each case, so changes made to these nodes don't leak into the
 * next.
 */
using System.Numerics;

namespace LittleWorlds.Platform.Tests.Physics;

/// <summary>A collider switched off and on again, and one built ahead while switched off.</summary>
public sealed class ColliderSwitchTests : IDisposable
{
    private readonly PhysicsFixture f = new();
    private readonly Node carrier;
    private readonly Node zone;
    private readonly CircleCollider2D circle;

    public ColliderSwitchTests()
    {
        carrier = f.Node("carrier", Vector2.Zero);
        carrier.Add(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        zone = f.Node("zone", new Vector2(2f, 0f), parent: carrier);
        // Centred at x = 2 with radius 1, it covers x from 1 to 3 on the axis, so the probe at 2.9
        // is just inside and clear of the rock at 1.9 to 2.1.
        circle = zone.Add(new CircleCollider2D { radius = 1f, isTrigger = true });
        f.Log(zone);
        f.Box("rock", new Vector2(2f, 0f), new Vector2(0.2f, 0.2f));
    }

    public void Dispose() => f.Dispose();

    private Node? At(float x, float y, int mask = Physics2DWorld.AllLayers) => f.Physics.OverlapPoint(new Vector2(x, y), mask)?.Node;

    /// <summary>
    /// The actions take the test instance as a parameter because this static table exists apart
    /// from any instance. Example: radius 2 around x = 2 reaches x = 4, so 3.9 is covered and 4.5
    /// is not. Moving the body carries the shapes along, so that row expects no rebuild.
    /// </summary>
    public static TheoryData<string, Action<ColliderSwitchTests>, Vector2, Vector2, bool> Changes => new()
    {
        // what changed while off, a point the zone covers after, a point it no longer covers, whether shapes are built again
        { "nothing", _ => { }, new(2.9f, 0f), new(3.5f, 0f), false },
        { "the body moved", t => t.carrier.Transform.Position = new Vector3(0f, 5f, 0f), new(2.9f, 5f), new(2.9f, 0f), false },
        { "the radius", t => t.circle.radius = 2f, new(3.9f, 0f), new(4.5f, 0f), true },
        { "the node's place on the body", t => t.zone.Transform.LocalPosition = new Vector3(4f, 0f, 0f), new(4.9f, 0f), new(1.5f, 0f), true },
        { "the node's scale", t => t.zone.Transform.LocalScale = new Vector3(2f, 2f, 1f), new(3.9f, 0f), new(4.5f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Switched_on_again_it_keeps_its_shapes_unless_they_changed(string what, Action<ColliderSwitchTests> change, Vector2 covered, Vector2 uncovered, bool rebuilt)
    {
        f.Seconds(0.1f);
        Assert.Same(zone, At(2.9f, 0f));
        zone.SetActive(false);
        f.Seconds(0.1f);
        Assert.Null(At(2.9f, 0f));
        change(this);
        f.Seconds(0.1f);
        // Read after the change has had time to be seen while off, so the comparison below counts
        // just what switching on causes.
        var rebuilds = f.Physics.RebuildCount;

        zone.SetActive(true);
        f.Seconds(0.1f);
        Assert.Same(zone, At(covered.X, covered.Y));
        Assert.NotSame(zone, At(uncovered.X, uncovered.Y));
        Assert.Equal(rebuilt, f.Physics.RebuildCount > rebuilds);
        // The name labels the row in the test output; the discard counts as a use of the
        // parameter.
        _ = what;
    }

    [Fact]
    public void Switched_on_again_it_meets_what_it_overlaps_and_takes_its_new_layer()
    {
        f.Seconds(0.1f);
        zone.SetActive(false);
        f.Seconds(0.1f);
        zone.Layer = 8;
        // Drops the first contact, made before switching off, so the single entry expected below
        // must come from switching on.
        f.journal.Clear();
        zone.SetActive(true);
        f.Seconds(0.1f);
        Assert.Equal(["zone:TriggerEnter:rock"], f.Only("TriggerEnter"));
        Assert.Same(zone, At(2.9f, 0f, 1 << 8));
        Assert.Null(At(2.9f, 0f, 1 << 0));
    }

    [Fact]
    public void A_collider_built_ahead_stays_out_of_the_world_until_switched_on_and_then_builds_nothing()
    {
        var other = f.Node("other", new Vector2(-2f, 0f), parent: carrier);
        var ahead = other.Add(new CircleCollider2D { radius = 1f, isTrigger = true });
        f.Log(other);
        f.Box("stone", new Vector2(-2f, 0f), new Vector2(0.2f, 0.2f));
        other.SetActive(false);
        f.Seconds(0.1f);
        // Taken with the node off: Prepare must add exactly one build, and switching on later must
        // leave the count there.
        var before = f.Physics.RebuildCount;
        f.Physics.Prepare(ahead);
        Assert.Equal(before + 1, f.Physics.RebuildCount);
        f.Seconds(0.1f);
        Assert.Null(At(-2.9f, 0f));
        Assert.DoesNotContain("other:TriggerEnter:stone", f.journal);

        other.SetActive(true);
        f.Seconds(0.1f);
        Assert.Same(other, At(-2.9f, 0f));
        Assert.Contains("other:TriggerEnter:stone", f.journal);
        Assert.Equal(before + 1, f.Physics.RebuildCount);
    }

    [Fact]
    public void Building_ahead_skips_a_collider_that_is_on_or_has_no_body_to_move_with()
    {
        f.Seconds(0.1f);
        var before = f.Physics.RebuildCount;
        // The circle is on and already built after the step above, so preparing it must change
        // nothing.
        f.Physics.Prepare(circle);
        var loose = f.Node("loose", new Vector2(8f, 0f));
        var alone = loose.Add(new CircleCollider2D { radius = 1f });
        loose.SetActive(false);
        f.Physics.Prepare(alone);
        Assert.Equal(before, f.Physics.RebuildCount);
        // Being skipped by Prepare does no lasting harm: the collider still enters the world once
        // on, covering x from 7 to 9.
        loose.SetActive(true);
        f.Seconds(0.1f);
        Assert.Same(loose, At(8.9f, 0f));
    }
}
