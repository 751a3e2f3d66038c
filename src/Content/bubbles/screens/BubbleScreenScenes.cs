using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Screens;

/// <summary>The bubble game's scenes around the field: its main screen, the level map and the play scene.</summary>
public static class BubbleScreenScenes
{
    public const string Main = "BubblesMain";
    public const string Levels = "BubblesLevels";
    public const string Play = "BubblesPlay";

    /// <summary>The hub, where the main screen's back button leads.</summary>
    public const string Hub = "Hub";

    /// <summary>The maker's store page (a build setting), opened only after the parental gate.</summary>
    /// <summary>The build settings' link to the app's store page ("Links": { "Store": … } in appsettings.json).</summary>
    public const string StoreLink = "Store";

    /// <summary>Registers the popup templates and the three scenes; the level templates come when one of them is first built.</summary>
    public static void Register(Runtime runtime)
    {
        BubblePopups.Register(runtime);
        runtime.Scenes.Register(Main, LevelTemplates.WithShippedLevels(BubbleMainScene.Build));
        runtime.Scenes.Register(Levels, LevelTemplates.WithShippedLevels(LevelMapScene.Build));
        runtime.Scenes.Register(Play, LevelTemplates.WithShippedLevels(PlayScene.Build));
    }
}
