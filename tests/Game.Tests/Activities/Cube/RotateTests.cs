/*
 * Drives the Rotate component with simulated swipes and checks its quarter turns, direction words,
 * opening and shuffle. Opened loads one cube and lets the first three seconds pass, in which
 * swipes do nothing, so most tests start from there. Two flags in the runtime's CubeState tie the
 * steps together: block is set during the opening and during a turn, mix during the shuffle, and
 * swipes are refused meanwhile. Turns and shuffles are spread over frames, so a test must advance
 * time after its input before it reads the rotation.
 */
using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Activities.Cube;

public sealed class RotateTests
{
    /// <summary>
    /// In pixels, the middle of a 1920 × 1080 screen.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);
    /// <summary>
    /// The step handed to Swipe. Positive y is up, and 12 is far above the 0.1 px that a frame must
    /// exceed to turn the cube.
    /// </summary>
    private static readonly Vector2 Up = new(0, 12);

    /// <summary>
    /// Starts a run with one cube and lets the given seconds pass; the default of 3.1 lies just
    /// beyond the opening. The caller owns the run and must dispose it, which is why the tests bind
    /// it to a using.
    /// </summary>
    private static (CubeRun Run, Rotate Cube) Opened(float after = 3.1f)
    {
        var run = new CubeRun();
        Rotate? cube = null;
        run.Load(scene => cube = CubeFixture.Cube(scene));
        run.Advance(after);
        return (run, cube!);
    }

    [Theory]
    [InlineData(1.0f, 0)]
    [InlineData(2.8f, 0)]
    [InlineData(3.1f, 1)]
    public void Swipes_in_the_first_three_seconds_do_nothing(float at, int turns)
    {
        var (run, cube) = Opened(at);
        using var _ = run;
        run.Swipe(Centre, Up);
        // For the swipe at 2.8 this wait reaches past the third second, so its zero turns also
        // show that an early swipe is not kept and played later.
        run.Advance(0.4f);
        Assert.Equal(turns, CubeFixture.QuarterTurns(cube));
    }

    [Fact]
    public void The_opening_stops_the_spiral_half_way()
    {
        // The samples at 1.4 and 1.6 seconds bracket 1.5, half of the three-second opening. At the
        // second one block must still be set: the end of the spiral does not yet free the cube.
        var (run, _) = Opened(1.4f);
        using var __ = run;
        var spiral = run.Find("ParticleSpiral").GetComponent<ParticleSystem>()!;
        Assert.True(spiral.isEmitting);
        run.Advance(0.2f);
        Assert.False(spiral.isEmitting);
        Assert.True(run.Rt.State<CubeState>().block);
    }

    /// <summary>
    /// The axis with the larger movement decides, and its sign picks the word. The threshold
    /// applies to that axis and not to the length: (0.05, -0.1) is about 0.11 long, but its larger
    /// part is only 0.1, so the answer is null.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, "right")]
    [InlineData(-5f, 0f, "left")]
    [InlineData(0f, 5f, "up")]
    [InlineData(0f, -5f, "down")]
    [InlineData(3f, 3f, "up")] // |dx| = |dy| counts as vertical
    [InlineData(-3f, -3f, "down")]
    [InlineData(0.1f, 0f, null)] // 0.1 px or less does not turn
    [InlineData(0.05f, -0.1f, null)]
    [InlineData(0.11f, 0f, "right")]
    [InlineData(0f, 0f, null)]
    public void A_frame_of_movement_gives_its_direction(float dx, float dy, string? word) =>
        Assert.Equal(word, Rotate.Direction(new Vector2(dx, dy)));

    [Fact]
    public void One_press_turns_the_cube_once_however_long_the_drag()
    {
        var (run, cube) = Opened();
        using var _ = run;
        // The finger keeps moving for 40 frames, longer than a turn lasts, yet the press is used
        // up by its first turn. Only the new press further down brings the second.
        run.Swipe(Centre, new Vector2(0, 9), frames: 40);
        run.Advance(0.5f);
        Assert.Equal(1, CubeFixture.QuarterTurns(cube));
        run.Swipe(Centre, new Vector2(0, 9));
        run.Advance(0.5f);
        Assert.Equal(2, CubeFixture.QuarterTurns(cube));
    }

    [Fact]
    public void Slow_movement_turns_nothing_until_a_frame_moves_enough()
    {
        var (run, cube) = Opened();
        using var _ = run;
        run.Down(Centre);
        run.Rt.Input.InjectTouchMove(0, Centre + new Vector2(0, 0.1f));
        run.Advance(0.3f);
        Assert.Equal(0, CubeFixture.QuarterTurns(cube));
        // rotCube still being set shows that the tiny movement has not used up the press, so the
        // same finger can still turn the cube without being lifted.
        Assert.True(cube.rotCube);
        // The height stays at 0.1, so this frame's movement is exactly (-20, 0), which reads as
        // "left".
        run.Rt.Input.InjectTouchMove(0, Centre + new Vector2(-20, 0.1f));
        run.Advance(0.4f);
        Assert.Equal(1, CubeFixture.QuarterTurns(cube));
        Assert.Equal(new Vector3(-1, 0, 0), CubeFixture.Side(cube, 1));
    }

