namespace LittleWorlds.Platform;

/// <summary>The runtime's clock: advanced only by <see cref="Runtime.Tick"/>, never read from the wall.</summary>
public sealed class Time
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The longest frame the runtime simulates; longer frames are clamped.</summary>
    public const float MaxFrame = 0.1f;

    /// <summary>Seconds of the current frame (inside a physics step: the physics step).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds of the current frame, also inside physics steps.</summary>
    public float FrameDeltaTime { get; internal set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Simulated seconds since the runtime started, at the start of this frame.</summary>
    public double Now { get; internal set; }

    /// <summary>Simulated seconds of physics stepped so far.</summary>
    public double FixedNow { get; internal set; }

    public long FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }
}
