/*
 * Runs gates, cannonballs, falling balls, platforms and a spinning bar through simulated frames
 * and checks their effect on the runner, the puzzle panels and the music. The gate tests build a
 * Course on a RunnerRun, step until a panel opens, call Solve in place of playing the puzzle, then
 * step on to see the runner released. Whose turn it is, turning or placing, carries over run.Next
 * within one RunnerRun, while a new RunnerRun begins with Pazzle1, so the order of courses inside
 * a test matters. The other tests place their own nodes and step the runtime directly or through
 * RunnerRun.
 */
using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Platform;
using LittleWorlds.Runner;

namespace LittleWorlds.Game.Tests.Runner;

public class ObstacleTests
{
    /// <summary>A course fixture: ground, the sound nodes, a canvas holding the two (inactive) puzzle panels, and a runner.</summary>
    private sealed class Course
    {
        public readonly RunnerRun Run;
        public readonly PlayerControl Runner;
        public readonly AudioSource Music;
        public readonly Node Turning;
        public readonly Node Placing;

        /// <summary>
        /// Gates are numbered from Gate1 in argument order, so 5f, 15f gives Gate1 at 5 and Gate2
        /// at 15, and no arguments give a course without gates. The runner is added last and two
        /// frames run at once, so it has already set off when a test begins stepping.
        /// </summary>
        public Course(RunnerRun run, params float[] gates)
        {
            Run = run;
            run.Ground(-10f, 300f);
            Music = run.Sound("Music");
            // Must be playing before the first gate, since the tests check that a puzzle pauses it
            // and that solving resumes it.
            Music.Play();
            run.Sound("ObstacleSound");
            run.Sound("FinishPazzleSound");
            var canvas = run.Scene.CreateNode("Canvas");
            Turning = canvas.CreateChild("Pazzle1");
            Turning.SetActive(false);
            Placing = canvas.CreateChild("Pazzle2");
            Placing.SetActive(false);
            for (var i = 0; i < gates.Length; i++) run.Trigger("Gate" + (i + 1), gates[i]).Add(new Obstacle());
            Runner = run.Runner(new Vector2(0f, 0.05f));
            run.Frames(2);
        }

        public float X => Runner.Transform.Position.X;

        /// <summary>Runs until a puzzle panel opens; returns its name (or null after the time given).</summary>
        public string? UntilPuzzle(float seconds = 20f)
        {
            // Counts one fixed step of 0.02 s per frame, so the default 20 s is at most 1000
            // frames. The panels are checked after each frame, and the runner stands where that
            // frame left it when a name is returned.
            for (var t = 0f; t < seconds; t += Time.FixedStep)
            {
                Run.Frames(1);
                if (Turning.ActiveSelf) return "Pazzle1";
                if (Placing.ActiveSelf) return "Pazzle2";
            }
            return null;
        }

        /// <summary>What a solved puzzle does: its panel closes and it raises its event.</summary>
        public void Solve()
        {
            // Read before the panels close: afterwards both would be inactive and a solved turning
            // puzzle would raise placingEnd. With no panel open the placing event is raised too,
            // so call this only after UntilPuzzle has returned a name.
            var turning = Turning.ActiveSelf;
            Turning.SetActive(false);
            Placing.SetActive(false);
            var puzzles = Run.Rt.State<PuzzleState>();
            (turning ? puzzles.turningEnd : puzzles.placingEnd)!.Invoke();
        }
    }

    [Fact]
    public void Gates_open_the_turning_then_the_placing_puzzle_and_the_alternation_goes_on_into_the_next_course()
    {
        using var run = new RunnerRun();
        var course = new Course(run, 5f, 15f, 25f);
        var opened = new List<string?>();
        // One second after each solve is enough for the hop to finish and control to return, and
        // the runner is still short of the next gate 10 units on.
        for (var i = 0; i < 3; i++)
        {
            opened.Add(course.UntilPuzzle());
            Assert.False(course.Runner.Enabled);
            Assert.True(course.Music.isPaused);
            course.Solve();
            run.Seconds(1f);
            Assert.True(course.Runner.Enabled);
            Assert.True(course.Music.isPlaying && !course.Music.isPaused);
        }
        Assert.Equal(["Pazzle1", "Pazzle2", "Pazzle1"], opened);

        // Three gates used up turning, placing, turning, so the first gate of the next course must
        // open the placing panel; a turn reset with the scene would give Pazzle1 again.
        run.Next("NextCourse");
        var next = new Course(run, 5f);
        Assert.Equal("Pazzle2", next.UntilPuzzle());
    }

