using LittleWorlds.Platform;

namespace LittleWorlds.Shell.Grownups;

/// <summary>Opens the scene's grown-ups' corner on its first frame (the preview scene for screenshots).</summary>
public sealed class CornerPreview : Component
{
    public int page;

    protected override void Start()
    {
        if (Scenes.FindFirst<GrownupsCorner>() is not { } corner)
        {
            Log.Warning("CornerPreview: no grown-ups' corner in the scene");
            return;
        }
        corner.OpenWithoutGate();
        corner.ShowPage(page);
    }
}
