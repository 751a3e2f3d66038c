/*
 * Times Render.Build, and counts its allocations, on a scene that nothing changes between calls.
 * Setup makes a runtime current, fills one scene and runs a first build untimed. Build then
 * repeats that call on the same runtime, returning the list's count so the work has a used result,
 * and Cleanup disposes the runtime.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LittleWorlds.Platform;

namespace LittleWorlds.Bench;

/// <summary>Building the frame's draw list for 2,000 sprites (three sorting orders, mixed depths) plus a small overlay UI.</summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private Runtime runtime = null!;

    [Params(2000)]
    public int Sprites;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions());
        runtime.MakeCurrent();
        runtime.Scenes.Register("Bench", _ => { });
        var scene = runtime.Scenes.LoadNow("Bench");
        var cam = scene.CreateNode("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.Add(new Camera { orthographicSize = 5 });
        var sprite = new Sprite(new Texture(64, 64, "bubble"), pixelsPerUnit: 64);
        // The fixed seed gives the same positions in each run, so results can be compared. X falls
        // in [-8, 8), y in [-5, 5) and z in [0, 4).
        var random = new Random(1);
        for (var i = 0; i < Sprites; i++)
        {
            var n = scene.CreateNode($"s{i}");
            n.Transform.Position = new Vector3(random.NextSingle() * 16 - 8, random.NextSingle() * 10 - 5, random.NextSingle() * 4);
            // Orders cycle 0, 1, 2 as sprites are created, so creation order is not draw order.
            n.Add(new SpriteRenderer { sprite = sprite, sortingOrder = i % 3 });
        }
        var canvas = scene.CreateNode("Canvas");
        canvas.Add(new RectTransform());
        canvas.Add(new Canvas());
        for (var i = 0; i < 20; i++)
        {
            var e = new Node($"e{i}");
            e.SetParent(canvas, false);
            e.Add(new RectTransform { sizeDelta = new Vector2(100, 100), anchoredPosition = new Vector2(i * 50, 0) });
            e.Add(new Image { sprite = sprite });
            e.Add(new Label { text = "Level" });
        }
        runtime.Render.Build();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public int Build() => runtime.Render.Build().Count;
}
