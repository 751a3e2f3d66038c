using LittleWorlds.Content.Sounds;
using LittleWorlds.Platform;

namespace LittleWorlds.Content;

/// <summary>The game's content entry point: every scene, template and resource is registered from here.</summary>
public static class GameContent
{
    /// <summary>The scene the game starts in.</summary>
    public const string StartScene = "Hub";

    /// <summary>
    /// Subcommands that content provides to the executable, by name: the level bot adds "levels" here
    /// (<c>GameContent.Commands["levels"] = …</c>). Each gets the words after its name and an output, and
    /// returns the process exit code.
    /// </summary>
    public static Dictionary<string, Func<IReadOnlyList<string>, TextWriter, int>> Commands { get; } = new(StringComparer.Ordinal)
    {
        ["levels"] = Levels.LevelBot.RunCommand,
    };

    public static void Register(Runtime runtime)
    {
        if (runtime.Device.Paths is { } paths) SoundLibrary.UseCacheFolder(Path.Combine(paths.Cache, "sounds"), runtime.Log);
        SoundLibrary.Register(runtime.Resources);
        LittleWorlds.Content.Scenes.HubScenes.Register(runtime);
        FirstScene.FirstSceneContent.Register(runtime);
        Bubbles.BubbleScenes.Register(runtime);
        BubbleScreens.BubbleScreenScenes.Register(runtime);
    }
}
