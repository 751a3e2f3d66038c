/*
 * Pins down the edge behaviour of the Mathx helpers with small worked values: range ends, the
 * short way round a circle, damping, and the conversion between Euler angles and rotations.
 */
using System.Numerics;

namespace LittleWorlds.Platform.Tests.Core;

public sealed class MathxTests
{
    /// <summary>
    /// 5.5 loses two lengths of 2 and gives 1.5, and -0.5 gains one and gives 1.5 as well. The
    /// upper end is not part of the range, so 4 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    public void Repeat_loops_into_the_range(float t, float length, float expected) =>
        Assert.Equal(expected, Mathx.Repeat(t, length), 5);

    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1.5f, 1f, 0.5f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(1f, 1f, 1f)]
    public void PingPong_goes_there_and_back(float t, float length, float expected) =>
        Assert.Equal(expected, Mathx.PingPong(t, length), 5);

    /// <summary>
    /// Results are not wrapped: 350 to 10 is a turn of +20, so halfway is 360, not 0. A t of 2 is
    /// clamped to 1 and gives the target.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngle_takes_the_short_way(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathx.LerpAngle(a, b, t), 4);

    /// <summary>
    /// The step of 50 exceeds the turn of 20, so it stops at 370, which is 10 plus a full turn.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 50f, 370f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_turns_by_at_most_the_step(float from, float to, float step, float expected) =>
        Assert.Equal(expected, Mathx.MoveTowardsAngle(from, to, step), 4);

    [Fact]
    public void SmoothDamp_reaches_the_target_without_overshoot()
    {
        var v = Vector2.Zero;
        var p = Vector2.Zero;
        var angleVelocity = 0f;
        var angle = 350f;
        var maxX = 0f;
        // 300 steps of 1/60 s are 5 s, long against the smoothing time of 0.3 s.
        for (var i = 0; i < 300; i++)
        {
            p = Mathx.SmoothDamp(p, new Vector2(3, -2), ref v, 0.3f, 1f / 60f);
            angle = Mathx.SmoothDampAngle(angle, 20f, ref angleVelocity, 0.3f, 1f / 60f);
            maxX = float.Max(maxX, p.X);
        }
        Assert.True(Vector2.Distance(p, new Vector2(3, -2)) < 1e-3f);
        Assert.True(maxX <= 3f + 1e-4f);
        // The angle climbs from 350 through 360, so it is wrapped before it is compared with 20.
        Assert.Equal(20f, Mathx.WrapAngle(angle), 2);
    }

    [Theory]
    [InlineData(0f, 0f, 90f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-20f, 170f, 10f)]
    public void Euler_angles_survive_a_round_trip_through_a_rotation(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        // Compares rotations and not angles, because different angle triples can describe the same
        // rotation.
        Assert.True(Mathx.Approximately(q, Mathx.Euler(Mathx.ToEuler(q))));
    }

    [Fact]
    public void A_plain_2D_turn_is_about_the_z_axis_counter_clockwise()
    {
        var p = Vector3.Transform(Vector3.UnitX, Mathx.Euler(0, 0, 90));
        Assert.True(Mathx.Approximately(new Vector3(0f, 1f, 0f), p) || Vector3.Distance(new Vector3(0f, 1f, 0f), p) < 1e-5f);
    }
}
