using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Screens;

/// <summary>The bubble game's runs: fifty levels on the map, of which the Easter and Halloween worlds start their own ten.</summary>
public static class BubbleRuns
{
    public const int LastLevel = 50;

    public static readonly ThemedRun Easter = new("Easter", 31, 40);
    public static readonly ThemedRun Halloween = new("Halloween", 41, 50);

    /// <summary>Where leaving a level leads, on a popup whose transition it points (see <see cref="LevelExit"/>).</summary>
    public static LevelExit Exit(Node popup, LevelExit.Way way) => popup.Add(new LevelExit
    {
        way = way,
        levelsScene = BubbleScreenScenes.Levels,
        playScene = BubbleScreenScenes.Play,
        lastLevel = LastLevel,
        themedRuns = [Easter, Halloween],
    });
}
