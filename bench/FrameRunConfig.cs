using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace LittleWorlds.Bench;

/// <summary>
/// For benchmarks whose one invocation plays a long run of frames from a fresh set-up: measured once per
/// iteration, in this process.
/// </summary>
public sealed class FrameRunConfig : ManualConfig
{
    public FrameRunConfig()
    {
        AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring)
            .WithInvocationCount(1)
            .WithUnrollFactor(1)
            .WithWarmupCount(2)
            .WithIterationCount(8)
            // The generated out-of-process project is looked up by assembly name, which differs from Bench.csproj.
            .WithToolchain(InProcessEmitToolchain.Instance));
    }
}
