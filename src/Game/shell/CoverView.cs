using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>
/// Scales a world-space picture centred on the main camera so that it fills the view: at its own size where
/// that covers the view and keeps enough of it in sight, smaller in narrow windows so that at least
/// <see cref="shownWidth"/> of its width stays in view (scenery composed for 16:9 keeps its sides at 4:3),
/// and never so small that the view runs past its edges.
/// </summary>
public sealed class CoverView : Component
{
    /// <summary>The picture's size in world units at a scale of 1.</summary>
    public Vector2 nativeSize = new(24f, 13.5f);

    /// <summary>The part of the picture's width the view shows at least, where the view's height allows.</summary>
    public float shownWidth = 0.75f;

    private Vector2 lastView;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>The scale for a view of <paramref name="view"/> world units.</summary>
    public float ScaleFor(Vector2 view)
    {
        if (nativeSize.X <= 0 || nativeSize.Y <= 0 || view.X <= 0 || view.Y <= 0) return 1f;
        var cover = float.Max(view.X / nativeSize.X, view.Y / nativeSize.Y);
        var shown = view.X / (nativeSize.X * float.Clamp(shownWidth, 0.01f, 1f));
        return float.Max(cover, float.Min(1f, shown));
    }

    private void Fit()
    {
        if (Camera.Main(Runtime) is not { orthographic: true } camera) return;
        var height = 2f * camera.orthographicSize;
        var view = new Vector2(height * camera.Aspect, height);
        if (view == lastView) return;
        lastView = view;
        var scale = ScaleFor(view);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
