using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>
/// Sizes a full-screen picture to cover its parent whatever the aspect (4:3 to 21:9), keeping the
/// picture's proportions and cropping what runs past the edges.
/// </summary>
public sealed class CoverParent : Component
{
    /// <summary>The picture's own size; its proportions are kept.</summary>
    public Vector2 nativeSize = new(1920, 1080);

    private RectTransform? rect;
    private Vector2 lastParent;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (rect is null || nativeSize.X <= 0 || nativeSize.Y <= 0) return;
        var parent = rect.ParentRect.Size;
        if (parent == lastParent || parent.X <= 0 || parent.Y <= 0) return;
        lastParent = parent;
        var scale = float.Max(parent.X / nativeSize.X, parent.Y / nativeSize.Y);
        rect.anchorMin = new Vector2(0.5f, 0.5f);
        rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = nativeSize * scale;
        rect.anchoredPosition = Vector2.Zero;
    }
}
