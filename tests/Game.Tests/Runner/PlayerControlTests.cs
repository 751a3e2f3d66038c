/*
 * Checks how the runner moves by itself, turns input into jumps, rides a vehicle, changes speed
 * for a time and stops when disabled. Most tests begin with Running, which gives a runner already
 * under way on flat ground, and then inject input or call the control directly. Rt.Tick with 1/60
 * s is used where input must be read, and run.Frames moves the physics on.
 */
using System.Numerics;
using LittleWorlds.Platform;
using LittleWorlds.Runner;

namespace LittleWorlds.Game.Tests.Runner;

public class PlayerControlTests
{
    /// <summary>
    /// The caller owns the returned run and must dispose it. Jumps are counted through OnAirEvent,
    /// so the list grows when the character really leaves the ground, not when a jump is merely
    /// asked for.
    /// </summary>
    private static (RunnerRun Run, PlayerControl Control, List<string> Jumps) Running()
    {
        var run = new RunnerRun();
        run.Ground(-10f, 200f);
        var control = run.Runner(new Vector2(0f, 0.05f));
        var jumps = new List<string>();
        control.GetComponent<CharacterController2D>()!.OnAirEvent!.AddListener(() => jumps.Add("jump"));
        run.Frames(3);
        return (run, control, jumps);
    }

    [Fact]
    public void Runs_by_itself_at_speed_times_step_times_ten()
    {
        var (run, control, _) = Running();
        using var _ = run;
        // With a step of 0.02 s this is 30 * 0.02 * 10 = 6 units a second.
        Assert.Equal(30f * Time.FixedStep * 10f, control.GetComponent<Rigidbody2D>()!.velocity.X, 3);
    }

    [Fact]
    public void A_tap_and_Space_in_one_frame_make_one_jump()
    {
        var (run, control, jumps) = Running();
        using var _ = run;
        run.Rt.Input.InjectTouchDown(0, new Vector2(500f, 500f));
        run.Rt.Input.InjectKey(Key.Space, true);
        // This tick is shorter than the 0.02 s physics step, so the request is still pending when
        // checked; the frames after it carry out the jump and clear the flag.
        run.Rt.Tick(1f / 60f);
        Assert.True(control.jump);
        run.Frames(2);
        Assert.Single(jumps);
        Assert.False(control.jump);
    }

    [Fact]
    public void A_touch_held_from_an_earlier_frame_asks_for_nothing()
    {
        var (run, control, jumps) = Running();
        using var _ = run;
        run.Rt.Input.InjectTouchDown(0, new Vector2(500f, 500f));
        run.Rt.Tick(1f / 60f);
        run.Frames(1);
        Assert.Single(jumps);
        // Two seconds of a drifting finger that never lifts: long enough to land again, so a held
        // touch read as a new tap would jump a second time.
        for (var i = 0; i < 120; i++)
        {
            run.Rt.Input.InjectTouchMove(0, new Vector2(500f + i, 500f));
            run.Rt.Tick(1f / 60f);
            Assert.False(control.jump);
        }
        Assert.Single(jumps);
    }

    [Fact]
    public void On_the_vehicle_taps_are_ignored_and_the_body_follows_the_vehicles()
    {
        var (run, _, _) = Running();
        using var __ = run;
        // The vehicle is found before the first frame: a fresh character carries it from the start.
        var rider = run.Runner(new Vector2(10f, 0.05f), name: "Rider");
        var vehicle = rider.Node.CreateChild("Transport");
        vehicle.Layer = RunnerRun.PropsLayer;
        var body = vehicle.Add(new Rigidbody2D { gravityScale = 0f });
        vehicle.Add(new CircleCollider2D { radius = 0.3f, offset = new Vector2(0f, 0.6f) });
        vehicle.SetActive(false);
        run.Frames(2);

        rider.Transport();
        body.velocity = new Vector2(5f, 1f);
        run.Rt.Input.InjectTouchDown(1, new Vector2(300f, 300f));
        run.Rt.Tick(1f / 60f);
        Assert.False(rider.jump);
        // At about 5.1 units a second one step is roughly 0.1 units, so the 0.2 limit allows a lag
        // of one step but not of two. Twenty frames carry the vehicle about 2 units, well past
        // 10.5.
        for (var i = 0; i < 20; i++)
        {
            run.Frames(1);
            var own = rider.GetComponent<Rigidbody2D>()!.position;
            // Set from the vehicle at the start of each step, so it trails it by at most one step's travel.
            Assert.True(Vector2.Distance(own, body.position) < 0.2f, $"rider at {own}, vehicle at {body.position}");
        }
        Assert.True(body.position.X > 10.5f);
        Assert.False(rider.GetComponent<SpriteRenderer>()?.Enabled ?? false);
        Assert.True(rider.GetComponent<Rigidbody2D>()!.isKinematic);
    }

