using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>Lookups over every loaded scene that include inactive nodes.</summary>
public static class SceneQueries
{
    public static bool Exists(Runtime runtime, string name) => Find(runtime, name) is not null;

    /// <summary>The first living node of that name, active or not, in any loaded scene.</summary>
    public static Node? Find(Runtime runtime, string name)
    {
        foreach (var scene in runtime.Scenes.AllScenes())
            foreach (var node in scene.AllNodes())
                if (node.Name == name && node.Alive) return node;
        return null;
    }
}
