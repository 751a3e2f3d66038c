/*
 * Checks the frame, input and error bookkeeping of HeadlessRun that bot runs build on. Small
 * components placed in fixture scenes record what reaches them: Watcher notes the touch count of
 * each update, and Complainer logs an error when it starts. Run registers both scenes and loads
 * the first.
 */
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Bots.Tests;

/// <summary>The driver's promises: how a scene starts, fingers pressing together, and errors kept.</summary>
public sealed class HeadlessRunTests
{
    /// <summary>Counts the frames it is updated in, and the fingers down in each.</summary>
    private sealed class Watcher : Component
    {
        /// <summary>
        /// One entry per update: the length gives the frames, the values give the fingers.
        /// </summary>
        public readonly List<int> Touches = [];
        protected override void Update() => Touches.Add(Input.TouchCount);
    }

    private sealed class Complainer : Component
    {
        protected override void Start() => Log.Error("broken on purpose");
    }

    /// <summary>
    /// The scene builder runs during Load, so the watcher exists only afterwards; it goes through a
    /// local because a lambda cannot capture an out parameter.
    /// </summary>
    private static HeadlessRun Run(out Watcher watcher)
    {
        var run = new HeadlessRun(seed: 1);
        Watcher? made = null;
        run.Rt.Scenes.Register("Fixture", scene => made = scene.CreateNode("Watcher").Add(new Watcher()));
        run.Rt.Scenes.Register("Faulty", scene => scene.CreateNode("Complainer").Add(new Complainer()));
        run.Load("Fixture");
        watcher = made!;
        return run;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_scene_starts_with_one_frame_of_play_and_a_launch_with_a_frame_of_no_time_before_it(bool launch, int frames)
    {
        using var run = new HeadlessRun(seed: 1);
        run.Empty("Fixture");

        if (launch) run.Launch("Fixture");
        else run.Load("Fixture");

        Assert.Equal(frames, run.Rt.Time.FrameCount);
        // The clock stands at one frame in both cases, so the extra frame of a launch adds to the
        // count but not to the time.
        Assert.Equal(HeadlessRun.Frame, (float)run.Rt.Time.Now, 5);
    }

    [Fact]
    public void Fingers_pressed_together_reach_the_game_in_one_frame()
    {
        using var run = Run(out var watcher);
        // Loading has already played a frame, whose entry would otherwise stand before the one
        // under test.
        watcher.Touches.Clear();

        run.Together(() =>
        {
            run.FingerOf(0).Down(new Vector2(100, 100));
            run.FingerOf(1).Down(new Vector2(300, 100));
        });

        // A single entry of 2 rules out both a frame per finger and a lost finger.
        Assert.Equal([2], watcher.Touches);
    }

    [Fact]
    public void Errors_logged_are_counted_and_the_first_kept()
    {
        using var run = Run(out _);

        run.Load("Faulty");
        run.Load("Faulty");

        Assert.Equal(2, run.Errors);
        Assert.Equal("broken on purpose", run.FirstError);
    }
}
