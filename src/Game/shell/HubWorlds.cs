using System.Numerics;
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Shell;

/// <summary>
/// Leaves the worlds a grown-up hid out of the hub's carousel, at once and whenever the choice changes: their
/// panels (and so their buttons) go, the ones shown close up behind the rate panel (where there is one), and when the remembered
/// world is hidden the hub falls back to the first world shown. Sits on the carousel's content node.
/// </summary>
public sealed class HubWorlds : Component
{
    /// <summary>Panels that are no world (the rate panel) stay, always first.</summary>
    public string[] worlds = [];

    private string applied = "\0";

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (Settings.GetString(GrownupsKeys.HiddenWorlds) != applied) Apply();
    }

    private void Apply()
    {
        applied = Settings.GetString(GrownupsKeys.HiddenWorlds);
        var hidden = WorldsShown.Hidden(Settings);
        // The first world shown stands at the strip's origin, whatever stands before it (the rate panel, when
        // the build names a rating address; nothing otherwise).
        var slot = 0;
        for (var i = 0; i < Node.ChildCount; i++)
            if (Array.IndexOf(worlds, Node.GetChild(i).Name) < 0) slot--;
        var away = 20;
        for (var i = 0; i < Node.ChildCount; i++)
        {
            var panel = Node.GetChild(i);
            var shown = Array.IndexOf(worlds, panel.Name) < 0 || !hidden.Contains(panel.Name);
            panel.SetActive(shown);
            // A hidden panel waits far off the strip, where the carousel never stops.
            if (panel.GetComponent<RectTransform>() is { } rect)
                rect.anchoredPosition = new Vector2((shown ? slot++ : away++) * SnapScrolling.PanelPitch, rect.anchoredPosition.Y);
        }
        GetComponent<SnapScrolling>()?.ShowOrder();
    }
}
