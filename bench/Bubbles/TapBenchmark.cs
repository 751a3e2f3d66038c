using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;

namespace LittleWorlds.Bench.Bubbles;

/// <summary>
/// One tap on the settled level-1 field through the whole input path (pointer events, the bubble game's
/// input detector, the group search and what a pop starts): a press frame and a release frame. "Nothing"
/// taps above the pile, where no bubble is; "a group" taps a bubble whose group pops. The two idle frames
/// are the baseline, so a tap's own bytes are its row minus the baseline's.
/// </summary>
[Config(typeof(Config))]
[MemoryDiagnoser]
public class TapBenchmark
{
    private Runtime? runtime;
    private PlayerBubbles? field;
    private Camera? camera;
    private Vector2 target;

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default
                .WithStrategy(RunStrategy.Monitoring)
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithWarmupCount(3)
                .WithIterationCount(20)
                .WithToolchain(InProcessEmitToolchain.Instance));
        }
    }

    private void SetUpField()
    {
        runtime?.Dispose();
        runtime = new Runtime(new RuntimeOptions { Seed = 11 });
        runtime.MakeCurrent();
        runtime.Log.MinLevel = LogLevel.Warning;
        runtime.Device.ScreenWidth = 1920;
        runtime.Device.ScreenHeight = 1080;
        BubbleScenes.Register(runtime);
        runtime.Scenes.Register("Bench", scene => field = BubbleScenes.BuildPlayScene(scene, levelNumber: 1));
        runtime.Scenes.LoadNow("Bench");
        runtime.Advance(5f);
        camera = Camera.Main(runtime)!;
        // Warm the path once (first-use caches, pools) on a copy that is thrown away.
        Tap(Screen(field!.levelBubbles[0]));
        runtime.Advance(3f);
    }

    private Vector2 Screen(Node bubble)
    {
        var p = camera!.WorldToScreenPoint(bubble.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private void Tap(Vector2 at)
    {
        runtime!.Input.InjectMouseButton(0, true, at);
        runtime.Tick(1f / 60f);
        runtime.Input.InjectMouseButton(0, false, at);
        runtime.Tick(1f / 60f);
    }

    [IterationSetup(Target = nameof(TapNothing))]
    public void SetUpNothing()
    {
        if (runtime is null) SetUpField();
        runtime!.MakeCurrent();
        // Three bubbles above the pile (positions are in hundredths of a level unit): no bubble, no button.
        var top = field!.levelBubbles.Max(b => b.Transform.Position.Y);
        var p = camera!.WorldToScreenPoint(new Vector3(0f, top + 300f, 0f));
        target = new Vector2(p.X, p.Y);
    }

    [IterationSetup(Target = nameof(TapGroup))]
    public void SetUpGroup()
    {
        if (runtime is null) SetUpField();
        runtime!.MakeCurrent();
        runtime.Advance(2f);
        // A bubble with a same-coloured neighbour: its tap pops at least two.
        foreach (var node in field!.levelBubbles)
        {
            var group = new List<Node>();
            node.GetComponent<Bubble>()!.OnPress(ref group);
            if (group.Count < 2) continue;
            target = Screen(node);
            return;
        }
        target = Screen(field.levelBubbles[0]);
    }

    [IterationSetup(Target = nameof(Idle))]
    public void SetUpIdle()
    {
        if (runtime is null) SetUpField();
        runtime!.MakeCurrent();
    }

    [Benchmark(Baseline = true, Description = "two frames, no tap")]
    public int Idle()
    {
        runtime!.Tick(1f / 60f);
        runtime.Tick(1f / 60f);
        return field!.levelBubbles.Count;
    }

    [Benchmark(Description = "tap that pops nothing")]
    public int TapNothing()
    {
        Tap(target);
        return field!.levelBubbles.Count;
    }

    [Benchmark(Description = "tap that pops a group")]
    public int TapGroup()
    {
        Tap(target);
        return field!.levelBubbles.Count;
    }

    [GlobalCleanup]
    public void CleanUp() => runtime?.Dispose();
}
