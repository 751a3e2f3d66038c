using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Shell;

/// <summary>Registers the hub and the six world screens.</summary>
public static class HubScenes
{
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(HubScene.Name, HubScene.Build);
        foreach (var world in WorldThemes.All) runtime.Scenes.Register(world.Name, WorldScreen.Builder(world));
    }
}
