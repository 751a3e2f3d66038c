using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>Remembers, for the whole run, the scene to return to, and hands it to the back button's transition.</summary>
public sealed class SceneNameToBack : Component
{
    public static string? sceneName;

    public bool change;

    protected internal override void Start()
    {
        if (!change) return;
        var transition = GetComponent<ScreenTransition>();
        if (transition is not null) transition.Scene = sceneName ?? "";
    }

    public void SetName(string n) => sceneName = n;

    public void SetBubbleLvl(int numLevel) => Settings.SetInt("last_selected_level", numLevel);
}

/// <summary>Keeps a single copy of a template alive across scene loads, found again by its name.</summary>
public sealed class DontDestroy : Component
{
    public Node? obj;

    protected internal override void Start()
    {
        if (obj is null) return;
        if (SceneQueries.Find(Runtime, obj.Name) is not null) return;
        var copy = Runtime.Copy(obj);
        copy.Name = obj.Name;
        Runtime.Scenes.Persistent.Add(copy);
    }
}
