/*
 * Checks a particle system from emission to drawing: bursts and rates, lifetimes, stopping,
 * gravity, curves over life, simulation space, and the quads and canvas views it gives out. Each
 * test adds a system to a node, sets its fields before the first frame, advances the runtime by
 * frames or seconds, and then reads counts or particles. Expected numbers follow from rate,
 * duration and lifetime, so a changed default in the Burst helper can shift several tests at once.
 */
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Platform.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Runtime rt = new Runtime(new RuntimeOptions { RethrowExceptions = true, Seed = 7 });
    private readonly Scene scene;

    public ParticleSystemTests()
    {
        rt.Scenes.Register("Test", _ => { });
        scene = rt.Scenes.LoadNow("Test");
    }

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// With the rate at zero, particles come from the burst at time 0 alone. Nothing is emitted
    /// before a frame runs, so callers can still change fields on the returned system.
    /// </summary>
    private ParticleSystem Burst(int count, float lifetime = 1f, bool looping = false, float duration = 1f, int max = 1000) =>
        scene.CreateNode("fx").Add(new ParticleSystem
        {
            rateOverTime = 0,
            bursts = [new ParticleBurst(0, count)],
            startLifetime = lifetime,
            looping = looping,
            duration = duration,
            maxParticles = max,
        });

    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    [InlineData(300)]
    public void A_burst_emits_exactly_its_count(int n)
    {
        var ps = Burst(n);
        rt.Frames(1);
        Assert.Equal(n, ps.particleCount);
        // Further frames must neither repeat the burst nor lose a particle.
        rt.Frames(10);
        Assert.Equal(n, ps.particleCount);
    }

    [Fact]
    public void Max_particles_caps_a_burst()
    {
        var ps = Burst(50, max: 20);
        rt.Frames(1);
        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void A_looping_cycle_bursts_again_each_cycle()
    {
        var ps = Burst(10, lifetime: 10f, looping: true, duration: 0.5f);
        rt.Advance(1.2f, 0.05f);
        // Bursts at 0, 0.5 and 1.0 s fall within 1.2 s, and the 10 s lifetime keeps all 30
        // particles alive.
        Assert.Equal(30, ps.particleCount);
    }

    [Fact]
    public void Lifetime_ends_particles_and_then_a_finished_system_stops_playing()
    {
        var ps = Burst(10, lifetime: 0.5f, duration: 0.2f);
        rt.Advance(0.4f, 0.05f);
        Assert.Equal(10, ps.particleCount);
        // At 0.4 s emission is over (duration 0.2) but the particles live for 0.5 s, and living
        // particles keep the system playing. At 0.6 s they are gone and it stops.
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        rt.Advance(0.2f, 0.05f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Rate_over_time_emits_evenly()
    {
        var ps = scene.CreateNode("fx").Add(new ParticleSystem { rateOverTime = 30, startLifetime = 100, duration = 10 });
        rt.Advance(2f, Frame);
        // 30 per second for 2 s is 60, with one to spare either way for rounding over the frame
        // steps.
        Assert.InRange(ps.particleCount, 59, 61);
    }

    [Fact]
    public void Stop_ends_emission_and_stop_with_clear_removes_every_particle()
    {
        var ps = scene.CreateNode("fx").Add(new ParticleSystem { rateOverTime = 60, startLifetime = 5 });
        rt.Advance(0.5f, Frame);
        var alive = ps.particleCount;
        Assert.True(alive > 0);
        ps.Stop();
        Assert.False(ps.isPlaying);
        rt.Advance(0.5f, Frame);
        // Half a second is well within the 5 s lifetime, so an unchanged count shows that no
        // particle was added and none removed.
        Assert.Equal(alive, ps.particleCount);
        ps.Stop(ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        rt.Advance(0.5f, Frame);
        Assert.True(ps.particleCount > 0);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        // Clear alone removes the particles but leaves the system playing, unlike a stop with
        // clear.
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Gravity_colour_and_size_over_life_shape_each_particle()
    {
        // One particle with no start speed, placed at a point, so that gravity alone moves it.
        var ps = scene.CreateNode("fx").Add(new ParticleSystem
        {
            rateOverTime = 0,
            bursts = [new ParticleBurst(0, 1)],
            startSpeed = 0,
            startSize = 2,
            startLifetime = 1,
            gravityModifier = 1,
            shape = ParticleShape.Point,
            colorOverLifetime = Gradient.FadeOut(Color.White),
            sizeOverLifetime = Curve.Line(1, 0),
        });
        rt.Advance(0.5f, 0.05f);
        var p = ps.Particles[0];
        Assert.InRange(p.age, 0.4f, 0.5f);
        // Stepped integration lands near the exact fall of g·t²/2.
        Assert.InRange(p.position.Y, -0.6f * ParticleSystem.Gravity * p.age * p.age, -0.4f * ParticleSystem.Gravity * p.age * p.age);
        // Both curves run linearly to zero over the 1 s lifetime: at age 0.45 the alpha is 0.55
        // and the size 2 × 0.55 = 1.1.
        Assert.Equal(1f - p.NormalizedAge, p.color.a, 3);
        Assert.Equal(2f * (1f - p.NormalizedAge), p.size, 3);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_node_moves()
    {
        var world = Burst(5, lifetime: 10f);
        world.startSpeed = 0;
        world.simulationSpace = SimulationSpace.World;
        world.Node.Transform.Position = new Vector3(3, 0, 0);
        rt.Frames(1);
        world.Node.Transform.Position = new Vector3(100, 0, 0);
        rt.Frames(1);
        // The particles were emitted around x = 3 and must not follow the node to 100. The margin
        // of one unit leaves room for the emission shape.
        Assert.All(world.Particles.ToArray(), p => Assert.InRange(p.position.X, 2f, 4f));
    }

    [Fact]
    public void Draw_emits_one_quad_per_particle_with_its_sprite_and_colour()
    {
        var tex = new Texture(4, 2, "spark");
        var ps = Burst(3);
        ps.sprite = new Sprite(tex, pixelsPerUnit: 4);
        ps.startSpeed = 0;
        ps.startColor = new Color(1, 0, 0, 0.5f);
        ps.startSize = 2;
        rt.Frames(1);
        var pass = new DrawPass();
        var cameraNode = scene.CreateNode("cam");
        var camera = cameraNode.Add(new Camera());
        ps.Draw(pass, camera);
        Assert.Equal(3, pass.Items.Count);
        var item = pass.Items[0];
        Assert.Equal(DrawKind.Quad, item.Kind);
        Assert.Same(tex, item.Texture);
        Assert.Equal(new Color(1, 0, 0, 0.5f), item.Color);
        // The start size sets the quad's width, and the height follows the 4 × 2 texture: 2 wide
        // and 2 × 2/4 = 1 high.
        Assert.Equal(2f, Vector3.Distance(item.C0, item.C1), 3);
        Assert.Equal(1f, Vector3.Distance(item.C1, item.C2), 3);
    }

    [Fact]
    public void A_system_on_an_inactive_node_does_nothing()
    {
        var ps = Burst(10);
        // Deactivated before the first frame, so the burst at time 0 never gets to fire.
        ps.Node.SetActive(false);
        rt.Frames(5);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void As_a_canvas_source_it_reports_particles_in_its_local_space()
    {
        var ps = Burst(4, lifetime: 10f);
        ps.startSpeed = 0;
        ps.startSize = 3;
        ps.simulationSpace = SimulationSpace.World;
        ps.sprite = new Sprite(new Texture(2, 4, "tall"));
        ps.Node.Transform.Position = new Vector3(5, 0, 0);
        rt.Frames(1);
        // Particles emitted around x = 5 now lie near 5 − 6 = −1 in the node's own space, the
        // middle of the range checked below.
        ps.Node.Transform.Position = new Vector3(6, 0, 0);
        IParticleSource source = ps;
        Assert.Same(ps.Node, source.Node);
        var views = source.Particles.ToArray();
        Assert.Equal(4, views.Length);
        // Width is the start size of 3, and the 2 × 4 texture doubles it for the height.
        Assert.All(views, v => Assert.Equal(new Vector2(3, 6), v.Size));
        Assert.All(views, v => Assert.InRange(v.Position.X, -2f, 0f));
        Assert.All(views, v => Assert.Same(ps.sprite, v.Sprite));
    }
}