    [Fact]
    public void A_course_left_with_its_puzzle_open_does_not_hold_up_the_next_one()
    {
        using var run = new RunnerRun();
        var course = new Course(run, 5f);
        Assert.Equal("Pazzle1", course.UntilPuzzle());
        run.Next("NextCourse");
        var next = new Course(run, 5f, 15f);
        // The abandoned puzzle still used its turn: the turn passes on when a panel opens, not
        // when it is solved, so this course starts with Pazzle2.
        foreach (var expected in new[] { "Pazzle2", "Pazzle1" })
        {
            Assert.Equal(expected, next.UntilPuzzle());
            next.Solve();
            run.Seconds(1f);
            Assert.True(next.Runner.Enabled);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_course_left_while_its_puzzle_is_open_again_and_again_still_releases_the_runner_when_played_on(int leaves)
    {
        using var run = new RunnerRun();
        // Each round leaves one puzzle unsolved and changes scene twice. The panel that opens next
        // depends on whether the number of leaves is odd or even, so the checks below ask only
        // that some panel opened.
        for (var i = 0; i < leaves; i++)
        {
            var left = new Course(run, 5f);
            Assert.NotNull(left.UntilPuzzle());
            run.Next("Elsewhere");
            run.Next("Fixture");
        }
        // Only the gates still standing listen for a solve.
        var puzzles = run.Rt.State<PuzzleState>();
        // A listener left behind by a departed gate would show up here as a count above zero,
        // before the new course adds its own gates.
        Assert.Equal(0, puzzles.turningEnd!.Count + puzzles.placingEnd!.Count);
        var course = new Course(run, 5f, 15f);
        for (var gate = 0; gate < 2; gate++)
        {
            Assert.NotNull(course.UntilPuzzle());
            course.Solve();
            run.Seconds(1f);
            Assert.True(course.Runner.Enabled, $"frozen at gate {gate + 1} after {leaves} leaves");
        }
    }

    [Fact]
    public void A_caught_runner_hops_onto_the_gate_and_after_the_puzzle_hops_four_and_a_half_units_on()
    {
        using var run = new RunnerRun();
        var course = new Course(run, 10f);
        Assert.Equal("Pazzle1", course.UntilPuzzle());
        Assert.Equal(10f, course.X, 1);
        // Solved with the runner pushed elsewhere: it is put back at the gate before the hop.
        course.Runner.GetComponent<Rigidbody2D>()!.position = new Vector2(7f, 0.05f);
        course.Solve();
        var top = 0f;
        // Stops 0.05 s before the hop's end, so the highest point is taken from the flight alone.
        // The bound on x catches a hop that starts from the pushed position 7 instead of the gate
        // at 10.
        for (var t = 0f; t < Obstacle.JumpTime - 0.05f; t += Time.FixedStep)
        {
            run.Frames(1);
            top = float.Max(top, course.Runner.Transform.Position.Y);
            Assert.True(course.X >= 10f - 0.05f, $"x {course.X}");
        }
        Assert.InRange(top, 2.5f, 3.2f);
        run.Frames(3);
        // The landing is 10 + 4.5 = 14.5. The upper bound leaves room for the few steps run after
        // landing, each 0.12 units at 6 units a second.
        Assert.InRange(course.X, 14.5f, 14.8f);
        var puzzles = run.Rt.State<PuzzleState>();
        // The solved gate must have stopped listening, or a later solve would reach it again.
        Assert.Equal(0, puzzles.turningEnd!.Count + puzzles.placingEnd!.Count);
    }

    [Fact]
    public void A_gate_acts_only_on_its_first_Player_contact_and_ignores_other_tags()
    {
        using var run = new RunnerRun();
        var course = new Course(run, 12f);
        var ball = run.Scene.CreateNode("Ball");
        // Sharing the runner's layer lets the ball touch the gate, so only its tag can keep the
        // gate shut. It drops from directly above the gate while the runner, at 6 units a second,
        // covers about 4 of the 12 units in these 30 frames.
        ball.Layer = RunnerRun.PlayerLayer;
        ball.Transform.Position = new Vector3(12f, 3f, 0f);
        ball.Add(new Rigidbody2D());
        ball.Add(new CircleCollider2D { radius = 0.3f });
        run.Frames(30);
        Assert.False(course.Turning.ActiveSelf);
        Assert.True(course.Runner.Enabled);

        Assert.Equal("Pazzle1", course.UntilPuzzle());
        // The switched-off collider is what keeps the gate from acting on a second contact.
        Assert.False(run.Scene.Find("Gate1")!.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void A_slowing_gate_opens_no_puzzle_keeps_the_music_and_slows_the_runner()
    {
        using var run = new RunnerRun();
        var course = new Course(run);
        run.Trigger("Slow", 5f).Add(new Obstacle { speedOff = true });
        // At 6 units a second the runner reaches x = 5 after about 0.8 s, so 1.2 s ends inside the
        // slow-down, while the speed is still 20 instead of 30.
        Assert.Null(course.UntilPuzzle(1.2f));
        Assert.True(course.Runner.Enabled);
        Assert.True(course.Music.isPlaying && !course.Music.isPaused);
        Assert.Equal(20f, course.Runner.speed, 2);
        // The turn is unchanged: a slowing gate does not use up a puzzle.
        Assert.True(run.Rt.State<ObstacleState>().nextPazzle);
    }

    [Fact]
    public void A_cannonball_that_catches_the_runner_opens_a_puzzle_and_lets_it_go_at_once_without_a_hop()
    {
        using var run = new RunnerRun();
        var course = new Course(run);
        var ball = run.Scene.CreateNode(Obstacle.CannonballName);
        ball.Layer = RunnerRun.PropsLayer;
        ball.Transform.Position = new Vector3(20f, 0.6f, 0f);
        var body = ball.Add(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        ball.Add(new CircleCollider2D { radius = 0.5f, isTrigger = true });
        ball.Add(new BoxCollider2D { isTrigger = true, size = new Vector2(1.2f, 1.2f) });
        ball.Add(new SpriteRenderer());
        ball.Add(new Obstacle());
        // Running into this trigger at x = 2 fires the ball, which starts at 20 and meets the
        // runner on the way.
        var launcher = run.Trigger("CannonTrigger", 2f);
        launcher.Add(new Cannon { snariad = body, power = 0.1f });

        Assert.Equal("Pazzle1", course.UntilPuzzle());
        var ballX = ball.Transform.Position.X;
        Assert.False(ball.GetComponent<SpriteRenderer>()!.Enabled);
        run.Frames(5);
        // The caught ball stays where it hit, hidden, and that spot is where the runner is
        // released.
        Assert.Equal(ballX, ball.Transform.Position.X);

        course.Solve();
        // Checked with no frame in between, unlike the gates, where the runner has a hop to finish
        // first. The low height five frames later confirms that no hop began.
        Assert.True(course.Runner.Enabled);
        Assert.Equal(ballX, course.X, 1);
        run.Frames(5);
        Assert.True(course.Runner.Transform.Position.Y < 0.2f);
    }

    [Fact]
    public void A_cannonball_reaching_the_catcher_vanishes_and_catches_nobody()
    {
        using var run = new RunnerRun();
        run.Ground(-10f, 100f);
        var ball = run.Scene.CreateNode(Obstacle.CannonballName);
        ball.Layer = RunnerRun.PropsLayer;
        ball.Transform.Position = new Vector3(20f, 0.6f, 0f);
        var body = ball.Add(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        ball.Add(new BoxCollider2D { isTrigger = true });
        ball.Add(new SpriteRenderer());
        ball.Add(new Obstacle());
        // With go already set the ball flies without anyone touching the launcher, so the scene
        // needs no runner. It travels left from 20 and has to end near the catcher at 10.
        var launcher = run.Trigger("Launcher", 0f).Add(new Cannon { snariad = body, power = 0.2f, go = true });
        run.Trigger(Cannon.CatcherName, 10f).Add(new Cannon());
        run.Seconds(2f);
        Assert.False(ball.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(ball.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.InRange(ball.Transform.Position.X, 9f, 11f);
        _ = launcher;
    }

    [Fact]
    public void Falling_balls_in_rain_are_released_one_every_fifth_of_a_second()
    {
        using var run = new RunnerRun();
        run.Ground(-10f, 100f);
        var group = run.Trigger("Balls", 3f);
        var balls = group.Add(new Balls { rain = true });
        for (var i = 0; i < 5; i++)
        {
            var ball = group.CreateChild("Ball" + i);
            ball.Transform.Position = new Vector3(6f + i, 5f, 0f);
            ball.Add(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
            ball.Add(new CircleCollider2D { radius = 0.3f });
        }
        run.Runner(new Vector2(0f, 0.05f));
        // Holds the time each ball was first seen no longer kinematic; null means it is still
        // hanging. Later frames leave a recorded time alone, so the differences below are the gaps
        // between releases.
        var released = new float?[5];
        for (var t = 0f; t < 3f; t += Time.FixedStep)
        {
            run.Frames(1);
            for (var i = 0; i < 5; i++)
                if (released[i] is null && !balls.rbs[i].isKinematic) released[i] = (float)run.Rt.Time.FixedNow;
        }
        Assert.All(released, r => Assert.NotNull(r));
        // Waits end on the first frame at or after 0.2 s: within one 0.02 s frame of it.
        for (var i = 1; i < 5; i++) Assert.InRange(released[i]!.Value - released[i - 1]!.Value, Balls.RainInterval - 0.001f, Balls.RainInterval + 0.021f);
    }

    [Fact]
    public void A_lifting_platform_ignores_other_bodies_and_lifts_once_for_the_runner()
    {
        using var run = new RunnerRun();
        run.Ground(-10f, 4f);
        run.Ground(8f, 100f);
        var lift = run.Scene.CreateNode("Lift");
        lift.Layer = RunnerRun.GroundLayer;
        lift.Transform.Position = new Vector3(6f, -0.5f, 0f);
        // Four units wide and centred on 6, the lift fills the gap from 4 to 8, and its top at
        // -0.5 + 0.5 = 0 continues the ground on both sides.
        lift.Add(new BoxCollider2D { size = new Vector2(4f, 1f) });
        var platform = lift.Add(new Platforms { up = true, delta = 2f, speed = 5f });

        var crate = run.Scene.CreateNode("Crate");
        crate.Layer = RunnerRun.GroundLayer;
        crate.Transform.Position = new Vector3(6f, 1f, 0f);
        crate.Add(new Rigidbody2D());
        crate.Add(new BoxCollider2D { size = new Vector2(0.5f, 0.5f) });
        // The crate has a second to drop onto the lift before any runner exists, so a lift moved
        // by just any body would show here.
        run.Seconds(1f);
        Assert.True(platform.up);
        Assert.Equal(-0.5f, lift.Transform.Position.Y, 3);

        run.Runner(new Vector2(0f, 0.05f));
        run.Seconds(2f);
        // The flag is cleared by the lift, which makes it happen once. The target is -0.5 + 2 =
        // 1.5, and a repeated lift would end higher.
        Assert.False(platform.up);
        Assert.Equal(1.5f, lift.Transform.Position.Y, 2);
        Assert.Equal(1.5f, platform.to.Y, 3);
    }

    [Fact]
    public void A_moving_platform_travels_between_its_start_and_start_plus_delta()
    {
        using var run = new RunnerRun();
        var node = run.Scene.CreateNode("Platform");
        node.Transform.Position = new Vector3(2f, 3f, 0f);
        node.Add(new Platforms { dX = true, delta = 3f, speed = 6f });
        var xs = new List<float>();
        for (var i = 0; i < 180; i++)
        {
            run.Rt.Tick(1f / 60f);
            xs.Add(node.Transform.Position.X);
        }
        Assert.Equal(5f, xs.Max(), 2);
        // Leaving out the first 40 samples removes the departure, so a minimum of 2 shows that the
        // platform came back to its start.
        Assert.Equal(2f, xs.Skip(40).Min(), 2);
        Assert.All(xs, x => Assert.Equal(3f, node.Transform.Position.Y));
    }

    [Theory]
    [InlineData(1920, 1080, false)]
    [InlineData(2560, 1080, false)]
    [InlineData(2048, 1536, true)]
    [InlineData(1024, 768, true)]
    public void Platform_takes_its_tablet_place_only_on_screens_narrower_than_about_14_by_9(int width, int height, bool moved)
    {
        using var run = new RunnerRun(width: width, height: height);
        var node = run.Scene.CreateNode("Sign");
        node.Transform.LocalPosition = new Vector3(4f, 1f, 0f);
        // The full name is needed because Platform alone would mean the namespace
        // LittleWorlds.Platform. Both places have y = 1, so x alone tells which was taken: 1024 /
        // 768 = 1.33 is below 14 / 9 = 1.56 and moves, 1920 / 1080 = 1.78 does not.
        node.Add(new LittleWorlds.Runner.Platform { posIpad = new Vector3(2f, 1f, 0f) });
        run.Frames(1);
        Assert.Equal(moved ? 2f : 4f, node.Transform.LocalPosition.X);
    }

    [Fact]
    public void The_spinning_bar_turns_clockwise_by_its_speed_in_radians_a_second()
    {
        using var run = new RunnerRun();
        var node = run.Scene.CreateNode("Bar");
        node.Add(new Palka { speed = 1f });
        for (var i = 0; i < 30; i++) run.Rt.Tick(1f / 60f);
        // Thirty ticks make half a second, so the bar turns -0.5 radians, about -28.6 degrees.
        // Wrapping lets an angle reported as 331.4 compare equal.
        Assert.Equal(-0.5f * Mathx.Rad2Deg, Mathx.WrapAngle(node.Transform.EulerAngles.Z), 1);
    }
}
