/*
 * Measures three costs of the platform: copying a small node tree, a frame in which many
 * components update, and a frame of a scene that also runs routines, tweens and sequences. Each
 * benchmark class builds its own runtime in its setup, makes it current before loading a scene,
 * and disposes it in its cleanup. The measured method then does one copy or one tick on that
 * state. Nothing is reset between ticks, so the two frame benchmarks carry on from wherever the
 * last tick left the scene.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LittleWorlds.Platform;

namespace LittleWorlds.Bench;

/// <summary>A component with the kinds of fields templates hold: references inside and outside, lists, actions.</summary>
public sealed class BenchHolder : Component
{
    public Node? inside;
    public Node? outside;
    public BenchHolder? peer;
    public List<Node> nodes = [];
    public Node[] marks = [];
    public float speed = 1f;
    public Vector3 offset;
    public string label = "x";
    public ActionList clicked = new();
    public void Hit() => speed++;
}

/// <summary>Spins a little every frame.</summary>
public sealed class BenchSpinner : Component
{
    public float speed = 90f;
    /// <summary>
    /// Scaled by the frame's time: at speed 90, a 1/60 s frame turns the node by 1.5 about z.
    /// </summary>
    protected internal override void Update() => Transform.Rotate(new Vector3(0, 0, speed * Time.DeltaTime));
}

[MemoryDiagnoser]
public class CopyBenchmarks
{
    private Runtime runtime = null!;
    private Node template = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime();
        runtime.MakeCurrent();
        runtime.Scenes.Register("Bench", _ => { });
        var outside = runtime.Scenes.LoadNow("Bench").CreateNode("Outside");
        template = new Node("Root");
        var all = new List<Node> { template };
        // Parents follow a binary heap's numbering: N1 and N2 hang under the root, N3 and N4 under
        // N1, and N9 under N4, so the tree is four levels deep.
        for (var i = 1; i < 10; i++) all.Add(all[(i - 1) / 2].CreateChild($"N{i}"));
        BenchHolder? previous = null;
        foreach (var n in all)
        {
            // The references point both into the tree (the last node, the root, the holder's own
            // node) and out of it, so a copy meets both kinds. The root's holder has a null peer.
            var h = n.Add(new BenchHolder { inside = all[^1], outside = outside, peer = previous, nodes = [all[0], outside], marks = [n] });
            if (previous is not null) h.clicked.Bind(previous, p => p.Hit());
            previous = h;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>A detached copy of a 10-node tree with one component per node.</summary>
    [Benchmark]
    public Node CopyTenNodeTemplate() => NodeCopier.Copy(template, runtime.Log);
}

[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Runtime runtime = null!;

    [Params(1000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        runtime.MakeCurrent();
        runtime.Scenes.Register("Bench", _ => { });
        var scene = runtime.Scenes.LoadNow("Bench");
        for (var i = 0; i < Components; i++) scene.CreateNode($"n{i}").Add(new BenchSpinner());
        // Run before measuring, so that work done only in the first frames stays out of the
        // result.
        runtime.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    /// <summary>One 1/60 s frame with every component updating.</summary>
    [Benchmark]
    public void OneFrame() => runtime.Tick(1f / 60f);
}

/// <summary>A steady scene: updating components, waiting routines, looping tweens and sequences. Goal: 0 bytes per frame.</summary>
[MemoryDiagnoser]
public class SteadySceneBenchmarks
{
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        runtime.MakeCurrent();
        runtime.Scenes.Register("Bench", _ => { });
        var scene = runtime.Scenes.LoadNow("Bench");
        for (var i = 0; i < 200; i++)
        {
            var n = scene.CreateNode($"n{i}");
            var spinner = n.Add(new BenchSpinner());
            spinner.StartRoutine(Ticking());
            // Loops without end, so the tween is still running however many frames are measured.
            n.Transform.LocalMoveTo(new Vector3(1, 2, 0), 0.7f).SetLoops(-1, LoopType.Yoyo);
            // Every fourth node, 50 of the 200, also repeats a sequence of 0.2 + 0.3 + 0.1 = 0.6
            // s.
            if (i % 4 == 0)
                runtime.Tweens.Sequence(n).Append(n.Transform.ScaleTo(1.5f, 0.2f)).Append(n.Transform.RotateBy(new Vector3(0, 0, 90), 0.3f)).AppendInterval(0.1f).SetLoops(-1);
        }
        runtime.Frames(120);
    }

    private static IEnumerator Ticking()
    {
        // Made once per routine and yielded again each round, rather than requested anew inside
        // the loop.
        var wait = Wait.Seconds(0.25f);
        while (true)
        {
            yield return wait;
            yield return null;
            yield return Wait.EndOfFrame;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void SteadyFrame() => runtime.Tick(1f / 60f);
}
