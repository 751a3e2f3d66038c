using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// Emits, moves and draws sprite particles: a rate over time and bursts per cycle, picked start values,
/// gravity, colour and size over life, in the node's space or in the world. The particle store is allocated
/// once for <see cref="maxParticles"/>; frames allocate nothing.
/// </summary>
public sealed class ParticleSystem : Renderer, IAnimated, IParticleSource
{
    /// <summary>World gravity in units per second squared, scaled by <see cref="gravityModifier"/>.</summary>
    public const float Gravity = 9.81f;

    public Sprite? sprite;

    /// <summary>Seconds of one emission cycle; bursts are timed within it.</summary>
    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;

    /// <summary>Particles a second, spread evenly.</summary>
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = [];

    public FloatRange startLifetime = 5f;
    public FloatRange startSpeed = 5f;
    public FloatRange startSize = 1f;

    /// <summary>Degrees.</summary>
    public FloatRange startRotation = 0f;

    /// <summary>Degrees a second.</summary>
    public FloatRange rotationSpeed = 0f;
    public ColorRange startColor = Color.White;
    public float gravityModifier;

    public ParticleShape shape = ParticleShape.Cone;
    public float radius = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float angle = 25f;

    /// <summary>Multiplies each particle's start colour over its life (time 0..1).</summary>
    public Gradient? colorOverLifetime;

    /// <summary>Multiplies each particle's start size over its life (time 0..1).</summary>
    public Curve? sizeOverLifetime;

    public SimulationSpace simulationSpace = SimulationSpace.Local;
    public int maxParticles = 1000;
    public float simulationSpeed = 1f;

    private Particle[] particles = [];
    private ParticleView[] views = [];
    private long viewsFrame = -1;
    private int viewsCount = -1;
    private int count;
    private float cycleTime;
    private float emitCarry;
    private bool playing, emitting, startPending;

    /// <summary>True from <see cref="Play"/> until a stop, or until a finished cycle's last particle dies.</summary>
    public bool isPlaying => playing;

    public bool isEmitting => emitting;

    /// <summary>True while playing or while any particle is still alive.</summary>
    public bool IsAlive => playing || count > 0;

    public int particleCount => count;

    /// <summary>The live particles, oldest first (renderers inside the UI draw from this).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>
    /// The live particles as canvas renderers take them: in the node's local space, sized with the sprite's
    /// aspect. Filled at most once a frame into a store kept with the system.
    /// </summary>
    ReadOnlySpan<ParticleView> IParticleSource.Particles
    {
        get
        {
            var frame = NodeOrNull?.Runtime?.Time.FrameCount ?? -1;
            if (frame == viewsFrame && count == viewsCount) return views.AsSpan(0, count);
            if (views.Length < particles.Length) views = new ParticleView[particles.Length];
            var toLocal = simulationSpace == SimulationSpace.World && NodeOrNull is not null ? Transform.WorldToLocal : Matrix4x4.Identity;
            var aspect = sprite is { Rect.Width: > 0 } s ? s.Rect.Height / s.Rect.Width : 1f;
            for (var i = 0; i < count; i++)
            {
                ref readonly var p = ref particles[i];
                views[i] = new ParticleView(Vector3.Transform(p.position, toLocal), new Vector2(p.size, p.size * aspect), p.rotation, p.color, sprite);
            }
            viewsFrame = frame;
            viewsCount = count;
            return views.AsSpan(0, count);
        }
    }

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    protected internal override void Awake()
    {
        // A copy gets its own store (never the template's array).
        particles = new Particle[Math.Max(1, maxParticles)];
        views = [];
        viewsFrame = -1;
        count = 0;
        playing = emitting = false;
    }

    private protected override void EngineEnabled(Runtime runtime)
    {
        base.EngineEnabled(runtime);
        runtime.Animation.Register(this);
    }

    private protected override void EngineDisabled(Runtime runtime)
    {
        base.EngineDisabled(runtime);
        runtime.Animation.Unregister(this);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        playing = emitting = false;
        count = 0;
    }

