using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Pipelines;

/// <summary>
/// A burst of stars where a finger comes down: a one-shot particle system drawn inside the canvas, which
/// removes itself once its stars have faded. Put on a full-screen element behind the buttons of an overlay canvas.
/// </summary>
public sealed class TapBurst : Component
{
    /// <summary>A white star with an ink outline; each burst tints it with one of <see cref="colours"/>.</summary>
    public Sprite? star;
    public (Color From, Color To)[] colours = [(Color.White, Color.White)];
    public int count = 12;
    public float lifetime = 0.7f;

    /// <summary>Bursts shown so far (tests and logs read it).</summary>
    public int Bursts { get; private set; }

    protected override void OnPointerDown(PointerEventData e) => Burst(e.Position);

    /// <summary>Bursts at a screen point (pixels from the bottom-left).</summary>
    public void Burst(Vector2 screenPoint)
    {
        if (star is null) return;
        var canvasScale = Node.GetComponentInParent<Canvas>()?.scaleFactor ?? Device.ScreenHeight / Canvas.ReferenceHeight;
        var (from, to) = colours[Bursts % colours.Length];
        Bursts++;

        var burst = new Node("Burst");
        burst.SetParent(Node, worldPositionStays: false);
        var rect = burst.Add(new RectTransform());
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.sizeDelta = new Vector2(10f);
        rect.anchoredPosition = screenPoint / float.Max(canvasScale, 1e-3f);
        burst.Add(new ParticleSystem
        {
            sprite = star,
            looping = false,
            duration = lifetime,
            rateOverTime = 0f,
            bursts = [new ParticleBurst(0f, count)],
            shape = ParticleShape.Point,
            startLifetime = new FloatRange(lifetime * 0.7f, lifetime),
            startSpeed = new FloatRange(220f, 420f),
            startSize = new FloatRange(46f, 76f),
            startRotation = new FloatRange(0f, 360f),
            rotationSpeed = new FloatRange(-240f, 240f),
            startColor = new ColorRange(from, to),
            // Stars slow as they fly (a little fall) and shrink away while they fade.
            gravityModifier = 30f,
            colorOverLifetime = new Gradient((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0f))),
            sizeOverLifetime = new Curve(new Keyframe(0f, 0.6f), new Keyframe(0.2f, 1.1f), new Keyframe(1f, 0.3f)),
            maxParticles = count,
        });
        burst.Add(new UIParticles());
        Tween.Timer(lifetime + 0.2f, burst).OnComplete(burst.Destroy);
    }
}
