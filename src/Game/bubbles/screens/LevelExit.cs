using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace Corvale;

/// <summary>
/// Points the scene transition on its popup at where leaving the level should lead, before the popup
/// takes a tap. "Next" plays the following level (the win handler has already selected it) and after
/// the last level goes to the map; "Home" goes to the map. A level of a themed run entered from its
/// world returns to that world instead: home at any level, and next after the run's last level.
/// </summary>
public sealed class LevelExit : Component
{
    public enum Way { Next, Home }

    public Way way;
    public string levelsScene = "";
    public string playScene = "";
    public int lastLevel;
    public List<ThemedRun> themedRuns = [];

    protected override void Start()
    {
        var transition = GetComponent<ScreenTransition>();
        if (transition is null)
        {
            Log.Warning($"LevelExit on '{Name}' has no ScreenTransition on its node");
            return;
        }
        var level = GetComponent<Popup>()?.ParentScreen is GameScreen game ? game.LevelNum : 0;
        transition.Scene = Target(level, SceneNameToBack.SceneName(Runtime));
    }

    /// <summary>The scene to leave level <paramref name="level"/> for, entered from <paramref name="cameFrom"/>.</summary>
    public string Target(int level, string? cameFrom)
    {
        var run = themedRuns.FirstOrDefault(r => r.Contains(level) && r.World == cameFrom);
        if (run is not null) return way == Way.Next && level < run.LastLevel ? playScene : run.World;
        return way == Way.Next && level >= 1 && level < lastLevel ? playScene : levelsScene;
    }
}
