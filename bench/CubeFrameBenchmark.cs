using System.Numerics;
using BenchmarkDotNet.Attributes;
using LittleWorlds.Content.Activities;
using LittleWorlds.Content.Activities.Cube;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Bench;

/// <summary>
/// The picture cube headless with its pieces dealt: 60 simulated seconds of play, a swipe and a drag of a
/// piece (released off its slot, so it comes back) every second, against the same scene left alone.
/// Results are per frame.
/// </summary>
[MemoryDiagnoser]
public class CubeFrameBenchmark
{
    private const int Frames = 3600;
    private const float Frame = 1f / 60f;

    private Runtime runtime = null!;
    private Vector2 piece, cube, away;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1 }).MakeCurrent();
        runtime.Render.AlwaysBuild = true;
        SoundLibrary.Register(runtime);
        CubeScenes.Register(runtime);
        runtime.Scenes.LoadNow("Cube1");
        // Past the opening, the show and the shuffle.
        runtime.Advance(8f);
        var camera = Camera.Main(runtime)!;
        var first = runtime.Scenes.Active!.Find("Camera/Pieces/Group1/Piece1")!.Transform.Position;
        var p = camera.WorldToScreenPoint(first);
        piece = new Vector2(p.X, p.Y);
        cube = new Vector2(960, 560);
        away = new Vector2(300, 900);
        // One round first, so that every path has run once before measuring.
        Play();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void Idle()
    {
        for (var i = 0; i < Frames; i++) runtime.Tick(Frame);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void TurnAndDrag() => Play();

    private void Play()
    {
        for (var i = 0; i < Frames; i++, frame++)
        {
            CubeGestures.Apply(runtime.Input, frame, piece, cube, away);
            runtime.Tick(Frame);
        }
    }
}
