using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>Remembers, for the whole run, the scene to return to, and hands it to the back button's transition.</summary>
public sealed class SceneNameToBack : Component
{
    public static string? sceneName
    {
        get => Runtime.CurrentState<BackState>("SceneNameToBack.sceneName").sceneName;
        set => Runtime.CurrentState<BackState>("SceneNameToBack.sceneName").sceneName = value;
    }

    // Per runtime: two runtimes in one process keep their own.
    private sealed class BackState { public string? sceneName; }

    /// <summary>The scene to return to in <paramref name="runtime"/> (what <see cref="sceneName"/> gives from its components).</summary>
    public static string? SceneName(Runtime runtime) => runtime.State<BackState>().sceneName;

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
        // Before any name was set in the run, the target set in the scene stands (no dead end).
        if (SceneName(Runtime) is { } remembered) transition.Scene = remembered;
    }

    public void SetName(string n) => Runtime.State<BackState>().sceneName = n;

    public void SetBubbleLvl(int numLevel) => Settings.SetInt("last_selected_level", numLevel);
}
