using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>Fits a panel into the screen's safe area once, when it wakes.</summary>
public sealed class SetCanvasBounds : Component
{
    public RectTransform? panel;
    public RectF lastSafeArea;

    protected override void Awake()
    {
        panel = GetComponent<RectTransform>();
        var area = Device.SafeArea;
        if (area != lastSafeArea) ApplySafeArea(area);
    }

    public void ApplySafeArea(RectF area)
    {
        if (panel is null) return;
        float w = Device.ScreenWidth, h = Device.ScreenHeight;
        if (w <= 0 || h <= 0)
        {
            Log.Warning($"SetCanvasBounds: screen size {w} x {h} is empty; '{Name}' keeps its anchors");
            return;
        }
        panel.anchorMin = new Vector2(area.X / w, area.Y / h);
        panel.anchorMax = new Vector2((area.X + area.Width) / w, (area.Y + area.Height) / h);
        lastSafeArea = area;
    }
}

/// <summary>Shows the app's version in the label on its node and writes it to the log.</summary>
public sealed class GetBuildVersion : Component
{
    protected override void Awake()
    {
        var version = Device.Version;
        Log.Info($"Version {version}");
        if (GetComponent<Label>() is { } label) label.text = version;
    }
}

/// <summary>Opens a web or store address from a button, once a grown-up has passed the gate.</summary>
public sealed class Url : Component
{
    public void Open(string address) => ParentalGate.For(this).Ask(() => Device.OpenUrl(address));
}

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