    /// <summary>Starts a new cycle of emission (particles alive stay).</summary>
    public void Play()
    {
        playing = emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        startPending = true;
    }

    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        playing = emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int howMany)
    {
        if (NodeOrNull is null) return;
        EnsureCapacity();
        var m = simulationSpace == SimulationSpace.World ? Transform.LocalToWorld : Matrix4x4.Identity;
        var random = Runtime.Random;
        for (var i = 0; i < howMany && count < particles.Length; i++) Spawn(random, m);
    }

    private void EnsureCapacity()
    {
        var wanted = Math.Max(1, maxParticles);
        if (particles.Length == wanted) return;
        // Only when the cap itself changes; the live particles that fit are kept.
        var resized = new Particle[wanted];
        count = Math.Min(count, wanted);
        Array.Copy(particles, resized, count);
        particles = resized;
    }

    void IAnimated.Advance(float dt)
    {
        dt *= simulationSpeed;
        if (dt <= 0f && !startPending) return;
        EnsureCapacity();
        viewsFrame = -1;
        Simulate(dt);
        if (emitting) EmitOverTime(dt);
        if (playing && !emitting && count == 0) playing = false;
    }

    private void Simulate(float dt)
    {
        var gravity = new Vector3(0, -Gravity * gravityModifier * dt, 0);
        if (simulationSpace == SimulationSpace.Local && gravityModifier != 0f)
            gravity = Transform.InverseTransformDirection(gravity) / SafeScale(Transform.LossyScale);
        var w = 0;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity += gravity;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            var t = p.NormalizedAge;
            p.size = sizeOverLifetime is null ? p.startSize : p.startSize * sizeOverLifetime.Evaluate(t);
            p.color = colorOverLifetime is null ? p.startColor : p.startColor * colorOverLifetime.Evaluate(t);
            // Keeps the order oldest first without gaps.
            if (w != i) particles[w] = p;
            w++;
        }
        count = w;
    }

    private static Vector3 SafeScale(Vector3 s) => new(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y, s.Z == 0 ? 1 : s.Z);

    private void EmitOverTime(float dt)
    {
        var random = Runtime.Random;
        var m = simulationSpace == SimulationSpace.World ? Transform.LocalToWorld : Matrix4x4.Identity;
        var from = startPending ? -1f : cycleTime;
        startPending = false;
        var to = cycleTime + dt;
        var cycle = float.Max(duration, 1e-3f);
        if (!looping && to >= cycle)
        {
            EmitRange(random, m, from, cycle, (cycle - float.Max(from, 0f)));
            cycleTime = cycle;
            emitting = false;
            return;
        }
        // A frame that crosses the end of a looping cycle emits the end of this cycle and the start of the next.
        while (to >= cycle)
        {
            EmitRange(random, m, from, cycle, cycle - float.Max(from, 0f));
            from = -1f;
            to -= cycle;
        }
        EmitRange(random, m, from, to, to - float.Max(from, 0f));
        cycleTime = to;
    }

    /// <summary>Bursts with times in (from, to] (from below 0 takes bursts at 0) and the rate over the span.</summary>
    private void EmitRange(Random random, Matrix4x4 m, float from, float to, float span)
    {
        foreach (var b in bursts)
            if (b.time > from && b.time <= to)
                for (var i = 0; i < b.count && count < particles.Length; i++) Spawn(random, m);
        emitCarry += rateOverTime * float.Max(0f, span);
        var n = (int)emitCarry;
        emitCarry -= n;
        for (var i = 0; i < n && count < particles.Length; i++) Spawn(random, m);
    }

    private void Spawn(Random random, Matrix4x4 toWorld)
    {
        Vector3 position, direction;
        switch (shape)
        {
            case ParticleShape.Point:
            {
                var a = random.NextSingle() * float.Tau;
                position = Vector3.Zero;
                direction = new Vector3(float.Cos(a), float.Sin(a), 0);
                break;
            }
            case ParticleShape.Circle:
            {
                var a = random.NextSingle() * float.Tau;
                var r = radius * float.Sqrt(random.NextSingle());
                direction = new Vector3(float.Cos(a), float.Sin(a), 0);
                position = direction * r;
                break;
            }
            default:
            {
                var a = (random.NextSingle() * 2f - 1f) * angle * Mathx.Deg2Rad;
                position = new Vector3((random.NextSingle() * 2f - 1f) * radius, 0, 0);
                direction = new Vector3(-float.Sin(a), float.Cos(a), 0);
                break;
            }
        }
        var velocity = direction * startSpeed.Pick(random);
        if (simulationSpace == SimulationSpace.World)
        {
            position = Vector3.Transform(position, toWorld);
            velocity = Vector3.TransformNormal(velocity, toWorld);
        }
        var size = startSize.Pick(random);
        var colour = startColor.Pick(random);
        particles[count++] = new Particle
        {
            position = position,
            velocity = velocity,
            rotation = startRotation.Pick(random),
            angularVelocity = rotationSpeed.Pick(random),
            startSize = size,
            startColor = colour,
            lifetime = float.Max(1e-3f, startLifetime.Pick(random)),
            age = 0,
            size = sizeOverLifetime is null ? size : size * sizeOverLifetime.Evaluate(0),
            color = colorOverLifetime is null ? colour : colour * colorOverLifetime.Evaluate(0),
        };
    }

    protected internal override void Draw(DrawPass pass, Camera camera)
    {
        if (count == 0) return;
        var local = simulationSpace == SimulationSpace.Local;
        var m = local ? Transform.LocalToWorld : Matrix4x4.Identity;
        var scale = local ? float.Abs(Transform.LossyScale.X) : 1f;
        var uv = sprite?.Uv ?? new Vector4(0, 0, 1, 1);
        var aspect = sprite is { Rect.Width: > 0 } s ? s.Rect.Height / s.Rect.Width : 1f;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var centre = Vector3.Transform(p.position, m);
            var hw = p.size * scale * 0.5f;
            var hh = hw * aspect;
            var rad = p.rotation * Mathx.Deg2Rad;
            var (sin, cos) = float.SinCos(rad);
            var ax = new Vector3(cos * hw, sin * hw, 0);
            var ay = new Vector3(-sin * hh, cos * hh, 0);
            pass.Items.Add(new DrawItem
            {
                Kind = DrawKind.Quad,
                Texture = sprite?.Texture,
                C0 = centre - ax - ay,
                C1 = centre + ax - ay,
                C2 = centre + ax + ay,
                C3 = centre - ax + ay,
                Uv = uv,
                Color = p.color,
            });
        }
    }
}
