/*
 * Compares the cost of simulating falling circles through the platform with stepping the physics
 * engine directly. Each benchmark has its own set-up, run before every iteration because a settled
 * box cannot be settled again. Both set-ups take ball positions from Start and use the same wall
 * sizes, so a change to one scene must be made in the other too. RawEngine is the baseline of the
 * ratio.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LittleWorlds.Platform;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace LittleWorlds.Bench;

/// <summary>
/// 200 circles settling in a box for 10 simulated seconds: the platform (nodes, components, frames of
/// 1/60 s with physics steps of 0.02 s) against the engine alone stepping the same bodies at 0.02 s.
/// The ratio column is the platform's overhead; the goal is at most 1.2.
/// </summary>
[MemoryDiagnoser]
public class PhysicsSettleBenchmark
{
    private const int Count = 200;
    private const float Radius = 0.25f;
    private const float Seconds = 10f;

    private Runtime? runtime;
    private World? raw;

    /// <summary>
    /// Rows of 20, with odd rows shifted by 0.1 so balls do not stack exactly. Ball 45 is column 5
    /// of row 2: x = -5 + 2.75 + 0 = -2.25, y = 1 + 1.2 = 2.2. The 0.55 and 0.6 spacings exceed the
    /// 0.5 diameter, so no balls overlap at the start.
    /// </summary>
    private static Vector2 Start(int i) => new(-5f + (i % 20) * 0.55f + (i / 20 % 2) * 0.1f, 1f + (i / 20) * 0.6f);

    // ---- platform -------------------------------------------------------------------------------

    [IterationSetup(Target = nameof(Platform))]
    public void SetUpPlatform()
    {
        // Releases the runtime of the previous iteration; on the first there is none.
        runtime?.Dispose();
        runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        runtime.MakeCurrent();
        runtime.Scenes.Register("Box", BuildScene);
        runtime.Scenes.LoadNow("Box");
        // Build the fixtures here, as the engine-alone set-up does, so both runs time stepping only.
        runtime.Physics.Flush();
    }

    private static void BuildScene(Scene scene)
    {
        Wall(scene, "Floor", new Vector2(0f, -0.5f), new Vector2(14f, 1f));
        Wall(scene, "Left", new Vector2(-6.5f, 5f), new Vector2(1f, 12f));
        Wall(scene, "Right", new Vector2(6.5f, 5f), new Vector2(1f, 12f));
        for (var i = 0; i < Count; i++)
        {
            var n = scene.CreateNode($"Ball{i}");
            n.Transform.Position = new Vector3(Start(i), 0f);
            n.Add(new Rigidbody2D { mass = 1f });
            n.Add(new CircleCollider2D { radius = Radius });
        }
    }

    private static void Wall(Scene scene, string name, Vector2 at, Vector2 size)
    {
        var n = scene.CreateNode(name);
        n.Transform.Position = new Vector3(at, 0f);
        n.Add(new BoxCollider2D { size = size });
    }

    [Benchmark]
    public Vector3 Platform()
    {
        var rt = runtime!;
        // 10 s at 60 frames a second is 600 ticks, against 500 direct steps in RawEngine for the
        // same simulated time.
        var frames = (int)float.Round(Seconds * 60f);
        for (var i = 0; i < frames; i++) rt.Tick(1f / 60f);
        return rt.Scenes.Active!.Roots[^1].Transform.Position;
    }

    // ---- engine alone ---------------------------------------------------------------------------

    [IterationSetup(Target = nameof(RawEngine))]
    public void SetUpRaw()
    {
        raw = new World(new AVec(0f, -9.81f));
        RawWall(raw, new AVec(0f, -0.5f), 14f, 1f);
        RawWall(raw, new AVec(-6.5f, 5f), 1f, 12f);
        RawWall(raw, new AVec(6.5f, 5f), 1f, 12f);
        // Mass is density times area, so dividing 1 by the circle's area (about 0.196) gives about
        // 5.09 and a mass of 1, as the platform's Rigidbody2D is given.
        var density = 1f / (float.Pi * Radius * Radius);
        for (var i = 0; i < Count; i++)
        {
            var p = Start(i);
            var body = raw.CreateBody(new AVec(p.X, p.Y), 0f, BodyType.Dynamic);
            body.AngularDamping = 0.05f;
            var f = body.CreateCircle(Radius, density);
            f.Friction = 0.4f;
        }
    }

    private static void RawWall(World world, AVec at, float w, float h)
    {
        var body = world.CreateBody(at, 0f, BodyType.Static);
        var f = body.CreateRectangle(w, h, 1f, AVec.Zero);
        f.Friction = 0.4f;
    }

    [Benchmark(Baseline = true)]
    public AVec RawEngine()
    {
        var world = raw!;
        // Rounding keeps a quotient just under 500 from being cut to 499.
        var steps = (int)float.Round(Seconds / 0.02f);
        for (var i = 0; i < steps; i++) world.Step(0.02f);
        return world.BodyList[^1].Position;
    }
}