    [Fact]
    public void Swipes_during_a_turn_are_refused()
    {
        var (run, cube) = Opened();
        using var _ = run;
        // Two frames are enough to start the turn but not to finish it, so the second swipe
        // arrives while block is set. It is dropped, not queued: half a second later there is
        // still one turn.
        run.Swipe(Centre, Up, frames: 2);
        Assert.True(run.Rt.State<CubeState>().block);
        run.Swipe(Centre, new Vector2(12, 0), frames: 2);
        run.Advance(0.5f);
        Assert.Equal(1, CubeFixture.QuarterTurns(cube));
        Assert.False(run.Rt.State<CubeState>().block);
    }

    [Theory]
    [InlineData("up", 0, 1, 0)]
    [InlineData("down", 0, -1, 0)]
    [InlineData("right", 1, 0, 0)]
    [InlineData("left", -1, 0, 0)]
    public void A_swipe_carries_the_front_face_its_way(string word, int x, int y, int z)
    {
        var (run, cube) = Opened();
        using var _ = run;
        var step = word switch { "up" => Up, "down" => -Up, "right" => new Vector2(12, 0), _ => new Vector2(-12, 0) };
        run.Swipe(Centre, step);
        run.Advance(0.5f);
        Assert.Equal(new Vector3(x, y, z), CubeFixture.Side(cube, 1));
    }

    [Fact]
    public void A_quarter_turn_takes_about_a_fifth_of_a_second()
    {
        var (run, cube) = Opened();
        using var _ = run;
        // Starting the routine directly leaves out the frames of a swipe, so the time counts from
        // the start of the turn. It must end between 0.15 and 0.2 seconds.
        cube.StartRoutine(cube.rotate("left"));
        run.Advance(0.15f);
        Assert.True(run.Rt.State<CubeState>().block);
        run.Advance(0.05f);
        Assert.False(run.Rt.State<CubeState>().block);
        Assert.Equal(1, CubeFixture.QuarterTurns(cube));
    }

    [Fact]
    public void An_unknown_word_turns_nothing_but_still_sets_block_and_turns_the_faces_upright()
    {
        var (run, cube) = Opened();
        using var _ = run;
        var face = cube.Node.GetChild(0);
        // Tilts one side so that setting it upright can be seen. The cube itself has not turned,
        // so upright for this side is the identity rotation.
        face.Transform.Rotation = Mathx.Euler(0, 0, 45);
        // Nothing to turn: block is set and cleared again within the same step.
        cube.StartRoutine(cube.rotate("sideways"));
        Assert.False(run.Rt.State<CubeState>().block);
        Assert.Equal(0, CubeFixture.QuarterTurns(cube));
        Assert.True(Mathx.Approximately(Quaternion.Identity, face.Transform.Rotation));
    }

    [Fact]
    public void Go_shows_the_cube_shuffles_it_twice_and_then_takes_swipes_again()
    {
        var (run, cube) = Opened();
        using var _ = run;
        cube.startcube = true;
        // The cube is its own successor: a chain of one, in which each pass comes straight back to
        // the start cube.
        cube.next = cube;
        cube.success = new Vector3(0, 0.3f, -0.4f);
        // Degrees turned, frame by frame: quarter turns that cancel each other still count.
        var turned = 0f;
        void Watch(float seconds)
        {
            // Ticks frame by frame instead of using Advance, because only the sum of the small
            // steps shows the way travelled: 90° forth and 90° back add up to 180, while start and
            // end differ by 0.
            for (var t = 0f; t < seconds; t += CubeRun.Frame)
            {
                var before = cube.Transform.LocalRotation;
                run.Rt.Tick(CubeRun.Frame);
                turned += Mathx.Angle(before, cube.Transform.LocalRotation);
            }
        }
        cube.Go();
        Watch(0.6f);
        Assert.True(Mathx.Approximately(cube.success, cube.Transform.LocalPosition), $"{cube.Transform.LocalPosition}");
        // With the 0.6 seconds above, these waits reach 4.65 seconds after Go, by which time the
        // shuffle must have set mix.
        Watch(3.5f);
        Watch(0.55f);
        Assert.True(run.Rt.State<CubeState>().mix, $"{cube.Transform.LocalPosition}");
        // Swipes are refused while the shuffle runs (the frames of the swipe count too).
        var during = cube.Transform.LocalRotation;
        run.Swipe(Centre, Up, frames: 2);
        turned += Mathx.Angle(during, cube.Transform.LocalRotation);
        Watch(1f);
        // Rounding absorbs small errors in the summed angles: 179.5 / 90 is 1.994 and counts as
        // two turns.
        Assert.Equal(2, (int)float.Round(turned / 90f));
        Assert.False(run.Rt.State<CubeState>().mix);
        Assert.Equal(1, cube.c);
        Assert.True(Mathx.Approximately(Vector3.Zero, cube.Transform.LocalPosition));
        var before = cube.Transform.LocalRotation;
        run.Swipe(Centre, Up);
        Watch(0.5f);
        Assert.Equal(90f, Mathx.Angle(before, cube.Transform.LocalRotation), 0.5f);
    }

