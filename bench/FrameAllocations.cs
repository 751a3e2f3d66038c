using System.Numerics;
using LittleWorlds.Content.Activities.Cube;
using LittleWorlds.Content.Runner;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Runner;

namespace LittleWorlds.Bench;

/// <summary>
/// "frames" on the bench command line: the bytes a frame allocates on the game thread in the runner
/// (running, the draw list built) and in the picture cube (left alone, and with a piece dragged and the cube
/// swiped every second), counted exactly with the thread's allocation counter. Each row splits what the
/// physics engine allocated by itself inside its steps (not counted) from ours, counts the steady frames
/// (nothing of ours allocated) and the event frames (ours above zero: a one-off such as the runner's
/// hand-over or magnet pick-up on the way, or a friend of the cube performing), and lists each event
/// frame with its bytes.
/// </summary>
public static class FrameAllocations
{
    private const float Frame = 1f / 60f;

    public static void Run(TextWriter output)
    {
        // The course's first ten seconds after a second's start (its finish comes later): a hand-over to
        // the next runner and a magnet pick-up on the way.
        Report(output, "runner, running (a hand-over and a magnet on the way)", Runner(), null, warm: 60, frames: 600);
        Report(output, "picture cube, left alone", Cube(), null, warm: 600, frames: 6000);
        var cube = Cube();
        Report(output, "picture cube, a drag and a swipe a second", cube, CubePlay(cube), warm: 600, frames: 6000);
    }

    private static void Report(TextWriter output, string label, Runtime rt, Action<int>? input, int warm, int frames)
    {
        using var _ = rt;
        for (var f = 0; f < warm; f++) Step(rt, input, f);
        long total = 0, engine = 0;
        var events = new List<(int Frame, long Bytes, long Engine)>();
        for (var f = 0; f < frames; f++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var engineBefore = rt.Physics.EngineAllocatedBytes;
            Step(rt, input, f);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var inEngine = rt.Physics.EngineAllocatedBytes - engineBefore;
            total += bytes;
            engine += inEngine;
            if (bytes - inEngine > 0) events.Add((f, bytes - inEngine, inEngine));
        }
        var own = total - engine;
        var steady = frames - events.Count;
        output.WriteLine($"{label}, {frames} frames");
        output.WriteLine(
            $"    per frame: {total / (double)frames:F1} B in all = the physics engine's own {engine / (double)frames:F1} B " +
            $"(not counted) + ours {own / (double)frames:F1} B");
        output.WriteLine($"    steady frames (ours 0 B): {steady} of {frames}");
        output.WriteLine($"    event frames (ours above 0 B): {events.Count}, ours {own} B in all");
        foreach (var e in events.Take(12))
            output.WriteLine($"        frame {e.Frame}: ours {e.Bytes} B (the engine's own {e.Engine} B, not counted)");
        if (events.Count > 12) output.WriteLine($"        … and {events.Count - 12} more");
    }

    private static void Step(Runtime rt, Action<int>? input, int frame)
    {
        input?.Invoke(frame);
        rt.Tick(Frame);
    }

    private static Runtime Runner()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        rt.MakeCurrent();
        rt.Log.MinLevel = LogLevel.Error;
        rt.Render.AlwaysBuild = true;
        RunnerScenes.Register(rt);
        rt.Scenes.LoadNow(CourseThemes.Christmas.Scene);
        // Nothing to meet: the runner only runs, the camera follows and the layers scroll.
        foreach (var obstacle in rt.Scenes.FindAll<Obstacle>()) obstacle.Node.SetActive(false);
        foreach (var balls in rt.Scenes.FindAll<Balls>()) balls.Node.SetActive(false);
        foreach (var star in rt.Scenes.FindAll<PlatformerStars>()) star.Node.SetActive(false);
        return rt;
    }

    private static Runtime Cube()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        rt.MakeCurrent();
        rt.Log.MinLevel = LogLevel.Error;
        rt.Render.AlwaysBuild = true;
        SoundLibrary.Register(rt);
        CubeScenes.Register(rt);
        rt.Scenes.LoadNow("Cube1");
        // Past the opening, the show and the shuffle.
        rt.Advance(8f);
        return rt;
    }

    private static Action<int> CubePlay(Runtime rt)
    {
        var camera = Camera.Main(rt)!;
        var p = camera.WorldToScreenPoint(rt.Scenes.Active!.Find("Camera/Pieces/Group1/Piece1")!.Transform.Position);
        var piece = new Vector2(p.X, p.Y);
        var cube = new Vector2(960, 560);
        var away = new Vector2(300, 900);
        return frame => CubeGestures.Apply(rt.Input, frame, piece, cube, away);
    }
}
