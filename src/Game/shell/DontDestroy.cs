using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>Keeps a single copy of a template alive across scene loads, found again by its name.</summary>
public sealed class DontDestroy : Component
{
    public Node? obj;

    protected override void Start()
    {
        if (obj is null)
        {
            Log.Warning($"DontDestroy on '{Name}' has no template to keep");
            return;
        }
        if (SceneQueries.Find(Runtime, obj.Name) is not null) return;
        // The copy lives in the surviving scene and keeps the template's exact name, so the
        // lookup above finds it on every later visit.
        var copy = Runtime.Instantiate(obj, scene: Scenes.Persistent);
        copy.Name = obj.Name;
    }
}