    [Fact]
    public void A_chain_of_cubes_turns_each_once_a_pass_and_stops_at_the_start_cube()
    {
        using var run = new CubeRun();
        Rotate? a = null, b = null;
        run.Load(scene =>
        {
            a = CubeFixture.Cube(scene, "A");
            b = CubeFixture.Cube(scene, "B");
        });
        a!.startcube = true;
        // A and B form a ring, and only A carries startcube, which is where the chain stops.
        a.next = b;
        b!.next = a;
        run.Advance(3.1f);
        // Set by hand because the test calls Blend directly, without the lead-up of Go. The chain
        // itself must clear it at its end.
        run.Rt.State<CubeState>().mix = true;
        a.Blend();
        run.Advance(2f);
        Assert.False(run.Rt.State<CubeState>().mix);
        Assert.Equal((1, 2), (a.c, b.c));
        // Two passes: each cube made two random quarter turns (which may cancel out), so it is square again.
        foreach (var cube in new[] { a, b })
        {
            var e = Mathx.ToEuler(cube.Transform.LocalRotation);
            // An angle passes when it is within 0.01 of a whole number of quarter turns, which is
            // 0.9°: 89.5 / 90 is off by 0.006 and passes, 88 / 90 is off by 0.022 and fails.
            Assert.All(new[] { e.X, e.Y, e.Z }, v => Assert.True(float.Abs(v / 90f - float.Round(v / 90f)) < 0.01f, $"{e}"));
        }
    }

    /// <summary>
    /// A swipe this many seconds before the shuffle would start: the swipe's turn runs first, the shuffle waits
    /// for it, and afterwards the cube is square, free and takes the next swipe.
    /// </summary>
    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.02f)]
    [InlineData(0.06f)]
    [InlineData(0.1f)]
    [InlineData(0.13f)]
    [InlineData(0.16f)]
    [InlineData(0.21f)]
    [InlineData(0.3f)]
    public void A_swipe_just_before_the_shuffle_never_freezes_the_cube(float before)
    {
        // When the shuffle starts, measured on an untouched cube of the same layout.
        var start = ShuffleStart();
        var (run, cube) = Opened();
        using var _ = run;
        Shuffles(cube);
        cube.Go();
        // The swipe's first moving frame lands `before` seconds ahead of the shuffle.
        run.Advance(float.Max(0f, start - before - 2 * CubeRun.Frame));
        run.Swipe(Centre, Up, frames: 3);
        run.Advance(3f);
        var state = run.Rt.State<CubeState>();
        // Either flag left set would refuse swipes from then on, so both are checked before the
        // cube is tried again.
        Assert.False(state.block, "block stayed set");
        Assert.False(state.mix, "mix stayed set");
        var e = Mathx.ToEuler(cube.Transform.LocalRotation);
        // Had the swipe's turn and the shuffle run at once, both would have changed the same
        // rotation and could have left it between two quarter turns.
        Assert.All(new[] { e.X, e.Y, e.Z }, v => Assert.True(float.Abs(v / 90f - float.Round(v / 90f)) < 0.01f, $"off an axis: {e}"));
        var rest = cube.Transform.LocalRotation;
        run.Swipe(Centre, Up);
        run.Advance(0.5f);
        Assert.Equal(90f, Mathx.Angle(rest, cube.Transform.LocalRotation), 0.5f);
    }

    private static void Shuffles(Rotate cube)
    {
        // Must run before Go. ShuffleStart uses the same settings, so the time it measures also
        // holds for the cube under test.
        cube.startcube = true;
        cube.next = cube;
        cube.success = new Vector3(0, 0.3f, -0.4f);
    }

    private static float ShuffleStart()
    {
        var (run, cube) = Opened();
        using var _ = run;
        Shuffles(cube);
        cube.Go();
        var t = 0f;
        // Counts frames from Go until mix is set, so the result is exact to one frame. The limit
        // of ten seconds ends the loop if the shuffle never starts.
        while (!run.Rt.State<CubeState>().mix && t < 10f)
        {
            run.Tick();
            t += CubeRun.Frame;
        }
        return t;
    }
}
