namespace LittleWorlds.Platform;

/// <summary>The runtime's clock: advanced only by <see cref="Runtime.Tick"/>, never read from the wall.</summary>
public sealed class Time
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The longest frame the runtime simulates; longer frames are clamped.</summary>
    public const float MaxFrame = 0.1f;

    /// <summary>
    /// How fast game time runs against the frames: 1 normally, 0 to hold the game still (physics, tweens,
    /// animations, routines' waits and every <see cref="DeltaTime"/>) while something is asked over it. The
    /// unscaled clock and the audio keep going.
    /// </summary>
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? float.Max(0f, value) : 1f;
    }

    /// <summary>True while <see cref="Scale"/> holds game time still.</summary>
    public bool Held => scale <= 0f;

    /// <summary>Seconds of the current frame as it passed, whatever the <see cref="Scale"/>.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Seconds since the runtime started as they passed, whatever the <see cref="Scale"/>.</summary>
    public double UnscaledNow { get; internal set; }

    private float scale = 1f;

    /// <summary>Seconds of the current frame (inside a physics step: the physics step).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds of the current frame, also inside physics steps.</summary>
    public float FrameDeltaTime { get; internal set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Simulated game seconds since the runtime started, at the start of this frame.</summary>
    public double Now { get; internal set; }

    /// <summary>Simulated seconds of physics stepped so far.</summary>
    public double FixedNow { get; internal set; }

    public long FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }
}
