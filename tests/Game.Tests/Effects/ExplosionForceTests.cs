/*
 * Checks that a tap pushes the physics bodies around it away, and that adaptive mode spares those
 * hidden behind another collider. The nested Run lays out three equal balls, an optional wall and
 * a camera that turns world points into screen taps. Each test taps or touches once, lets the
 * runtime step, and reads the velocities. Gravity is off and the balls start at rest, so a
 * velocity can be taken as the result of the push.
 */
using System.Numerics;
using LittleWorlds.Effects;
using LittleWorlds.Bots;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Effects;

public class ExplosionForceTests
{
    private sealed class Run : HeadlessRun
    {
        /// <summary>
        /// Filled while the scene is built. "Wall" is present only when the wall has a body of its
        /// own, so looking it up in the other cases throws.
        /// </summary>
        public readonly Dictionary<string, Rigidbody2D> Bodies = [];

        /// <param name="wall">"none", "static" (a collider without a body) or "body" (another dynamic body).</param>
        public Run(ExplosionForce2D.Mode mode, string wall) : base(new RuntimeOptions { RethrowExceptions = true, Seed = 1 })
        {
            Rt.Scenes.Register("Fixture", scene =>
            {
                Rt.Physics.Gravity = Vector2.Zero;
                var camera = scene.CreateNode("Main Camera");
                camera.Tag = "MainCamera";
                camera.Transform.Position = new Vector3(0, 0, -10);
                camera.Add(new Camera { orthographic = true, orthographicSize = 5f });
                // The mask ~0 has all bits set and so takes in every layer. With the tap at the
                // origin, the balls at distances 1, 3 and 3 are all within the radius of 4.
                scene.CreateNode("Tap").Add(new ExplosionForce2D { mode = mode, radius = 4f, power = 10f, layerMask = ~0 });
                Ball(scene, "Near", new Vector2(0, 1));
                Ball(scene, "Far", new Vector2(0, -3));
                Ball(scene, "Behind", new Vector2(3, 0));
                if (wall == "none") return;
                var block = scene.CreateNode("Wall");
                // The block spans x from 1.3 to 1.7 and y from -1 to 1, right across the line from
                // the origin to "Behind" at (3, 0), and clear of the other two balls.
                block.Transform.Position = new Vector3(1.5f, 0, 0);
                block.Add(new BoxCollider2D { size = new Vector2(0.4f, 2f) });
                if (wall == "body") Bodies["Wall"] = block.Add(new Rigidbody2D { gravityScale = 0f });
            });
            Load("Fixture");
        }

        /// <summary>
        /// Every ball has the same size and a mass of 1, so comparing their speeds compares the
        /// forces on them.
        /// </summary>
        private void Ball(Scene scene, string name, Vector2 at)
        {
            var node = scene.CreateNode(name);
            node.Transform.Position = new Vector3(at, 0f);
            node.Add(new CircleCollider2D { radius = 0.3f });
            Bodies[name] = node.Add(new Rigidbody2D { gravityScale = 0f, mass = 1f });
        }

        /// <summary>
        /// Takes a world position and converts it to the screen point the mouse needs. It also runs
        /// one tick, after which the tests read the velocities.
        /// </summary>
        public void TapAt(Vector2 world)
        {
            Mouse.Tap(ScreenOf(new Vector3(world, 0f)));
            Tick();
        }
    }

    /// <summary>
    /// Simple mode pushes "Behind" whatever stands between. Adaptive mode pushes it only when the
    /// way is free, and a collider without a body blocks as well as one with a body.
    /// </summary>
    [Theory]
    [InlineData(ExplosionForce2D.Mode.simple, "static", true)]
    [InlineData(ExplosionForce2D.Mode.simple, "body", true)]
    [InlineData(ExplosionForce2D.Mode.adaptive, "none", true)]
    [InlineData(ExplosionForce2D.Mode.adaptive, "static", false)]
    [InlineData(ExplosionForce2D.Mode.adaptive, "body", false)]
    public void Adaptive_mode_does_not_push_a_body_hidden_behind_another_collider(ExplosionForce2D.Mode mode, string wall, bool pushed)
    {
        using var run = new Run(mode, wall);
        run.TapAt(Vector2.Zero);
        var behind = run.Bodies["Behind"].velocity;
        Assert.Equal(pushed, behind.X > 0.01f);
        // "Behind" lies level with the tap, so a push straight away from it has no vertical part.
        Assert.Equal(0f, behind.Y, 3);
        // The bodies in plain sight are pushed in every case.
        Assert.True(run.Bodies["Near"].velocity.Y > 0.01f);
        // The wall hides the ball but is itself in plain sight, so it gets pushed.
        if (wall == "body") Assert.True(run.Bodies["Wall"].velocity.X > 0.01f);
    }

    [Fact]
    public void Bodies_at_different_distances_inside_the_radius_get_forces_of_the_same_size_away_from_the_tap()
    {
        using var run = new Run(ExplosionForce2D.Mode.simple, "none");
        run.TapAt(Vector2.Zero);
        var near = run.Bodies["Near"].velocity;
        var far = run.Bodies["Far"].velocity;
        Assert.True(near.Y > 0.01f && far.Y < -0.01f);
        // Distances of 1 and 3 must give the same speed: the force doesn't weaken towards the edge
        // of the radius.
        Assert.Equal(near.Length(), far.Length(), 3);
        Assert.Equal(near.Length(), run.Bodies["Behind"].velocity.Length(), 3);
    }

    [Fact]
    public void A_finger_on_a_touch_screen_pushes_like_the_mouse()
    {
        using var run = new Run(ExplosionForce2D.Mode.simple, "none");
        var s = Camera.Main(run.Rt)!.WorldToScreenPoint(Vector3.Zero);
        // Press and release fall in separate frames, and one more tick runs before the velocity is
        // read.
        run.Rt.Input.InjectTouchDown(3, new Vector2(s.X, s.Y));
        run.Tick();
        run.Rt.Input.InjectTouchUp(3, new Vector2(s.X, s.Y));
        run.Tick();
        run.Tick();
        Assert.True(run.Bodies["Near"].velocity.Y > 0.01f);
    }

    [Fact]
    public void A_body_outside_the_radius_is_not_pushed()
    {
        using var run = new Run(ExplosionForce2D.Mode.simple, "none");
        // From (0, 4.5) "Near" is 3.5 away and is pushed down, while "Far" is 7.5 away, beyond the
        // radius of 4, and must not move at all.
        run.TapAt(new Vector2(0, 4.5f));
        Assert.True(run.Bodies["Near"].velocity.Y < -0.01f);
        Assert.Equal(Vector2.Zero, run.Bodies["Far"].velocity);
    }
}
