using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>Fits a panel into the screen's safe area once, when it wakes.</summary>
public sealed class SetCanvasBounds : Component
{
    public RectTransform? panel;
    public RectF lastSafeArea;

    protected internal override void Awake()
    {
        panel = GetComponent<RectTransform>();
        var area = Device.SafeArea;
        if (area != lastSafeArea) ApplySafeArea(area);
    }

    public void ApplySafeArea(RectF area)
    {
        if (panel is null) return;
        float w = Device.ScreenWidth, h = Device.ScreenHeight;
        panel.anchorMin = new Vector2(area.X / w, area.Y / h);
        panel.anchorMax = new Vector2((area.X + area.Width) / w, (area.Y + area.Height) / h);
        lastSafeArea = area;
    }
}

/// <summary>Shows the app's version in the label on its node and writes it to the log.</summary>
public sealed class GetBuildVersion : Component
{
    protected internal override void Awake()
    {
        var version = Device.Version;
        Log.Info($"Version {version}");
        if (GetComponent<Label>() is { } label) label.text = version;
    }
}

/// <summary>Opens a web or store address from a button, once a grown-up has passed the gate.</summary>
public sealed class Url : Component
{
    public void Open(string address)
    {
        var gate = Scenes.FindFirst<ParentalGate>();
        if (gate is null)
        {
            Log.Warning("Url: no parental gate in the scene; the link stays closed");
            return;
        }
        gate.Ask(() => Device.OpenUrl(address));
    }
}
