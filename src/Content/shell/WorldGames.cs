using LittleWorlds.Content.Activities.Cube;
using LittleWorlds.Content.Bubbles.Screens;
using LittleWorlds.Content.Runner;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Shell;

/// <summary>
/// The mini-games of each world, in the order their buttons stand. A world without an entry shows its
/// theme and its back button only; each mini-game adds its button here.
/// </summary>
public static class WorldGames
{
    public static readonly IReadOnlyDictionary<string, GameButton[]> ByWorld = new Dictionary<string, GameButton[]>(StringComparer.Ordinal)
    {
        ["Ball"] =
        [
            new GameButton("Bubbles", "worlds/buttons/Bubbles.svg", BubbleScreenScenes.Main),
            new GameButton("Playground", "worlds/buttons/BallPlayground.svg", "Playground"),
        ],
        ["School"] =
        [
            new GameButton("Sorting", "worlds/buttons/SchoolSorting.svg", "SortingSchool"),
            new GameButton("DressUp", "worlds/buttons/SchoolDressUp.svg", "DressUpSchool"),
        ],
        ["Christmas"] =
        [
            new GameButton("ChristmasRunner", "worlds/buttons/ChristmasRunner.svg", CourseThemes.Christmas.Scene),
            new GameButton("Sorting", "worlds/buttons/ChristmasSorting.svg", "SortingChristmas"),
        ],
        // The themed bubble runs start straight in the play scene at their first level.
        ["Easter"] =
        [
            new GameButton("EasterBubbles", "worlds/buttons/EasterBubbles.svg", BubbleScreenScenes.Play, BubbleLevel: 31),
            new GameButton("Sorting", "worlds/buttons/EasterSorting.svg", "SortingEaster"),
            new GameButton("EasterRunner", "worlds/buttons/EasterRunner.svg", CourseThemes.Easter.Scene),
        ],
        ["Halloween"] =
        [
            new GameButton("HalloweenBubbles", "worlds/buttons/HalloweenBubbles.svg", BubbleScreenScenes.Play, BubbleLevel: 41),
            new GameButton("DressUp", "worlds/buttons/HalloweenDressUp.svg", "DressUpHalloween"),
            new GameButton("HalloweenRunner", "worlds/buttons/HalloweenRunner.svg", CourseThemes.Halloween.Scene),
        ],
        ["Cubes"] = CubeScenes.Chooser(),
    };

    public static IReadOnlyList<GameButton> For(string world) =>
        ByWorld.TryGetValue(world, out var games) ? games : [];
}
