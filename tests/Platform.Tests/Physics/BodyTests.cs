/*
 * Checks how rigid bodies and nodes keep each other in step. A physics step writes a body's pose
 * to its node, and a node moved by code carries its body along at the next step. Around this stand
 * tests of forces, body types, sleep, bad input, late or removed bodies, copies, and a pile that
 * must step without allocating. They share a fixture that owns the runtime and the physics world;
 * most ticks are 0.02 s, the length of one step. Order matters: a query made between a node's move
 * and the next tick still sees the old place.
 */
using System.Numerics;

namespace LittleWorlds.Platform.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly PhysicsFixture f = new();

    public void Dispose() => f.Dispose();

    private Rigidbody2D Ball(Vector2 at, RigidbodyType2D type = RigidbodyType2D.Dynamic) =>
        f.Circle("ball", at, body: type).GetComponent<Rigidbody2D>()!;

    [Fact]
    public void A_falling_body_moves_its_node()
    {
        var rb = Ball(new Vector2(1f, 10f));
        f.Seconds(1f);
        // Free fall for 1 s at 50 steps per second: about 4.9 units.
        Assert.InRange(rb.Node.Transform.Position.Y, 10f - 5.2f, 10f - 4.6f);
        Assert.Equal(1f, rb.Node.Transform.Position.X, 4);
        // The body and its node must report the same height, not merely both have fallen.
        Assert.Equal(rb.position.Y, rb.Node.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_node_moved_by_code_teleports_its_body()
    {
        var rb = Ball(Vector2.Zero);
        rb.gravityScale = 0f;
        f.rt.Tick(0.02f);
        rb.Node.Transform.Position = new Vector3(4f, 3f, 0f);
        // The move has not reached the physics world yet; the next tick carries it over.
        Assert.Null(f.Physics.OverlapPoint(new Vector2(4f, 3f)));
        f.rt.Tick(0.02f);
        Assert.Equal(new Vector2(4f, 3f), rb.position);
        Assert.NotNull(f.Physics.OverlapPoint(new Vector2(4f, 3f)));
    }

    [Fact]
    public void A_moved_parent_carries_a_static_collider_on_its_child()
    {
        var parent = f.Node("parent", Vector2.Zero);
        var child = f.Node("child", new Vector2(1f, 0f), parent: parent);
        // With no rigid body on the child or its parent the collider is static, yet it must still
        // follow when the parent moves.
        child.Add(new BoxCollider2D());
        f.rt.Tick(0.02f);
        parent.Transform.Position = new Vector3(0f, 5f, 0f);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, float.Pi / 2f);
        f.rt.Tick(0.02f);
        // The child's offset (1, 0) turned by 90° is (0, 1), and the parent at (0, 5) puts it at
        // (0, 6).
        Assert.Same(child, f.Physics.OverlapPoint(new Vector2(0f, 6f))?.Node);
        Assert.Null(f.Physics.OverlapPoint(new Vector2(1f, 0f)));
    }

    [Fact]
    public void A_body_under_a_moved_and_turned_parent_writes_its_world_pose()
    {
        var parent = f.Node("parent", new Vector2(10f, 0f));
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, float.Pi / 2f);
        var ball = f.Node("ball", new Vector2(10f, 5f), parent: parent);
        ball.Add(new Rigidbody2D());
        ball.Add(new CircleCollider2D());
        f.Seconds(0.5f);
        var p = ball.Transform.Position;
        // World down is sideways in the turned parent's space, so a pose written as if it were
        // local would shift X away from 10.
        Assert.Equal(10f, p.X, 3);
        // A fall of 0.5 s covers about 9.8 × 0.25 / 2 = 1.2 units.
        Assert.InRange(p.Y, 5f - 1.4f, 5f - 1f);
    }

    [Fact]
    public void Bodies_under_one_turned_parent_and_under_a_moving_body_all_write_their_world_pose()
    {
        // Written in the order c1, b1, a, b2, c2: b2 comes after its parent body a (at the top) has moved this step.
        var parent = f.Node("parent", new Vector2(3f, 1f));
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        parent.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        // Gives the node a collider but no body; the bodies are added later, in an order of their
        // own.
        Node Child(string name, Vector2 at, Node under)
        {
            var n = f.Node(name, at, parent: under);
            n.Add(new CircleCollider2D { radius = 0.3f });
            return n;
        }
        var c1 = Child("c1", new Vector2(-4f, 6f), parent);
        var a = f.Node("a", new Vector2(0f, 6f));
        a.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.4f);
        a.Add(new CircleCollider2D { radius = 0.3f });
        var b1 = Child("b1", new Vector2(2f, 6f), a);
        var b2 = Child("b2", new Vector2(-2f, 7f), a);
        var c2 = Child("c2", new Vector2(5f, 6f), parent);
        // The order of adding is the point here: b1 comes before its parent body a, and b2 after
        // it.
        foreach (var n in new[] { c1, b1, a, b2, c2 }) n.Add(new Rigidbody2D { angularVelocity = 90f });
        for (var frame = 0; frame < 30; frame++)
        {
            f.rt.Tick(1f / 60f);
            // b1 is left out: it is written before a, and a's later move can carry its node along.
            foreach (var n in new[] { c1, a, b2, c2 })
            {
                var body = n.GetComponent<Rigidbody2D>()!;
                var p = n.Transform.Position;
                Assert.Equal(body.position.X, p.X, 4);
                Assert.Equal(body.position.Y, p.Y, 4);
                // At 90° per second for half a second a body turns by 45° at most, so the angles
                // stay well below 180° and can be compared without wrapping.
                Assert.Equal(body.rotation, Physics2DWorld.AngleOf(n.Transform.LocalToWorld) * Mathx.Rad2Deg, 2);
            }
        }
        // Without this check the comparisons above would also pass for bodies that never moved.
        Assert.True(a.Transform.Position.Y < 5f, "the bodies fell");
    }

    [Fact]
    public void Setting_the_body_position_and_rotation_moves_node_and_body()
    {
        var rb = Ball(Vector2.Zero, RigidbodyType2D.Kinematic);
        rb.position = new Vector2(2f, 3f);
        rb.rotation = 90f;
        Assert.Equal(new Vector2(2f, 3f), rb.position);
        Assert.Equal(90f, rb.rotation, 3);
        // The setters reach the node at once, before any tick. The body is kinematic, so the tick
        // that follows does not pull it down.
        Assert.Equal(new Vector3(2f, 3f, 0f), rb.Node.Transform.Position);
        f.rt.Tick(0.02f);
        Assert.Equal(new Vector2(2f, 3f), rb.position);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -4.9f)]
    [InlineData(2f, -9.8f)]
    [InlineData(-1f, 4.9f)]
    public void Gravity_scale_multiplies_gravity(float scale, float expectedDy)
    {
        var rb = Ball(Vector2.Zero);
        rb.gravityScale = scale;
        f.Seconds(1f);
        // Precision 0 rounds both sides to whole units, which absorbs the small difference between
        // stepped and exact fall: −4.9 and −5.0 both become −5.
        Assert.Equal(expectedDy, rb.position.Y, 0);
    }

    /// <summary>
    /// An impulse changes velocity by impulse / mass, so 4 / 2 = 2. A force acts for the length of
    /// one step, so 4 × 0.02 / 1 = 0.08.
    /// </summary>
    [Theory]
    [InlineData(1f, ForceMode2D.Impulse, 4f)]
    [InlineData(2f, ForceMode2D.Impulse, 2f)]
    [InlineData(1f, ForceMode2D.Force, 4f * 0.02f)]
    public void Forces_and_impulses_change_velocity_by_mass(float mass, ForceMode2D mode, float expectedVx)
    {
        var rb = Ball(Vector2.Zero);
        rb.gravityScale = 0f;
        rb.mass = mass;
        f.rt.Tick(0.02f);
        rb.AddForce(new Vector2(4f, 0f), mode);
        f.rt.Tick(0.02f);
        Assert.Equal(expectedVx, rb.velocity.X, 3);
    }

    [Fact]
    public void Angular_velocity_is_in_degrees_and_freeze_rotation_holds_it()
    {
        var rb = Ball(Vector2.Zero);
        rb.gravityScale = 0f;
        rb.angularDrag = 0f;
        rb.angularVelocity = 90f;
        f.Seconds(1f);
        Assert.Equal(90f, rb.rotation, 0);
        Assert.Equal(90f, rb.Node.Transform.EulerAngles.Z, 0);

        // The body is still turning at 90° per second, so the freeze has to end that spin as well
        // as resist the torque; otherwise half a second would add 45° or more.
        rb.freezeRotation = true;
        rb.AddTorque(5f, ForceMode2D.Impulse);
        var before = rb.rotation;
        f.Seconds(0.5f);
        Assert.Equal(before, rb.rotation, 3);
    }

    [Fact]
    public void Kinematic_bodies_follow_move_operations_and_ignore_gravity()
    {
        var rb = Ball(Vector2.Zero, RigidbodyType2D.Kinematic);
        rb.MovePosition(new Vector2(1f, 0.5f));
        rb.MoveRotation(30f);
        f.rt.Tick(0.02f);
        Assert.Equal(1f, rb.position.X, 3);
        Assert.Equal(0.5f, rb.position.Y, 3);
        Assert.Equal(30f, rb.rotation, 2);
        // The move reaches its target within one step and leaves no velocity behind, so the body
        // stays at 0.5 afterwards.
        Assert.Equal(Vector2.Zero, rb.velocity);
        f.Seconds(0.5f);
        Assert.Equal(0.5f, rb.position.Y, 3);
    }

    [Fact]
    public void Switching_body_type_at_run_time_changes_behaviour()
    {
        var rb = Ball(Vector2.Zero, RigidbodyType2D.Kinematic);
        f.Seconds(0.5f);
        Assert.Equal(0f, rb.position.Y, 3);
        rb.bodyType = RigidbodyType2D.Dynamic;
        f.Seconds(0.5f);
        Assert.True(rb.position.Y < -0.5f);
        rb.bodyType = RigidbodyType2D.Static;
        var y = rb.position.Y;
        f.Seconds(0.5f);
        // Compared without tolerance, since a static body must not move at all, even with speed
        // left from its fall.
        Assert.Equal(y, rb.position.Y);
    }

    [Fact]
    public void A_body_that_is_not_simulated_neither_moves_nor_answers_queries()
    {
        var rb = Ball(Vector2.Zero);
        // Set before the first tick, so the body has not moved when its height is compared with
        // zero.
        rb.simulated = false;
        f.Seconds(0.5f);
        Assert.Equal(0f, rb.Node.Transform.Position.Y);
        Assert.Null(f.Physics.OverlapPoint(Vector2.Zero));
        rb.simulated = true;
        f.Seconds(0.5f);
        Assert.True(rb.Node.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Non_finite_input_is_logged_and_ignored()
    {
        var lines = new List<string>();
        f.rt.Log.AddSink((_, line) => lines.Add(line));
        var rb = Ball(Vector2.Zero);
        rb.gravityScale = 0f;
        f.rt.Tick(0.02f);
        rb.velocity = new Vector2(float.NaN, 0f);
        rb.AddForce(new Vector2(float.PositiveInfinity, 0f), ForceMode2D.Impulse);
        // Minus one is finite but still refused, and the mass keeps its value of 1.
        rb.mass = -1f;
        rb.Node.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        f.Seconds(0.1f);
        Assert.Equal(Vector2.Zero, rb.velocity);
        Assert.Equal(1f, rb.mass);
        Assert.Equal(Vector2.Zero, rb.position);
        // Four bad inputs give four lines naming the node: velocity, impulse, mass and node
        // position. The bad position is met by several steps but reported once.
        Assert.Equal(4, lines.Count(l => l.Contains("ball", StringComparison.Ordinal)));
        Assert.NotNull(f.Physics.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void A_sleeping_body_stays_until_woken()
    {
        var rb = Ball(Vector2.Zero);
        rb.Sleep();
        Assert.True(rb.IsSleeping());
        f.Seconds(0.5f);
        // Gravity alone must not wake the body, so its height is still exactly zero.
        Assert.Equal(0f, rb.position.Y);
        rb.WakeUp();
        f.Seconds(0.5f);
        Assert.True(rb.position.Y < 0f);
    }

    [Fact]
    public void A_collider_added_before_its_body_joins_that_body()
    {
        var n = f.Node("late", Vector2.Zero);
        var col = n.Add(new CircleCollider2D());
        Assert.Null(col.attachedRigidbody);
        // A new collider answers queries before any tick, even without a body.
        Assert.NotNull(f.Physics.OverlapPoint(Vector2.Zero));
        var rb = n.Add(new Rigidbody2D());
        f.Seconds(0.5f);
        Assert.Same(rb, col.attachedRigidbody);
        Assert.True(n.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Removing_the_body_leaves_its_collider_static()
    {
        var n = f.Circle("ball", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        f.rt.Tick(0.02f);
        n.GetComponent<Rigidbody2D>()!.Destroy();
        // Lets the removal take effect before the height is read; a body still attached would go
        // on falling.
        f.rt.Tick(0.02f);
        var y = n.Transform.Position.Y;
        f.Seconds(0.5f);
        Assert.Equal(y, n.Transform.Position.Y);
        Assert.Null(n.GetComponent<CircleCollider2D>()!.attachedRigidbody);
        // The ball fell a little before its body went, so the query uses the height where it
        // stopped.
        Assert.NotNull(f.Physics.OverlapPoint(new Vector2(0f, y)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1000f)] // screen-pixel coordinates, where rounding is coarser
    public void A_moving_pile_steps_without_allocating_teleporting_or_rebuilding_shapes(float origin)
    {
        var o = new Vector2(origin, origin);
        var ground = f.Box("Ground", o + new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        var counter = ground.Add(new StayCounter());
        // Four rows of five: i % 5 gives x from −2 to 2 and the integer division i / 5 gives the
        // row, so i = 7 lands at (0, 2). A radius of 0.45 leaves gaps of 0.1 between neighbours.
        for (var i = 0; i < 20; i++) f.Circle($"b{i}", o + new Vector2((i % 5) - 2f, 1f + i / 5), 0.45f, body: RigidbodyType2D.Dynamic);
        // A body whose shape sits on a turned child node.
        var carrier = f.Node("carrier", o + new Vector2(10f, 3f));
        // Without gravity or drag the carrier keeps turning, so the shape on its arm is still
        // moving during the measured steps.
        carrier.Add(new Rigidbody2D { angularVelocity = 200f, gravityScale = 0f, angularDrag = 0f });
        var arm = f.Node("arm", o + new Vector2(10.5f, 3f), parent: carrier);
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        arm.Add(new BoxCollider2D { size = new Vector2(1f, 0.2f) });
        f.Box("zone", o + new Vector2(0f, 1f), new Vector2(3f, 3f), trigger: true);
        f.Seconds(1f);
        // The warm-up goes on with direct steps, as in the measurement, so one-time work and
        // growing buffers are over before the counters are read.
        for (var i = 0; i < 50; i++) f.Physics.Step(0.02f);
        var teleports = f.Physics.TeleportCount;
        var rebuilds = f.Physics.RebuildCount;
        Assert.Equal(0L, Allocations.Steady(() => { for (var i = 0; i < 20; i++) f.Physics.Step(0.02f); }));
        // A body's own write to its node must not be taken for a move by code, which would count
        // as a teleport.
        Assert.Equal(teleports, f.Physics.TeleportCount);
        Assert.Equal(rebuilds, f.Physics.RebuildCount);
        // Proves that the pile really was in contact; an idle scene could pass the checks above
        // for nothing.
        Assert.True(counter.stays > 100);
        Assert.NotEqual(0f, carrier.Transform.EulerAngles.Z);
    }

    private sealed class StayCounter : Component
    {
        public int stays;
        /// <summary>
        /// Just counts, so the handler adds no allocation of its own to the measurement.
        /// </summary>
        protected internal override void OnCollisionStay2D(Collision2D collision) => stays++;
    }
}

public sealed class PhysicsCopyTests : IDisposable
{
    private readonly PhysicsFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_copy_of_a_live_body_gets_its_own_body_with_the_same_settings()
    {
        var original = f.Node("original", new Vector2(0f, 5f));
        original.Add(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, mass = 3f, gravityScale = 0f });
        original.Add(new CircleCollider2D { radius = 0.7f, isTrigger = true, offset = new Vector2(0.1f, 0f) });
        // Steps once so that the original already has a live body when it is copied.
        f.rt.Tick(0.02f);
        var copy = f.rt.Instantiate(original);
        // The copy is moved off the original's place, and the tick below brings its body along.
        copy.Transform.Position = new Vector3(4f, 5f, 0f);
        f.rt.Tick(0.02f);

        var rb = copy.GetComponent<Rigidbody2D>()!;
        var col = copy.GetComponent<CircleCollider2D>()!;
        Assert.Equal(RigidbodyType2D.Kinematic, rb.bodyType);
        Assert.Equal(3f, rb.mass);
        Assert.Equal(0f, rb.gravityScale);
        Assert.Same(rb, col.attachedRigidbody);
        Assert.Equal(new Vector2(4f, 5f), rb.position);
        // With offset 0.1 and radius 0.7 the circle reaches 0.8 to the right, so a point at 0.75
        // is inside only if the offset counts; without it the edge would be at 0.7. The query on
        // the copy tests the same, 4 units further on.
        Assert.Same(original, f.Physics.OverlapPoint(new Vector2(0.75f, 5f))?.Node);
        Assert.Same(copy, f.Physics.OverlapPoint(new Vector2(4.75f, 5f))?.Node);
        Assert.True(col.isTrigger);
    }
}
