using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>
/// Keeps a side arrow of the hub off the centred panel: in a window narrower than the panel and the arrows
/// side by side (a portrait window, below 4:3), the arrow moves down under the panel and shrinks a little.
/// </summary>
public sealed class ClearOfPanel : Component
{
    /// <summary>Half the centred panel's width in canvas units, with a little air.</summary>
    public float panelHalfWidth = 380f;

    /// <summary>Where the arrow goes (anchored y) and how large it is when there is no room beside the panel.</summary>
    public float lowY = -470f;
    public float lowScale = 0.72f;

    private Vector2 home;
    private Vector3 homeScale;
    private int width, height;
    private RectTransform? rect;

    /// <summary>True while the arrow sits under the panel.</summary>
    public bool Lowered { get; private set; }

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        if (rect is null) return;
        home = rect.anchoredPosition;
        homeScale = Node.Transform.LocalScale;
    }

    protected override void Update()
    {
        if (rect is null || (Device.ScreenWidth == width && Device.ScreenHeight == height)) return;
        width = Device.ScreenWidth;
        height = Device.ScreenHeight;
        // The canvas is 1080 units tall; the arrow's inner edge must stay outside the panel.
        var halfCanvas = 540f * width / Math.Max(1, height);
        var inner = halfCanvas - float.Abs(home.X) - rect.sizeDelta.X * homeScale.X / 2f;
        Lowered = inner < panelHalfWidth;
        rect.anchoredPosition = Lowered ? new Vector2(home.X, lowY) : home;
        Node.Transform.LocalScale = Lowered ? homeScale * lowScale : homeScale;
    }
}
