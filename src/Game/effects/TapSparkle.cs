using System.Numerics;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Effects;

/// <summary>
/// Answers a tap on a screen's background, where nothing else would: a small burst of sparkles under the
/// finger and a soft twinkle. At most one burst every <see cref="minInterval"/> seconds, so a child mashing
/// the screen sees a calm trail rather than a flicker.
/// </summary>
public sealed class TapSparkle : Component
{
    /// <summary>The sparkle emitters, taken in turn so a new burst never cuts the last one short.</summary>
    public ParticleSystem[] sparkles = [];

    public int burst = 7;
    public float minInterval = 0.25f;
    public AudioClip? clip;
    public float volume = 0.5f;

    private int next;
    private double lastAt = double.NegativeInfinity;

    /// <summary>How many bursts were shown (for inspection).</summary>
    public int Bursts { get; private set; }

    protected override void OnPointerDown(PointerEventData e)
    {
        if (sparkles.Length == 0 || Time.Now - lastAt < minInterval) return;
        lastAt = Time.Now;
        var sparkle = sparkles[next];
        next = (next + 1) % sparkles.Length;
        if (sparkle is null || !sparkle.Node.Alive) return;
        var at = e.WorldPosition;
        sparkle.Transform.Position = new Vector3(at.X, at.Y, sparkle.Transform.Position.Z);
        sparkle.Clear();
        sparkle.Emit(burst);
        Bursts++;
        PressSound.PlayOnVoice(Runtime, clip, volume);
    }
}
