using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.FirstScene;

/// <summary>
/// A burst of stars where a finger comes down: each star flies out, spins, shrinks and fades, then is
/// destroyed. Put on a full-screen element behind the buttons of an overlay canvas.
/// </summary>
public sealed class TapBurst : Component
{
    public Sprite[] stars = [];
    public int count = 10;
    public float distance = 170f;
    public float lifetime = 0.6f;
    public float starSize = 70f;

    /// <summary>Bursts shown so far (tests and logs read it).</summary>
    public int Bursts { get; private set; }

    protected override void OnPointerDown(PointerEventData e) => Burst(e.Position);

    /// <summary>Bursts at a screen point (pixels from the bottom-left).</summary>
    public void Burst(Vector2 screenPoint)
    {
        if (stars.Length == 0) return;
        Bursts++;
        var canvasScale = Node.GetComponentInParent<Canvas>()?.scaleFactor ?? Device.ScreenHeight / Canvas.ReferenceHeight;
        var at = screenPoint / MathF.Max(canvasScale, 1e-3f);
        var random = Runtime.Random;
        for (var i = 0; i < count; i++)
        {
            var angle = (i + random.NextSingle() * 0.6f) * MathF.Tau / count;
            var reach = distance * (0.6f + random.NextSingle() * 0.6f);
            var star = new Node("Star");
            star.SetParent(Node, worldPositionStays: false);
            var rect = star.Add(new RectTransform());
            rect.anchorMin = rect.anchorMax = Vector2.Zero;
            rect.sizeDelta = new Vector2(starSize);
            rect.anchoredPosition = at;
            var image = star.Add(new Image { sprite = stars[i % stars.Length], raycastTarget = false });
            var end = at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            Tween.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, end, lifetime, star).SetEase(Ease.OutCubic);
            star.Transform.RotateBy(new Vector3(0, 0, random.NextSingle() > 0.5f ? 180f : -180f), lifetime);
            star.Transform.LocalScale = new Vector3(0.4f);
            Tween.Sequence(star)
                .Append(star.Transform.ScaleTo(1.1f, lifetime * 0.3f).SetEase(Ease.OutBack))
                .Append(star.Transform.ScaleTo(0.2f, lifetime * 0.7f).SetEase(Ease.InQuad));
            image.FadeTo(0f, lifetime).SetEase(Ease.InQuad).OnComplete(star.Destroy);
        }
    }
}
