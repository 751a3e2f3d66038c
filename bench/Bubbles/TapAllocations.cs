using System.Numerics;
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;

namespace LittleWorlds.Bench.Bubbles;

/// <summary>
/// Bytes allocated on the game thread by one tap on the settled level-1 field (press frame and release
/// frame), next to two idle frames: "taps" on the bench command line. Counted exactly with the thread's
/// allocation counter, which a benchmark harness's per-iteration overhead would swamp at this size.
/// </summary>
public static class TapAllocations
{
    public static void Run(TextWriter output)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 11 });
        runtime.MakeCurrent();
        runtime.Log.MinLevel = LogLevel.Warning;
        PlayerBubbles? field = null;
        BubbleScenes.Register(runtime);
        runtime.Scenes.Register("Bench", scene => field = BubbleScenes.BuildPlayScene(scene, levelNumber: 1));
        runtime.Scenes.LoadNow("Bench");
        runtime.Advance(5f);
        var camera = Camera.Main(runtime)!;
        Vector2 Screen(Vector3 p) { var s = camera.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }

        long Frames()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Tick(1f / 60f);
            runtime.Tick(1f / 60f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        long Tap(Vector2 at)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Input.InjectMouseButton(0, true, at);
            runtime.Tick(1f / 60f);
            runtime.Input.InjectMouseButton(0, false, at);
            runtime.Tick(1f / 60f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Vector2 Empty() => Screen(new Vector3(0f, field!.levelBubbles.Max(b => b.Transform.Position.Y) + 300f, 0f));

        Node? GroupBubble()
        {
            foreach (var node in field!.levelBubbles)
            {
                var group = new List<Node>();
                node.GetComponent<Bubble>()!.OnPress(ref group);
                if (group.Count >= 2) return node;
            }
            return null;
        }

        // Warm every path once.
        Tap(Empty());
        if (GroupBubble() is { } warm) Tap(Screen(warm.Transform.Position));
        runtime.Advance(3f);

        var idle = new List<long>();
        var nothing = new List<long>();
        var groups = new List<long>();
        for (var i = 0; i < 20; i++)
        {
            // Settled again after the last pop's refill, so the frames themselves allocate nothing.
            runtime.Advance(10f);
            idle.Add(Frames());
            nothing.Add(Tap(Empty()));
            var before = field!.levelBubbles.Count;
            if (GroupBubble() is { } node)
            {
                var at = Screen(node.Transform.Position);
                var bytes = Tap(at);
                if (field.levelBubbles.Count < before) groups.Add(bytes);
            }
        }
        static long Median(List<long> v) { v.Sort(); return v.Count == 0 ? -1 : v[v.Count / 2]; }
        output.WriteLine($"two idle frames:          {Median(idle)} B (median of {idle.Count})");
        output.WriteLine($"tap that pops nothing:    {Median(nothing)} B (two frames, median of {nothing.Count})");
        output.WriteLine($"tap that pops a group:    {Median(groups)} B (two frames, median of {groups.Count})");
    }
}
