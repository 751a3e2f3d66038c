using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>
/// Keeps a width of the world in view beside the corner buttons: on screens narrower than a scene was
/// composed for, its orthographic camera shows more height, so that <see cref="width"/> world units fit
/// between two side margins of <see cref="sideMargin"/> canvas units (the canvas is 1080 units tall).
/// It never shows less than the camera's own size.
/// </summary>
public sealed class FitWorldWidth : Component
{
    /// <summary>The canvas height the margin is measured in.</summary>
    public const float CanvasHeight = 1080f;

    /// <summary>World units across that must show whole.</summary>
    public float width;

    /// <summary>Canvas units kept clear at each side (where the corner buttons sit).</summary>
    public float sideMargin;

    private Camera? view;
    private float ownSize;
    private float lastAspect = -1f;

    protected override void Start()
    {
        view = GetComponent<Camera>();
        if (view is not null) ownSize = view.orthographicSize;
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (view is null || Device.ScreenHeight <= 0) return;
        var aspect = (float)Device.ScreenWidth / Device.ScreenHeight;
        if (aspect == lastAspect) return;
        lastAspect = aspect;
        view.orthographicSize = SizeFor(aspect, ownSize, width, sideMargin);
    }

    /// <summary>The orthographic size (half the height shown) that fits <paramref name="width"/> at <paramref name="aspect"/>.</summary>
    public static float SizeFor(float aspect, float ownSize, float width, float sideMargin)
    {
        var halfCanvas = CanvasHeight * 0.5f;
        var free = float.Max(1f, halfCanvas * aspect - sideMargin);
        return float.Max(ownSize, halfCanvas * width * 0.5f / free);
    }
}
