/*
 * Runs a single kinematic bar with an AnimatedObstacle in an otherwise empty scene and reads the
 * body's rotation after a set time. The tests cover where the bar stands after whole cycles, how
 * far it is within a cycle, and that an extremely short cycle doesn't stall a frame.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Platform;
using static Corvale.AnimatedObstacle.AnimationType;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

/// <summary>A turning obstacle: a further turn every cycle, eased within each cycle.</summary>
public sealed class ObstacleTests
{
    private static Rigidbody2D Obstacle(Runtime rt, AnimatedObstacle.AnimationType type, float angle, float startAngle = 0f, float duration = 1f)
    {
        Rigidbody2D body = null!;
        // The callback runs during LoadNow, so body is set by the time the method returns.
        rt.Scenes.Register("Obstacle", scene =>
        {
            var node = scene.CreateNode("Bar");
            node.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, startAngle * Mathx.Deg2Rad);
            body = node.Add(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
            node.Add(new BoxCollider2D { size = new Vector2(3f, 0.3f) });
            // The turn per cycle is read from the Y part of animationTarget, in degrees.
            node.Add(new AnimatedObstacle { animationType = type, duration = duration, animationTarget = new Vector2(0f, angle) });
        });
        rt.Scenes.LoadNow("Obstacle");
        return body;
    }

    /// <summary>
    /// Move is expected to turn the bar just as Rotation does, while None leaves it still. A
    /// negative angle turns the other way.
    /// </summary>
    [Theory]
    [InlineData(Rotation, 90f, new[] { 90f, 180f, 270f, 360f })]
    [InlineData(Move, 90f, new[] { 90f, 180f, 270f, 360f })]
    [InlineData(Rotation, -45f, new[] { -45f, -90f, -135f, -180f })]
    [InlineData(None, 90f, new[] { 0f, 0f, 0f, 0f })]
    [InlineData(Rotation, 0f, new[] { 0f, 0f, 0f, 0f })]
    public void The_body_stands_a_further_turn_on_after_each_cycle(AnimatedObstacle.AnimationType type, float angle, float[] expected)
    {
        using var rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        var body = Obstacle(rt, type, angle);

        for (var cycle = 0; cycle < expected.Length; cycle++)
        {
            rt.Advance(1f, 0.02f);
            // DeltaAngle compares modulo a full turn, so 360 and 0 count as the same place.
            Assert.InRange(Mathx.DeltaAngle(expected[cycle], body.rotation), -1.5f, 1.5f);
        }
    }

    [Fact]
    public void Each_cycle_slows_into_its_stop()
    {
        using var rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        var body = Obstacle(rt, Rotation, 90f);

        // One and a half cycles: 90 degrees from the first, then 0.75 * 90 = 67.5 of the second.
        // An even turn would stand at 135, well outside the range.
        rt.Advance(1.5f, 0.02f);

        // Quadratic ease-out: three quarters of the turn in the first half of the cycle.
        Assert.InRange(body.rotation, 90f + 67.5f - 2f, 90f + 67.5f + 2f);
    }

    [Fact]
    public void A_cycle_of_a_billionth_of_a_billionth_second_still_lets_a_frame_finish()
    {
        // Level files refuse such a cycle; the turning itself still computes its place at once.
        using var rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        // A tenth of a second holds about 1e17 such cycles, so stepping through them one by one
        // would never return. Only a finite angle is asked for, since a float can't hold the exact
        // place after so many turns.
        var body = Obstacle(rt, Rotation, 90f, duration: 1e-18f);
        rt.Advance(0.1f, 1f / 60f);
        Assert.True(float.IsFinite(body.rotation));
    }
}
