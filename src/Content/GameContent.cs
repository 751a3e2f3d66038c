/*
 * Passes one runtime through the content areas in a fixed sequence, sound setup first, and leaves
 * the details of what gets registered to each area.
 */
using LittleWorlds.Content.Activities;
using LittleWorlds.Content.Activities.Cube;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Content.Bubbles.Screens;
using LittleWorlds.Content.Pipelines;
using LittleWorlds.Content.Runner;
using LittleWorlds.Content.Shell;
using LittleWorlds.Content.Shell.Grownups;
using LittleWorlds.Platform;

namespace LittleWorlds.Content;

/// <summary>The game's content entry point: every scene, template and resource is registered from here.</summary>
public static class GameContent
{
    /// <summary>The scene the game starts in.</summary>
    public const string StartScene = "Hub";

    public static void Register(Runtime runtime)
    {
        // The cache folder is given before the library registers; a device without paths skips
        // this, and registration goes on without a folder set here.
        if (runtime.Device.Paths is { } paths) SoundLibrary.UseCacheFolder(runtime, Path.Combine(paths.Cache, "sounds"));
        SoundLibrary.Register(runtime);
        HubScenes.Register(runtime);
        // Takes its scene name from StartScene, so changing that constant also renames this
        // registration.
        FirstSceneContent.Register(runtime);
        BubbleScenes.Register(runtime);
        BubbleScreenScenes.Register(runtime);
        CubeScenes.Register(runtime);
        ActivityScenes.Register(runtime);
        GrownupsContent.Register(runtime);
        RunnerScenes.Register(runtime);
    }
}
