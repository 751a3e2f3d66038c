/*
 * Checks that audio mixing and the animation and particle updates allocate no managed memory once
 * they are running. The constructor builds a runtime with a fixed seed and an empty scene, which
 * both tests fill with sources, players and emitters. Allocated then measures a repeated frame
 * call, and the tests expect exactly 0.
 */
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Platform.Tests.Audio;

/// <summary>The audio thread and the per-frame passes must not feed the garbage collector.</summary>
public sealed class SteadyStateAllocationTests : IDisposable
{
    private readonly Runtime rt = new Runtime(new RuntimeOptions { RethrowExceptions = true, Seed = 3 });
    private readonly Scene scene;

    public SteadyStateAllocationTests()
    {
        rt.Scenes.Register("Test", _ => { });
        scene = rt.Scenes.LoadNow("Test");
    }

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// The first call is made outside the measurement, so one-time costs such as lazy set-up are
    /// not counted. The measured window is a fifth of times and at least 1: 200 gives 40 calls, 300
    /// gives 60.
    /// </summary>
    private static long Allocated(Action action, int times)
    {
        action();
        var window = Math.Max(1, times / 5);
        return Allocations.Steady(() => { for (var i = 0; i < window; i++) action(); });
    }

    [Fact]
    public void Rendering_and_headless_updates_of_the_mix_allocate_nothing()
    {
        var clip = new AudioClip("c", new float[20000], 2);
        for (var i = 0; i < 8; i++)
        {
            // Pitches run from 1.0 to 1.7, so the mix also covers sources that play faster than
            // their clip.
            var src = scene.CreateNode($"s{i}").Add(new AudioSource { clip = clip, loop = true, pitch = 1f + i * 0.1f });
            src.PlayOneShot(clip, 0.5f);
        }
        var buffer = new float[882];
        Assert.Equal(0, Allocated(() => rt.Audio.Render(buffer), 200));
        Assert.Equal(0, Allocated(() => rt.Audio.Update(1f / 60f), 200));
    }

    [Fact]
    public void Animation_and_particle_frames_allocate_nothing()
    {
        var clip = new AnimationClip("spin") { loop = true }
            .LocalPosition("Child", (0, Vector3.Zero), (1, Vector3.One))
            .Alpha("", (0, 1f), (1, 0f))
            .Event(0.5f, () => { });
        var node = scene.CreateNode("a");
        node.CreateChild("Child");
        node.Add(new ClipPlayer { clip = clip });
        var controller = new AnimatorController().AddBool("go");
        controller.AddState("A", clip);
        controller.AddState("B", clip);
        controller.AddTransition("A", "B").When("go").Over(0.2f);
        var animator = scene.CreateNode("b").Add(new Animator { controller = controller });
        scene.CreateNode("fx").Add(new ParticleSystem { rateOverTime = 100, startLifetime = 0.5f, maxParticles = 200 });
        // Two seconds of frames pass first. At 100 particles a second living 0.5 s, about 50 are
        // alive by then, well under the limit of 200.
        for (var i = 0; i < 120; i++) rt.Animation.Update(1f / 60f);
        // Set after the warm-up, so the 0.2 s blend from A to B, about 12 frames, falls within the
        // frames driven by Allocated.
        animator.SetBool("go", true);
        Assert.Equal(0, Allocated(() => rt.Animation.Update(1f / 60f), 300));
    }
}
