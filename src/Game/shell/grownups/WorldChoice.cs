using LittleWorlds.Platform;

namespace LittleWorlds.Shell.Grownups;

/// <summary>The corner's "Worlds shown": one switch per world, read from the store every frame; the last one shown stays on.</summary>
public sealed class WorldChoice : Component
{
    /// <summary>The worlds in the hub's order; each has the switch at the same index.</summary>
    public string[] worlds = [];
    public Image?[] images = [];
    public Sprite? onSprite;
    public Sprite? offSprite;

    private string shown = "\0";

    public void Toggle(int index)
    {
        if (index < 0 || index >= worlds.Length) return;
        var world = worlds[index];
        var show = !WorldsShown.IsShown(Settings, world);
        if (WorldsShown.Set(Settings, worlds, world, show)) Log.Info($"GrownupsCorner: world '{world}' {(show ? "shown" : "hidden")}");
        else Log.Info($"GrownupsCorner: '{world}' is the last world shown; it stays");
    }

    protected override void Update()
    {
        var stored = Settings.GetString(GrownupsKeys.HiddenWorlds);
        if (stored == shown) return;
        shown = stored;
        var hidden = WorldsShown.Hidden(Settings);
        for (var i = 0; i < images.Length && i < worlds.Length; i++)
            if (images[i] is { } image) image.sprite = hidden.Contains(worlds[i]) ? offSprite : onSprite;
    }
}
