namespace LittleWorlds.Platform;

/// <summary>
/// One playing clip inside the mixer. Voices are pooled; only the main thread takes them from and returns
/// them to the pool, the render thread only marks them finished. Every field is read and written under the
/// mixer's lock.
/// </summary>
internal sealed class Voice
{
    internal AudioSource? source;
    internal AudioClip? clip;

    /// <summary>Position in sample frames of the clip (fractional under pitch).</summary>
    internal double position;

    /// <summary>Volume of this voice alone (the scale of a one-shot; 1 for the source's main voice).</summary>
    internal float scale = 1f;

    /// <summary>Gain applied at the end of the last buffer: changes ramp from here over one buffer so they never click.</summary>
    internal float lastGain;

    internal bool oneShot;

    /// <summary>The mixer's rendered frame count when the voice started (bursts of one clip are told by it).</summary>
    internal long startFrame;
    internal bool paused;

    /// <summary>Ramps to silence over the next buffer, then finishes (stop without a click).</summary>
    internal bool releasing;

    /// <summary>Set by the renderer when the clip ended; the main thread returns the voice to the pool.</summary>
    internal bool finished;

    internal int activeIndex = -1;

    internal void Reset()
    {
        source = null;
        clip = null;
        position = 0;
        scale = 1f;
        lastGain = 0f;
        oneShot = false;
        startFrame = 0;
        paused = false;
        releasing = false;
        finished = false;
        activeIndex = -1;
    }
}
