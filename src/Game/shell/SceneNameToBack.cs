using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>Remembers, for the whole run, the scene to return to, and hands it to the back button's transition.</summary>
public sealed class SceneNameToBack : Component
{
    public static string? sceneName;

    public bool change;

    protected override void Start()
    {
        if (!change) return;
        var transition = GetComponent<ScreenTransition>();
        if (transition is null)
        {
            Log.Warning($"SceneNameToBack on '{Name}' has no ScreenTransition on its node");
            return;
        }
        transition.Scene = sceneName ?? "";
    }

    public void SetName(string n) => sceneName = n;

    public void SetBubbleLvl(int numLevel) => Settings.SetInt("last_selected_level", numLevel);
}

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
