using System.Numerics;
using BenchmarkDotNet.Attributes;
using LittleWorlds.Content.Activities;
using LittleWorlds.Platform;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace LittleWorlds.Bench.Activities;

/// <summary>
/// The Ball world's playground with 30 balls, tapped every 0.3 s (under a ball, as a child aims) for 60
/// simulated seconds (3600 frames, 3000 physics steps), against the engine alone stepping the same box
/// and 30 balls and giving them the same push every 0.3 s. Both are settled before each measured run.
/// Headless, the runtime mixes the sound (the music and every bounce) inside its frames; the row with the
/// sound mixed off the frame leaves that to another thread, as in the game. Divide the allocated bytes by
/// 3600 for a frame's share. Six warm-up runs, not two: the first row measured otherwise carries the
/// just-in-time compiler's later tiers (its first runs took 290, 175 and 140 ms where it settles at 128).
/// </summary>
[Config(typeof(FrameRunConfig))]
[WarmupCount(6)]
[MedianColumn]
[MemoryDiagnoser]
public class PlaygroundBenchmark
{
    public const int Balls = 30;
    public const int Frames = 3600;
    public const int Steps = 3000;
    /// <summary>
    /// 18 frames of 1/60 s and 15 steps of 0.02 s are both 0.3 s, so either side gets 200 taps in a
    /// run; change the two constants together.
    /// </summary>
    private const int TapEveryFrames = 18;
    private const int TapEverySteps = 15;
    private const float Radius = 3.5f, Power = 550f;

    private Runtime? runtime;
    private List<Node> balls = [];
    private Random? taps;
    private World? world;
    private readonly List<Body> bodies = [];

    [IterationSetup(Targets = [nameof(Playground), nameof(PlaygroundSoundOffFrame), nameof(PlaygroundIdle)])]
    public void SetUpPlayground()
    {
        runtime?.Dispose();
        runtime = new Runtime(new RuntimeOptions { Seed = 11 });
        runtime.Log.MinLevel = LogLevel.Warning;
        runtime.Device.ScreenWidth = 1920;
        runtime.Device.ScreenHeight = 1080;
        runtime.MakeCurrent();
        runtime.Scenes.Register("Bench", scene => PlaygroundScene.Build(scene, Balls));
        runtime.Scenes.LoadNow("Bench");
        runtime.Advance(3f);
        balls = [.. runtime.Scenes.Active!.Find("Balls")!.Children];
        taps = new Random(5);
    }

    [Benchmark(Description = "playground, 30 balls, a tap every 0.3 s")]
    public int Playground() => PlayWithTaps(runtime!);

    /// <summary>
    /// The same run with the sound mixed on a thread of its own, as the game's audio device does, so the
    /// frames carry only what the game thread does; without a device the runtime mixes inside its frames.
    /// </summary>
    [Benchmark(Description = "playground, same taps, sound mixed off the frame as by a device")]
    public int PlaygroundSoundOffFrame()
    {
        var rt = runtime!;
        rt.Audio.ExternalOutput = true;
        using var device = new FrameSignal();
        var mixing = new Thread(() =>
        {
            var buffer = new float[AudioMixer.SampleRate / 60 * 2];
            while (device.Next()) rt.Audio.Render(buffer);
        });
        mixing.Start();
        var result = PlayWithTaps(rt, device);
        device.Stop();
        mixing.Join();
        return result;
    }

    private int PlayWithTaps(Runtime rt, FrameSignal? device = null)
    {
        var camera = Camera.Main(rt)!;
        for (var f = 0; f < Frames; f++)
        {
            var phase = f % TapEveryFrames;
            if (phase == 0)
            {
                var p = balls[taps!.Next(balls.Count)].Transform.Position + new Vector3(0f, -0.6f, 0f);
                var s = camera.WorldToScreenPoint(p);
                rt.Input.InjectMouseButton(0, true, new Vector2(s.X, s.Y));
            }
            else if (phase == 1)
            {
                rt.Input.InjectMouseButton(0, false, rt.Input.MousePosition);
            }
            rt.Tick(1f / 60f);
            device?.Frame();
        }
        return balls.Count;
    }

    // One frame's worth of sound is asked for after each frame, as a device pulls the mix at its own pace.
    private sealed class FrameSignal : IDisposable
    {
        private readonly SemaphoreSlim frames = new(0);
        private volatile bool stopped;

