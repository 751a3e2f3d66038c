/*
 * Checks which 2D contact events the physics raises, to which nodes and in what order, and how
 * bodies move when colliders, layers or nodes change. A test builds nodes with the fixture,
 * attaches contact logs where it needs them, advances time with Tick or Seconds, then reads the
 * shared journal or a node's position. A log must be attached before the step whose events it
 * should record. xUnit makes a new instance for each test case, so runtime, scene and journal
 * start fresh.
 */
using System.Numerics;

namespace LittleWorlds.Platform.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly PhysicsFixture f = new();

    public void Dispose() => f.Dispose();

    public enum Drag { MovePosition, SetNodePosition }

    [Theory]
    [InlineData(Drag.MovePosition)]
    [InlineData(Drag.SetNodePosition)]
    public void A_kinematic_piece_dragged_over_a_static_trigger_slot_enters_then_exits(Drag how)
    {
        var slot = f.Box("slot", new Vector2(3f, 0f), Vector2.One, trigger: true);
        var piece = f.Circle("piece", Vector2.Zero, 0.3f, body: RigidbodyType2D.Kinematic);
        f.Log(slot);
        f.Log(piece);
        var rb = piece.GetComponent<Rigidbody2D>()!;
        // The slot covers x from 2.5 to 3.5 and the piece has radius 0.3, so they overlap from
        // about 2.2 to 3.8. Steps of 0.05 cannot jump over that range.
        for (var x = 0f; x <= 6f; x += 0.05f)
        {
            if (how == Drag.MovePosition) rb.MovePosition(new Vector2(x, 0f));
            else piece.Transform.Position = new Vector3(x, 0f, 0f);
            f.rt.Tick(0.02f);
        }
        // Stay entries repeat for as long as the overlap lasts, so they are dropped to leave a
        // list with a fixed length.
        var events = f.journal.Where(j => !j.Contains("Stay", StringComparison.Ordinal)).ToList();
        // The list is compared in order: both enters come before both exits, and the slot is told
        // before the piece each time.
        Assert.Equal(["slot:TriggerEnter:piece", "piece:TriggerEnter:slot", "slot:TriggerExit:piece", "piece:TriggerExit:slot"], events);
        Assert.Contains("slot:TriggerStay:piece", f.journal);
    }

    [Fact]
    public void A_kinematic_trigger_put_by_code_step_by_step_into_a_later_made_trigger_enters_it()
    {
        // The moving trigger is made first, so it is the one whose scan reports the pair.
        var ball = f.Box("ball", new Vector2(12f, 0f), Vector2.One, trigger: true, body: RigidbodyType2D.Kinematic);
        var catcher = f.Box("catcher", new Vector2(10f, 0f), Vector2.One, trigger: true);
        f.Log(catcher);
        var rb = ball.GetComponent<Rigidbody2D>()!;
        // Twenty moves of 0.2 take the ball from x = 12 to 8. Two unit boxes overlap once their
        // centres are less than 1 apart, so the ball enters soon after passing x = 11.
        for (var i = 0; i < 20; i++)
        {
            // The new position is computed from the one read back, so the movement adds up only if
            // the body keeps what was written before.
            rb.position -= new Vector2(0.2f, 0f);
            f.rt.Tick(0.02f);
        }
        Assert.Contains("catcher:TriggerEnter:ball", f.journal);
    }

    [Fact]
    public void Trigger_events_reach_the_body_node_of_a_collider_on_a_child()
    {
        var slot = f.Box("slot", new Vector2(2f, 0f), Vector2.One, trigger: true);
        var piece = f.Node("piece", Vector2.Zero);
        // The body sits on the parent and the collider on the child. Just the parent is logged, so
        // an entry in the journal proves that the event climbed to the body node.
        piece.Add(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        var shape = f.Node("shape", Vector2.Zero, parent: piece);
        shape.Add(new CircleCollider2D { radius = 0.3f });
        f.Log(piece);
        // This tick runs while the shapes are apart, so the later enter comes from the move and
        // not from the starting layout.
        f.rt.Tick(0.02f);
        piece.Transform.Position = new Vector3(2f, 0f, 0f);
        f.rt.Tick(0.02f);
        // Switching off the child removes the collider in mid-overlap; the exit must still reach
        // the parent, which stays active.
        shape.SetActive(false);
        f.rt.Tick(0.02f);
        Assert.Equal(["piece:TriggerEnter:slot", "piece:TriggerExit:slot"], f.journal.Where(j => !j.Contains("Stay", StringComparison.Ordinal)));
        Assert.NotNull(slot);
    }

    [Fact]
    public void A_trigger_between_two_static_colliders_reports_when_code_moves_one()
    {
        var zone = f.Box("zone", new Vector2(0f, 0f), Vector2.One, trigger: true);
        // Neither node has a Rigidbody2D, so the contact has to be noticed from the transform
        // change alone.
        var item = f.Box("item", new Vector2(5f, 0f), Vector2.One);
        f.Log(zone);
        f.rt.Tick(0.02f);
        // At x = 0.5 the item covers 0 to 1 and the zone -0.5 to 0.5, a clear overlap of half a
        // unit.
        item.Transform.Position = new Vector3(0.5f, 0f, 0f);
        f.rt.Tick(0.02f);
        item.Transform.Position = new Vector3(5f, 0f, 0f);
        f.rt.Tick(0.02f);
        // Nothing is filtered here: the one tick spent overlapping gives an enter and no stay.
        Assert.Equal(["zone:TriggerEnter:item", "zone:TriggerExit:item"], f.journal);
    }

    [Fact]
    public void A_disabled_trigger_reports_the_exit_and_no_further_contact()
    {
        var zone = f.Box("zone", Vector2.Zero, Vector2.One, trigger: true);
        var item = f.Circle("item", Vector2.Zero, 0.3f, body: RigidbodyType2D.Kinematic);
        f.Log(item);
        f.rt.Tick(0.02f);
        zone.GetComponent<BoxCollider2D>()!.Enabled = false;
        f.rt.Tick(0.02f);
        // A second tick after the exit shows that it is not reported again.
        f.rt.Tick(0.02f);
        Assert.Equal(["item:TriggerEnter:zone", "item:TriggerExit:zone"], f.journal);
    }

    [Fact]
    public void Landing_fires_collision_enter_once_on_the_collider_node_and_the_body_node()
    {
        f.Log(f.Ground());
        var ball = f.Node("ball", new Vector2(0f, 2f));
        ball.Add(new Rigidbody2D());
        // The position is a world position even under a parent, so the shape sits exactly on the
        // ball. The resting height of 0.5 checked below relies on that.
        var shape = f.Node("shape", new Vector2(0f, 2f), parent: ball);
        shape.Add(new CircleCollider2D { radius = 0.5f });
        f.Log(ball);
        f.Log(shape);
        var impact = Vector2.Zero;
        var normal = Vector2.Zero;
        // The handler is set on the ball's own log, so both vectors are as seen from the ball. It
        // must be in place before time advances.
        ball.GetComponent<ContactLog>()!.onCollisionEnter = (_, c) => { impact = c.relativeVelocity; normal = c.GetContact(0).normal; };
        f.Seconds(3f);

        // The ground is told of the collider node "shape", not of the body node, while on the
        // falling side both the collider node and the body node hear of the ground.
        Assert.Equal(["Ground:CollisionEnter:shape", "shape:CollisionEnter:Ground", "ball:CollisionEnter:Ground"], f.Only("CollisionEnter"));
        Assert.Contains("ball:CollisionStay:Ground", f.journal);
        Assert.Empty(f.Only("CollisionExit"));
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.True(impact.Y > 3f, $"the ground rises towards the falling ball: {impact}");
        // The normal points up, from the ground towards the ball that received the event.
        Assert.Equal(1f, normal.Y, 2);
    }

    [Fact]
    public void A_collision_handler_may_destroy_the_body_it_hit()
    {
        var ground = f.Ground();
        var ball = f.Circle("ball", new Vector2(0f, 1f), body: RigidbodyType2D.Dynamic);
        // Seen from the ground, c.node is the ball, so it is destroyed while its own contact is
        // still being reported.
        f.Log(ground).onCollisionEnter = (_, c) => c.node.Destroy();
        f.Seconds(1f);
        Assert.False(ball.Alive);
        // The ground's top is at y = 0, so a hit at y = 0.5 could come just from a collider left
        // behind by the ball.
        Assert.Null(f.Physics.OverlapPoint(new Vector2(0f, 0.5f)));
    }

    [Fact]
    public void A_collision_handler_may_create_a_new_body()
    {
        var ground = f.Ground();
        f.Circle("ball", new Vector2(0f, 1f), body: RigidbodyType2D.Dynamic);
        Node? spawned = null;
        f.Log(ground).onCollisionEnter = (_, c) =>
        {
            // The spawned ball lands on the same ground and calls this handler again; the null
            // check keeps it from spawning another.
            if (spawned is null) spawned = f.Circle("spawned", new Vector2(3f, 2f), body: RigidbodyType2D.Dynamic);
        };
        f.Seconds(2f);
        Assert.NotNull(spawned);
        Assert.Equal(0.5f, spawned!.Transform.Position.Y, 1);
    }

    [Fact]
    public void Triggers_work_in_screen_pixel_coordinates()
    {
        // A sorting zone on a screen-overlay canvas: a polygon trigger some 200 px across.
        var zone = f.Node("zone", new Vector2(1500f, 700f));
        // The points are relative to the node, so the zone reaches from x = 1380 to 1620 and from
        // y = 620 to 810.
        zone.Add(new PolygonCollider2D { isTrigger = true, points = [new(-100, -80), new(100, -80), new(120, 60), new(0, 110), new(-120, 60)] });
        var item = f.Node("item", new Vector2(300f, 300f));
        item.Add(new BoxCollider2D { size = new Vector2(80f, 80f) });
        f.Log(zone);
        for (var i = 0; i <= 20; i++)
        {
            // Each step moves the item 80 px right and 5 px up. Its centres at x = 1420, 1500 and
            // 1580 fall inside the zone, so the sweep cannot miss it.
            item.Transform.Position = Vector3.Lerp(new Vector3(300f, 650f, 0f), new Vector3(1900f, 750f, 0f), i / 20f);
            f.rt.Tick(0.02f);
        }
        Assert.Equal(["zone:TriggerEnter:item", "zone:TriggerExit:item"], f.journal.Where(j => !j.Contains("Stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_deactivated_body_stops_colliding_and_resumes_on_activation()
    {
        var ground = f.Ground();
        var ball = f.Circle("ball", new Vector2(0f, 2f), body: RigidbodyType2D.Dynamic);
        f.Seconds(1.5f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        ground.SetActive(false);
        // No tick runs between deactivation and this query, so the collider has to leave the
        // queries at once.
        Assert.Null(f.Physics.OverlapPoint(new Vector2(0f, -0.5f)));
        f.Seconds(0.5f);
        Assert.True(ball.Transform.Position.Y < -0.5f, $"fell through: {ball.Transform.Position.Y}");

        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        // The speed gained while falling through must be cleared, or the ball would start its
        // second drop with it.
        ball.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
        ground.SetActive(true);
        f.Seconds(1.5f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_deactivated_falling_body_freezes_and_continues_on_activation()
    {
        var ball = f.Circle("ball", new Vector2(0f, 10f), body: RigidbodyType2D.Dynamic);
        f.Seconds(0.2f);
        ball.SetActive(false);
        var y = ball.Transform.Position.Y;
        f.Seconds(0.5f);
        // The comparison is exact, without tolerance, because an inactive body must not move at
        // all.
        Assert.Equal(y, ball.Transform.Position.Y);
        ball.SetActive(true);
        f.Seconds(0.2f);
        Assert.True(ball.Transform.Position.Y < y);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, -1f)]
    public void The_layer_matrix_decides_whether_layers_collide(bool ignore, float expectedY)
    {
        f.Ground(layer: 10);
        var ball = f.Circle("ball", new Vector2(0f, 1.5f), layer: 8, body: RigidbodyType2D.Dynamic);
        // The pair is set as (8, 10) and read back below as (10, 8), which shows that the matrix
        // is symmetric.
        f.Physics.IgnoreLayerCollision(8, 10, ignore);
        f.Seconds(1f);
        // With the pair ignored, expectedY is just an upper limit the ball must fall below;
        // otherwise it is the resting height.
        if (ignore) Assert.True(ball.Transform.Position.Y < expectedY);
        else Assert.Equal(expectedY, ball.Transform.Position.Y, 1);
        Assert.Equal(ignore, f.Physics.GetIgnoreLayerCollision(10, 8));
    }

    [Fact]
    public void Changing_a_node_layer_at_run_time_applies_the_matrix()
    {
        f.Ground(layer: 10);
        f.Physics.IgnoreLayerCollision(8, 10);
        var ball = f.Circle("ball", new Vector2(0f, 1.5f), layer: 0, body: RigidbodyType2D.Dynamic);
        f.Seconds(1f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        // The ball is already at rest on the ground when its layer changes, so the existing
        // contact has to be given up too.
        ball.Layer = 8;
        f.Seconds(1f);
        Assert.True(ball.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Triggers_respect_the_layer_matrix()
    {
        var zone = f.Box("zone", Vector2.Zero, Vector2.One, layer: 8, trigger: true);
        f.Circle("item", Vector2.Zero, 0.3f, layer: 9, body: RigidbodyType2D.Kinematic);
        f.Log(zone);
        // The shapes overlap from the start, so the pair must be ignored before the first tick for
        // the journal to stay empty.
        f.Physics.IgnoreLayerCollision(8, 9);
        f.rt.Tick(0.02f);
        Assert.Empty(f.journal);
    }

    [Fact]
    public void Two_bodies_that_separate_report_collision_exit()
    {
        f.Ground();
        // The ball's lowest point starts 0.1 above the floor, so it lands well within the first
        // half second.
        var ball = f.Circle("ball", new Vector2(0f, 0.6f), body: RigidbodyType2D.Dynamic);
        f.Log(ball);
        f.Seconds(0.5f);
        ball.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(0f, 10f), ForceMode2D.Impulse);
        // The wait is short so that the ball is still in the air; falling back would add a second
        // enter to the journal.
        f.Seconds(0.3f);
        Assert.Equal(["ball:CollisionEnter:Ground", "ball:CollisionExit:Ground"], f.journal.Where(j => !j.Contains("Stay", StringComparison.Ordinal)));
    }
}
