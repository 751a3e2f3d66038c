/*
 * Turns the device's safe area into anchor fractions for the rectangle on its own node; Awake
 * applies the area only if it differs from lastSafeArea.
 */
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
        // Dividing by a zero size would give unusable anchors, so both they and lastSafeArea stay
        // as they were.
        if (w <= 0 || h <= 0)
        {
            Log.Warning($"SetCanvasBounds: screen size {w} x {h} is empty; '{Name}' keeps its anchors");
            return;
        }
        // On a screen 1000 wide, an area with X 50 and width 900 gives anchors 0.05 and 0.95.
        panel.anchorMin = new Vector2(area.X / w, area.Y / h);
        panel.anchorMax = new Vector2((area.X + area.Width) / w, (area.Y + area.Height) / h);
        lastSafeArea = area;
    }
}