        public void Frame() => frames.Release();

        public bool Next()
        {
            frames.Wait();
            return !stopped;
        }

        public void Stop()
        {
            stopped = true;
            frames.Release();
        }

        public void Dispose() => frames.Dispose();
    }

    [Benchmark(Description = "playground, no taps")]
    public int PlaygroundIdle()
    {
        var rt = runtime!;
        for (var f = 0; f < Frames; f++) rt.Tick(1f / 60f);
        return balls.Count;
    }

    [IterationSetup(Targets = [nameof(RawEngine), nameof(RawEngineIdle)])]
    public void SetUpEngine()
    {
        world = new World(new AVec(0f, -9.81f));
        var half = PlaygroundScene.Inside * 0.5f;
        var t = PlaygroundScene.WallThickness;
        // Wall centres lie half a thickness outside the box, which puts the inner faces on its
        // edges; the extra 2 * t of length closes the corners.
        Wall(world, 0, -half.Y - t / 2, PlaygroundScene.Inside.X + 2 * t, t);
        Wall(world, 0, half.Y + t / 2, PlaygroundScene.Inside.X + 2 * t, t);
        Wall(world, -half.X - t / 2, 0, t, PlaygroundScene.Inside.Y + 2 * t);
        Wall(world, half.X + t / 2, 0, t, PlaygroundScene.Inside.Y + 2 * t);
        var random = new Random(3);
        bodies.Clear();
        for (var i = 0; i < Balls; i++)
        {
            var r = 0.45f + 0.3f * random.NextSingle();
            // Integer division makes rows of eight, 1.6 apart: ball 29 lands in column 5 of row 3,
            // 4.8 above the first row. Radii stay below 0.75, so rows start clear of each other
            // and of the floor.
            var at = new AVec((i % 8 - 3.5f) * (PlaygroundScene.Inside.X / 8), -half.Y + 0.8f + i / 8 * 1.6f);
            // Density is one over the area, so each ball has a mass of 1 whatever its radius, and
            // a push of 550 over one 0.02 s step adds about 11 units per second.
            var body = world.CreateCircle(r, 1f / (float.Pi * r * r), at, BodyType.Dynamic);
            body.AngularDamping = 0.4f;
            body.LinearDamping = 0.05f;
            foreach (var f in body.FixtureList) { f.Restitution = 0.75f; f.Friction = 0.3f; }
            bodies.Add(body);
        }
        // 150 steps of 0.02 s match the 3 seconds the playground gets to settle.
        for (var i = 0; i < 150; i++) world.Step(0.02f);
        taps = new Random(5);
    }

    [Benchmark(Baseline = true, Description = "engine alone, same box and balls, same pushes")]
    public int RawEngine()
    {
        var w = world!;
        for (var i = 0; i < Steps; i++)
        {
            if (i % TapEverySteps == 0) Push(w, bodies[taps!.Next(bodies.Count)].Position - new AVec(0f, 0.6f));
            w.Step(0.02f);
        }
        return w.BodyList.Count;
    }

    [Benchmark(Description = "engine alone, no pushes")]
    public int RawEngineIdle()
    {
        var w = world!;
        for (var i = 0; i < Steps; i++) w.Step(0.02f);
        return w.BodyList.Count;
    }

    // What a tap does: every body with a fixture in the circle gets the same force straight away from the point.
    private void Push(World w, AVec at)
    {
        var box = new AABB(at - new AVec(Radius, Radius), at + new AVec(Radius, Radius));
        w.QueryAABB(fixture =>
        {
            var body = fixture.Body;
            if (body.BodyType != BodyType.Dynamic) return true;
            var d = body.Position - at;
            var length = d.Length();
            // The distance runs to the body's centre, hence the extra 0.75 for the largest radius.
            // A ball centred on the point has no direction and is skipped. For the tapped ball d
            // is (0, 0.6), so the force is 550 straight up.
            if (length > 0f && length <= Radius + 0.75f) body.ApplyForce(d / length * Power);
            return true;
        }, ref box);
    }

    private static void Wall(World w, float x, float y, float width, float height)
    {
        var body = w.CreateRectangle(width, height, 1f, new AVec(x, y), 0f, BodyType.Static);
        foreach (var f in body.FixtureList) { f.Restitution = 0.6f; f.Friction = 0.3f; }
    }

    [GlobalCleanup]
    public void CleanUp() => runtime?.Dispose();
}
