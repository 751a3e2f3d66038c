using BenchmarkDotNet.Attributes;
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace LittleWorlds.Bench.Bubbles;

/// <summary>
/// A 60-bubble level played headless for 60 simulated seconds (3600 frames at 60 fps, 3000 physics
/// steps), against the engine alone stepping the same bodies for the same 3000 steps. The field is
/// dealt and settled before each measured run. The engine alone gets the same disturbance as the
/// tapped field: every 0.5 s a few bodies leave the pile and as many fall in from the top.
/// Divide the allocated bytes by 3600 for a frame's share.
/// </summary>
[Config(typeof(FrameRunConfig))]
[MemoryDiagnoser]
public class BubbleFieldBenchmark
{
    public const int Frames = 3600;
    public const int Steps = 3000;
    private const int TapEvery = 30;

    private Runtime? runtime;
    private PlayerBubbles? field;
    private World? world;
    private Random? taps;

    [IterationSetup(Targets = [nameof(FieldWithTaps), nameof(FieldIdle)])]
    public void SetUpField()
    {
        runtime?.Dispose();
        runtime = new Runtime(new RuntimeOptions { Seed = 11 });
        runtime.MakeCurrent();
        runtime.Log.MinLevel = LogLevel.Warning;
        BubbleScenes.Register(runtime);
        runtime.Scenes.Register("Bench", scene => field = BubbleScenes.BuildPlayScene(scene, levelNumber: 1));
        runtime.Scenes.LoadNow("Bench");
        runtime.Advance(5f);
        taps = new Random(5);
    }

    [Benchmark(Description = "field, a tap every 0.5 s")]
    public int FieldWithTaps()
    {
        var rt = runtime!;
        var player = field!;
        for (var f = 0; f < Frames; f++)
        {
            if (f % TapEvery == 0 && player.levelBubbles.Count > 0)
                player.ProcessInput(player.levelBubbles[taps!.Next(player.levelBubbles.Count)]);
            rt.Tick(1f / 60f);
        }
        return player.levelBubbles.Count;
    }

    [Benchmark(Description = "field, settled, no taps")]
    public int FieldIdle()
    {
        var rt = runtime!;
        for (var f = 0; f < Frames; f++) rt.Tick(1f / 60f);
        return field!.levelBubbles.Count;
    }

    [IterationSetup(Targets = [nameof(RawEngine), nameof(RawEngineSettled)])]
    public void SetUpEngine()
    {
        // The level's container (bottom and side walls) and 60 bubbles of 0.85 across, dealt above it and settled.
        world = new World(new AVec(0f, -9.81f));
        Wall(world, 0f, -5f, 9.6f, 0.4f);
        Wall(world, -4.7f, -0.6f, 0.4f, 9.2f);
        Wall(world, 4.7f, -0.6f, 0.4f, 9.2f);
        engineRandom = new Random(3);
        bubbles.Clear();
        for (var i = 0; i < 60; i++) bubbles.Add(NewBubble(world, 4.7f + i * 0.9f));
        for (var i = 0; i < 500; i++) world.Step(0.02f);
    }

    private readonly List<Body> bubbles = [];
    private Random? engineRandom;

    private Body NewBubble(World w, float y)
    {
        var body = w.CreateCircle(0.425f, 1f / (float.Pi * 0.425f * 0.425f), new AVec((float)(engineRandom!.NextDouble() * 2 - 1), y), BodyType.Dynamic);
        body.AngularDamping = 0.5f;
        foreach (var f in body.FixtureList)
        {
            f.Friction = 0.3f;
            f.Restitution = 0.05f;
        }
        return body;
    }

    [Benchmark(Baseline = true, Description = "engine alone, same bodies")]
    public int RawEngine()
    {
        var w = world!;
        for (var i = 0; i < Steps; i++)
        {
            if (i % 25 == 0)
                for (var k = 0; k < 3; k++)
                {
                    var gone = engineRandom!.Next(bubbles.Count);
                    w.Remove(bubbles[gone]);
                    bubbles[gone] = NewBubble(w, 4.7f + k * 0.9f);
                }
            w.Step(0.02f);
        }
        return w.BodyList.Count;
    }

    [Benchmark(Description = "engine alone, settled, undisturbed")]
    public int RawEngineSettled()
    {
        var w = world!;
        for (var i = 0; i < Steps; i++) w.Step(0.02f);
        return w.BodyList.Count;
    }

    private static void Wall(World w, float x, float y, float width, float height)
    {
        var body = w.CreateRectangle(width, height, 1f, new AVec(x, y), 0f, BodyType.Static);
        foreach (var f in body.FixtureList) f.Friction = 0.3f;
    }

    [GlobalCleanup]
    public void CleanUp() => runtime?.Dispose();
}
