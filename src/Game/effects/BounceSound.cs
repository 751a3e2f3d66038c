using LittleWorlds.Platform;

namespace LittleWorlds.Effects;

/// <summary>
/// A soft sound when its body bumps into something hard enough; louder for harder bumps, and at most
/// one every <see cref="minInterval"/> seconds, so a ball at rest on the floor stays quiet.
/// </summary>
public sealed class BounceSound : Component
{
    public AudioSource? source;

    /// <summary>Bumps slower than this (world units a second) make no sound.</summary>
    public float minSpeed = 1.5f;

    /// <summary>A bump at this speed or faster plays at full volume.</summary>
    public float fullSpeed = 12f;

    public float minInterval = 0.12f;

    private double last = double.NegativeInfinity;

    protected override void Awake() => source ??= GetComponent<AudioSource>();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (source?.clip is null) return;
        var speed = collision.relativeVelocity.Length();
        if (speed < minSpeed || Time.Now - last < minInterval) return;
        last = Time.Now;
        source.PlayOneShot(source.clip, float.Clamp(speed / fullSpeed, 0.15f, 1f));
    }
}