    /// <summary>
    /// Each row lists operations and then the speeds expected at given seconds. A slow-down takes
    /// 30 to 20 and a speed-up doubles, each for about a second. In the second row 20 doubles to
    /// 40, becomes 60 when the slow-down ends and returns to 30 when the speed-up ends.
    /// </summary>
    public static TheoryData<string, (float At, string Op)[], (float At, float Speed)[]> Timed => new()
    {
        {
            "two overlapping slow-downs slow once and the last one's end restores",
            [(0f, "off"), (0.5f, "off")],
            [(0.2f, 20f), (0.8f, 20f), (1.2f, 20f), (1.7f, 30f)]
        },
        {
            "a speed-up during a slow-down",
            [(0f, "off"), (0.2f, "up")],
            [(0.1f, 20f), (0.5f, 40f), (1.1f, 60f), (1.4f, 30f)]
        },
        {
            "two speed-ups multiply",
            [(0f, "up"), (0.5f, "up")],
            [(0.3f, 60f), (0.7f, 120f), (1.2f, 60f), (1.7f, 30f)]
        },
    };

    [Theory]
    [MemberData(nameof(Timed))]
    public void Boosters_and_slow_downs_change_the_speed_for_their_time(string what, (float At, string Op)[] ops, (float At, float Speed)[] checks)
    {
        _ = what;
        var (run, control, _) = Running();
        using var __ = run;
        var start = (float)run.Rt.Time.FixedNow;
        var op = 0;
        var check = 0;
        while (check < checks.Length)
        {
            var t = (float)run.Rt.Time.FixedNow - start;
            // Operations due now run before the check, and the small tolerance keeps rounding in
            // the summed time from delaying either by a frame. The loop ends with the last check,
            // so operations must be timed before it.
            while (op < ops.Length && ops[op].At <= t + 1e-4f)
            {
                if (ops[op].Op == "off") control.SpeedOff();
                else control.SpeedUp();
                op++;
            }
            if (checks[check].At <= t + 1e-4f)
            {
                Assert.Equal(checks[check].Speed, control.speed, 2);
                check++;
            }
            run.Frames(1);
        }
        // Each slow-down has to be counted out again once its time is over.
        Assert.Equal(0, control.countOff);
    }

    [Fact]
    public void The_slow_down_clip_stops_when_the_first_of_two_ends()
    {
        var (run, control, _) = Running();
        using var _ = run;
        var clips = control.GetComponent<ClipPlayer>()!;
        control.SpeedOff();
        run.Seconds(0.5f);
        control.SpeedOff();
        Assert.True(clips.IsPlaying);
        // At 1.1 s the first slow-down has ended and the second runs until about 1.5 s, so the
        // clip is silent while the speed is still 20.
        run.Seconds(0.6f);
        Assert.False(clips.IsPlaying);
        Assert.Equal(20f, control.speed, 2);
    }

    [Fact]
    public void Switching_the_control_off_stops_dead_and_idles_and_on_again_runs_on()
    {
        var (run, control, _) = Running();
        using var _ = run;
        var rb = control.GetComponent<Rigidbody2D>()!;
        var animator = control.GetComponent<Animator>()!;
        control.Enabled = false;
        // No frame has run yet: disabling must clear the velocity and set Idle by itself, and the
        // ten frames below show that nothing moves the body afterwards.
        Assert.Equal(Vector2.Zero, rb.velocity);
        Assert.True(animator.GetBool("Idle"));
        var x = rb.position.X;
        run.Frames(10);
        Assert.Equal(x, rb.position.X, 2);

        control.Enabled = true;
        Assert.False(animator.GetBool("Idle"));
        run.Frames(1);
        Assert.Equal(6f, rb.velocity.X, 3);
    }
}
