using LittleWorlds.Platform;

namespace LittleWorlds.Effects;

/// <summary>
/// A soft sound when something bumps into its node hard enough; louder for harder bumps. All bounce
/// sounds of a run share one pace, at most one every <see cref="minInterval"/> seconds, so a box of
/// balls sounds lively rather than like a hailstorm and a ball at rest stays quiet.
/// </summary>
public sealed class BounceSound : Component
{
    public AudioSource? source;

    /// <summary>Bumps slower than this (world units a second) make no sound.</summary>
    public float minSpeed = 1.5f;

    /// <summary>A bump at this speed or faster plays at full volume.</summary>
    public float fullSpeed = 12f;

    public float minInterval = 0.1f;

    private sealed class Pace
    {
        public double last = double.NegativeInfinity;
    }

    protected override void Awake() => source ??= GetComponent<AudioSource>();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (source?.clip is null) return;
        var speed = collision.relativeVelocity.Length();
        var pace = Runtime.State<Pace>();
        if (speed < minSpeed || Time.Now - pace.last < minInterval) return;
        pace.last = Time.Now;
        source.PlayOneShot(source.clip, float.Clamp(speed / fullSpeed, 0.15f, 1f));
    }
}
