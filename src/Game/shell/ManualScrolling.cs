using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>Arrow buttons that move the strip by one panel.</summary>
public sealed class ManualScrolling : Component
{
    /// <summary>Length of one arrow move.</summary>
    public const float MoveSeconds = 0.2f;

    public RectTransform? content;
    public Vector2 tmp;

    protected override void Start() => content = GetComponent<RectTransform>();

    public void LeftScroll() => MoveBy(SnapScrolling.PanelPitch);

    public void RightScroll() => MoveBy(-SnapScrolling.PanelPitch);

    private void MoveBy(float dx)
    {
        if (content is null) return;
        var p = content.anchoredPosition;
        tmp = new Vector2(p.X + dx, p.Y);
        var rect = content;
        // Default ease, no snapping to whole units; the tween dies with the strip.
        Runtime.Tweens.To(() => rect.anchoredPosition.X, x => rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.Y),
            p.X + dx, MoveSeconds, Node);
    }
}
