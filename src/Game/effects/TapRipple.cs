using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Effects;

/// <summary>Shows where a tap landed: a ring under the finger spreads and fades, with a soft sound.</summary>
public sealed class TapRipple : Component
{
    /// <summary>The ring node, moved to each tap (hidden in between).</summary>
    public Node? ring;

    public AudioSource? sound;
    public float seconds = 0.45f;
    public float endScale = 1.6f;

    protected override void Start() => ring?.SetActive(false);

    protected override void Update()
    {
        if (ring is null || !PrimaryPointer.WentDown(Input, out var screen) || Camera.Main(Runtime) is not { } camera) return;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        ring.KillTweens();
        ring.SetActive(true);
        ring.Transform.Position = new Vector3(world.X, world.Y, ring.Transform.Position.Z);
        ring.Transform.LocalScale = new Vector3(0.3f);
        ring.Transform.ScaleTo(endScale, seconds);
        if (ring.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.color = Color.White;
            sprite.FadeTo(0f, seconds).OnComplete(() => ring.SetActive(false));
        }
        sound?.PlayOneShot(sound.clip);
    }
}
