using BenchmarkDotNet.Attributes;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Bench;

/// <summary>One headless frame of the hub (carousel, background effect, draw list), in steady state.</summary>
[MemoryDiagnoser]
public class HubFrameBenchmark
{
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        runtime.MakeCurrent();
        runtime.Render.AlwaysBuild = true;
        HubScenes.Register(runtime);
        runtime.Scenes.LoadNow("Hub");
        // Past the opening glide and scale easing.
        runtime.Advance(5f);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Frame() => runtime.Tick(1f / 60f);
}
