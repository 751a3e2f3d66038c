using System.Globalization;
using System.Numerics;
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace LittleWorlds.Bench.Bubbles;

/// <summary>
/// Bytes allocated on the game thread by one tap on the settled level-1 field (press frame and release
/// frame), next to two idle frames: "taps" on the bench command line. Counted exactly with the thread's
/// allocation counter, which a benchmark harness's per-iteration overhead would swamp at this size.
/// A tap that pops a group is broken down into what the pop starts (measured one by one through their
/// own entry points) and what the physics engine allocates while the popped field moves.
/// </summary>
public static class TapAllocations
{
    private const int Rounds = 20;

    public static void Run(TextWriter output)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 11 });
        runtime.MakeCurrent();
        // The game's own level, so that the pop's log line costs what it costs in play.
        runtime.Log.MinLevel = LogLevel.Info;
        PlayerBubbles? field = null;
        BubbleScenes.Register(runtime);
        runtime.Scenes.Register("Bench", scene => field = BubbleScenes.BuildPlayScene(scene, levelNumber: 1));
        runtime.Scenes.LoadNow("Bench");
        runtime.Advance(5f);
        var player = field!;
        var camera = Camera.Main(runtime)!;
        Vector2 Screen(Vector3 p) { var s = camera.WorldToScreenPoint(p); return new Vector2(s.X, s.Y); }

        static long Bytes(Action action)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        long Frames() => Bytes(() => { runtime.Tick(1f / 60f); runtime.Tick(1f / 60f); });

        long Tap(Vector2 at) => Bytes(() =>
        {
            runtime.Input.InjectMouseButton(0, true, at);
            runtime.Tick(1f / 60f);
            runtime.Input.InjectMouseButton(0, false, at);
            runtime.Tick(1f / 60f);
        });

        Vector2 Empty() => Screen(new Vector3(0f, player.levelBubbles.Max(b => b.Transform.Position.Y) + 300f, 0f));

        var search = new List<Node>();
        Node? GroupBubble()
        {
            foreach (var node in player.levelBubbles)
            {
                search.Clear();
                node.GetComponent<Bubble>()!.OnPress(ref search);
                if (search.Count >= 2) return node;
            }
            return null;
        }

        // Goals out of reach, so that the level never ends under the measurement.
        void KeepGoalsOpen()
        {
            var collected = player.currentLevel!.CollectedCollectables;
            foreach (var type in collected.Keys.ToList())
                if (collected[type] > 0) collected[type] = 1_000_000;
        }

        // Warm every path once.
        KeepGoalsOpen();
        Tap(Empty());
        if (GroupBubble() is { } warm) Tap(Screen(warm.Transform.Position));
        if (GroupBubble() is { } warmDirect) player.ProcessInput(warmDirect);
        runtime.Advance(3f);

        var idle = new List<long>();
        var nothing = new List<long>();
        var groups = new List<long>();
        var engine = new List<long>();
        var direct = new List<long>();
        var rebuilt = new List<long>();
        var detector = runtime.Scenes.FindFirst<InputDetector>()!;
        var rest = new List<long>();
        // A bubble taken from its pool gets an engine fixture again at the next physics step.
        var pool = player.bubblePool!.GetColorBubblePool();
        var dealt = pool.GetObject();
        dealt.SetParent(player.currentLevel!.Node, worldPositionStays: false);
        dealt.Transform.LocalPosition = new Vector3(0f, 4000f, 0f);
        var rebuildBytes = Bytes(runtime.Physics.Flush);
        pool.ReturnObject(dealt);
        var perProxy = Bytes(() => _ = new DistanceProxy(new CircleShape(0.4f, 1f), 0)) - Bytes(() => _ = new CircleShape(0.4f, 1f));
        for (var i = 0; i < Rounds; i++)
        {
            // Settled again after the last pop's refill, so the frames themselves allocate nothing.
            runtime.Advance(10f);
            idle.Add(Frames());
            nothing.Add(Tap(Empty()));
            var before = player.levelBubbles.Count;
            if (GroupBubble() is { } node)
            {
                var at = Screen(node.Transform.Position);
                var bytes = Tap(at);
                if (player.levelBubbles.Count < before)
                {
                    groups.Add(bytes);
                }
            }
            // The same tap taken apart: the frames without the detector, and the press handed over in between.
            runtime.Advance(10f);
            if (GroupBubble() is { } pressed)
            {
                var at = Screen(pressed.Transform.Position);
                var toi = TimeOfImpact.TOICalls;
                var rebuilds = runtime.Physics.RebuildCount;
                detector.Enabled = false;
                runtime.Input.InjectMouseButton(0, true, at);
                var frames = Bytes(() => runtime.Tick(1f / 60f));
                direct.Add(Bytes(() => player.ProcessInput(pressed)));
                runtime.Input.InjectMouseButton(0, false, at);
                frames += Bytes(() => runtime.Tick(1f / 60f));
                detector.Enabled = true;
                var toiBytes = (TimeOfImpact.TOICalls - toi) * 2 * perProxy;
                engine.Add(toiBytes);
                rebuilt.Add(runtime.Physics.RebuildCount - rebuilds);
                rest.Add(frames - toiBytes - (runtime.Physics.RebuildCount - rebuilds) * rebuildBytes);
            }
        }

        // What a pop starts, each through its own entry point (and put back, so that pools do not grow).
        var logLine = new List<long>();
        var popSound = new List<long>();
        var burst = new List<long>();
        var refill = new List<long>();

        for (var i = 0; i < Rounds; i++)
        {
            runtime.Advance(3f);
            var count = 3;
            logLine.Add(Bytes(() => runtime.Log.Info("ProcessInput > count: " + count.ToString(CultureInfo.InvariantCulture))));
            popSound.Add(Bytes(() => player.PlayShootBubble(search)));
            var bubble = player.levelBubbles[i % player.levelBubbles.Count].GetComponent<Bubble>()!;
            burst.Add(Bytes(() => bubble.ShowExplosionFx(player.fxPool!)));
            refill.Add(Bytes(() => player.StartRoutine(player.SpawnNewBubbles()).Stop()));

        }

        static long Median(List<long> v) { v.Sort(); return v.Count == 0 ? -1 : v[v.Count / 2]; }
        if (direct.Count == 0) direct.Add(-1);
        output.WriteLine($"two idle frames:          {Median(idle)} B (median of {idle.Count})");
        output.WriteLine($"tap that pops nothing:    {Median(nothing)} B (two frames, median of {nothing.Count})");
        output.WriteLine($"tap that pops a group:    {Median(groups)} B (two frames, median of {groups.Count})");
        output.WriteLine($"the same taken apart (median of {direct.Count}; parts are medians each):");
        output.WriteLine($"  ProcessInput:           {Median(direct)} B (least {direct.Min()} B: no pool had to grow), of which:");
        output.WriteLine($"    log line:             {Median(logLine)} B (\"ProcessInput > count: \" and the count)");
        output.WriteLine($"    pop sound:            {Median(popSound)} B (pooled player, its routine and wait)");
        output.WriteLine($"    burst of one bubble:  {Median(burst)} B (pooled effect and its tweens)");
        output.WriteLine($"    refill:               {Median(refill)} B (the dealing routine)");
        output.WriteLine("    and, above the least, new copies for pools that run short (bursts of a big group, bombs from 4 popped)");
        output.WriteLine($"  physics engine:         {Median(engine)} B (time-of-impact proxies of the moving field, {2 * perProxy} B a solve)");
        output.WriteLine($"  bodies back from pools: {Median(rebuilt)} ({rebuildBytes} B each: the engine fixture and shape of a dealt bubble)");
        output.WriteLine($"  rest of the two frames: {Median(rest)} B (effects and routines running)");
    }
}
