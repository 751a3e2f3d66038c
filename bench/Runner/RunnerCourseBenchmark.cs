using BenchmarkDotNet.Attributes;
using LittleWorlds.Activities;
using LittleWorlds.Content.Runner;
using LittleWorlds.Platform;
using LittleWorlds.Runner;
using LittleWorlds.Shell;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace LittleWorlds.Bench.Runner;

/// <summary>
/// The Christmas runner course played headless for 60 simulated seconds (3600 frames at 60 fps): the
/// relay runs, the jigsaws are solved through their own operations as they open, the finish shows its
/// confetti and result. Against it: ten seconds of steady running (a course whose gates, hazards and
/// stars are switched off, after a second of warm-up), the runtime ticking a scene with only a camera, and the
/// physics engine alone sliding one body along a ground for the same 500 steps (the engine's own
/// allocation while a body is awake). Divide the time and the allocated bytes by the frames (3600, 600,
/// 600, 600) for a frame's share.
/// </summary>
[Config(typeof(FrameRunConfig))]
[MemoryDiagnoser]
public class RunnerCourseBenchmark
{
    public const int CourseFrames = 3600;
    public const int SteadyFrames = 600;

    private Runtime? runtime;
    private Node? canvas;

    private Runtime Course()
    {
        runtime?.Dispose();
        var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        rt.MakeCurrent();
        rt.Log.MinLevel = LogLevel.Error;
        RunnerScenes.Register(rt);
        rt.Scenes.LoadNow(CourseThemes.Christmas.Scene);
        canvas = rt.Scenes.FindNode("Canvas");
        return runtime = rt;
    }

    [IterationSetup(Target = nameof(CoursePlayed))]
    public void SetUpCourse() => Course().Tick(1f / 60f);

    [IterationSetup(Target = nameof(SteadyRunning))]
    public void SetUpSteady()
    {
        var rt = Course();
        // Nothing to meet: the runner only runs, the camera follows and the layers scroll.
        foreach (var obstacle in rt.Scenes.FindAll<Obstacle>()) obstacle.Node.SetActive(false);
        foreach (var balls in rt.Scenes.FindAll<Balls>()) balls.Node.SetActive(false);
        // Collected stars make their flying copies: events, not the steady cost measured here.
        foreach (var star in rt.Scenes.FindAll<PlatformerStars>()) star.Node.SetActive(false);
        rt.Advance(1f);
    }

    [IterationSetup(Target = nameof(EmptyScene))]
    public void SetUpEmpty()
    {
        runtime?.Dispose();
        runtime = new Runtime(new RuntimeOptions { Seed = 3 });
        runtime.MakeCurrent();
        runtime.Scenes.Register("Empty", scene => scene.CreateNode("Main Camera").Add(new Camera()));
        runtime.Scenes.LoadNow("Empty");
        runtime.Advance(1f);
    }

    [Benchmark(Description = "course, 60 s played with its puzzles")]
    public int CoursePlayed()
    {
        var rt = runtime!;
        for (var f = 0; f < CourseFrames; f++)
        {
            Solve();
            rt.Tick(1f / 60f);
        }
        return PlatformerStars.count;
    }

    [Benchmark(Description = "course, 10 s of steady running")]
    public float SteadyRunning()
    {
        var rt = runtime!;
        for (var f = 0; f < SteadyFrames; f++) rt.Tick(1f / 60f);
        return rt.Scenes.FindNode("Girl")!.Transform.Position.X;
    }

    [Benchmark(Baseline = true, Description = "a scene with only a camera, 10 s")]
    public long EmptyScene()
    {
        var rt = runtime!;
        for (var f = 0; f < SteadyFrames; f++) rt.Tick(1f / 60f);
        return rt.Time.FrameCount;
    }

    private World? world;
    private Body? slider;

    [IterationSetup(Target = nameof(EngineAlone))]
    public void SetUpEngine()
    {
        world = new World(new AVec(0f, -9.8f * 3f));
        world.CreateBody(new AVec(0f, -0.5f), 0f, BodyType.Static).CreateRectangle(1000f, 1f, 1f, AVec.Zero);
        slider = world.CreateBody(new AVec(0f, 0.8f), 0f, BodyType.Dynamic);
        slider.FixedRotation = true;
        slider.CreateCircle(0.4f, 1f, new AVec(0f, -0.4f));
        for (var i = 0; i < 50; i++) Slide();
    }

    [Benchmark(Description = "engine alone, one body sliding, 500 steps")]
    public float EngineAlone()
    {
        for (var i = 0; i < SteadyFrames * 5 / 6; i++) Slide();
        return slider!.Position.X;
    }

    private void Slide()
    {
        slider!.LinearVelocity = new AVec(6f, slider.LinearVelocity.Y);
        world!.Step(Time.FixedStep);
    }

    // The puzzles are solved as soon as they open: every piece turned upright, every strip put on its slot.
    private void Solve()
    {
        if (canvas?.FindChild("Pazzle1") is { ActiveSelf: true } turning && turning.GetComponent<Pazzle1>() is { done: false } puzzle)
            foreach (var piece in puzzle.details)
                while (float.Abs(Mathx.DeltaAngle(0f, piece.Transform.EulerAngles.Z)) > 1f && !puzzle.done) puzzle.Rotate(piece);
        if (canvas?.FindChild("Pazzle2") is { ActiveSelf: true } placing)
            foreach (var slot in placing.GetComponentsInChildren<Pazzle2>())
                foreach (var part in placing.GetComponentsInChildren<Pazzle2Part>())
                    if (part.type == slot.type && part.Transform.LocalScale.X != 0f) part.Transform.Position = slot.Transform.Position;
    }
}
