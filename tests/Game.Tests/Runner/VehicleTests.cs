/*
 * Steps a headless run and checks how CarController moves, turns and jumps its body. Vehicle
 * builds a fresh scene per call: a box body without gravity or angular drag, a hidden controls
 * node and a SoundJumpTransport source. A frame is one 0.02 s physics step, so expected values are
 * worked out in steps.
 */
using System.Numerics;
using LittleWorlds.Platform;
using LittleWorlds.Runner;

namespace LittleWorlds.Game.Tests.Runner;

public class VehicleTests
{
    private static (RunnerRun Run, CarController Car, Rigidbody2D Body, Node Gui) Vehicle(float maxSpeed = 100f)
    {
        var run = new RunnerRun();
        var gui = run.Scene.CreateNode("CarGUI");
        gui.SetActive(false);
        run.Sound("SoundJumpTransport");
        var node = run.Scene.CreateNode("Transport");
        node.Transform.Position = new Vector3(0f, 5f, 0f);
        // With no gravity, no angular drag and no ground in the scene, velocity changes come from
        // the car itself or from the test.
        var body = node.Add(new Rigidbody2D { gravityScale = 0f, angularDrag = 0f });
        node.Add(new BoxCollider2D { size = new Vector2(2f, 0.5f) });
        var car = node.Add(new CarController { maxSpeed = maxSpeed, carGUI = gui });
        return (run, car, body, gui);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(30)]
    public void From_rest_the_velocity_after_n_steps_is_a_fifth_of_n(int steps)
    {
        var (run, _, body, _) = Vehicle();
        using var _ = run;
        run.Frames(steps);
        // Each 0.02 s step adds 0.2, an acceleration of 10; 30 steps give 6, far below the top
        // speed of 100.
        Assert.Equal(0.2f * steps, body.velocity.X, 3);
    }

    [Fact]
    public void Past_its_top_speed_it_keeps_the_top_speed_along_its_direction_and_never_goes_backwards()
    {
        var (run, car, body, _) = Vehicle(maxSpeed: 2f);
        using var _ = run;
        run.Frames(20);
        Assert.Equal(2f, body.velocity.X, 3);
        body.velocity = new Vector2(-1f, 1f);
        run.Frames(1);
        // A speed of 2 along the diagonal is 2 × √0.5 ≈ 1.414 on each axis, with X turned positive
        // although it was set to -1.
        Assert.Equal(2f * float.Sqrt(0.5f), body.velocity.X, 2);
        Assert.Equal(2f * float.Sqrt(0.5f), body.velocity.Y, 2);
        Assert.True(car.currentVelocity > 2f);
    }

    [Theory]
    [InlineData(50f, 45f, -1)]
    [InlineData(-50f, -45f, 1)]
    [InlineData(30f, 30f, 0)]
    public void A_tilt_past_45_degrees_is_set_back_with_an_opposite_angular_impulse(float tilt, float expected, int spin)
    {
        var (run, _, body, _) = Vehicle();
        using var _ = run;
        run.Frames(1);
        body.rotation = tilt;
        body.angularVelocity = 0f;
        run.Frames(1);
        // Rounding first lets a tiny leftover spin count as 0 in the 30 degree case.
        Assert.Equal(spin, Math.Sign(float.Round(body.angularVelocity, 3)));
        // Set to the clamp before the step, then turned by the impulse during it.
        Assert.Equal(expected + body.angularVelocity * Time.FixedStep, body.rotation, 1);
    }

    [Fact]
    public void Its_controls_show_exactly_while_it_is_active_and_every_press_adds_the_jump_force()
    {
        var (run, car, body, gui) = Vehicle();
        using var _ = run;
        run.Frames(1);
        Assert.True(gui.ActiveSelf);
        var vy = body.velocity.Y;
        car.Jump();
        run.Frames(1);
        car.Jump();
        run.Frames(1);
        // Two presses, each a force of 400 over one 0.02 s step, add 2 × 8 / mass.
        Assert.Equal(vy + 2f * 400f * Time.FixedStep / body.mass, body.velocity.Y, 1);
        car.Node.SetActive(false);
        Assert.False(gui.ActiveSelf);
        // Read while inactive, to show that reactivating does not reset the car's speed.
        var speed = car.currentVelocity;
        car.Node.SetActive(true);
        Assert.Equal(speed, car.currentVelocity);
    }

    [Fact]
    public void Space_jumps_the_vehicle_once_per_press()
    {
        var (run, _, body, _) = Vehicle();
        using var _run = run;
        run.Frames(1);
        var vy = body.velocity.Y;
        run.Rt.Input.InjectKey(Key.Space, true);
        run.Frames(3);
        run.Rt.Input.InjectKey(Key.Space, false);
        run.Frames(1);
        // Held for three frames, the key still adds a single 8 / mass.
        Assert.Equal(vy + 400f * Time.FixedStep / body.mass, body.velocity.Y, 1);
    }
}
