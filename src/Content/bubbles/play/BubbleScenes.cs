using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>The bubble game's plain play scene, for trying levels without the screens around them.</summary>
public static class BubbleScenes
{
    public const string BubbleTest = "BubbleTest";

    /// <summary>Names the field's layers and registers the play scene (the level templates come with its first build).</summary>
    public static void Register(Runtime runtime)
    {
        BubbleLayers.Define(runtime);
        runtime.Scenes.Register(BubbleTest, LevelTemplates.WithShippedLevels(scene => BuildPlayScene(scene, StoredLevel(scene.Runtime))),
            forDevelopers: true);
    }

    /// <summary>The level stored in "last_selected_level", or level 1 when none is stored.</summary>
    public static int StoredLevel(Runtime runtime) =>
        runtime.Settings.GetInt("last_selected_level", 0) is var stored && stored > 0 ? stored : 1;

    /// <summary>A field with the game screen on it, playing level <paramref name="levelNumber"/>.</summary>
    public static PlayerBubbles BuildPlayScene(Scene scene, int levelNumber)
    {
        var sprites = new BubbleSprites();
        var parts = BubbleField.Build(scene, sprites);
        // The music node starts the bubble loop; the level switches it to its own music when that differs.
        SceneAudio.Add(scene, "BubbleMusic");

        var backdrop = ScreenKit.Stretched(parts.GameCanvas.Node, "Background");
        var image = backdrop.Add(new Image { raycastTarget = false, color = new Color(1f, 1f, 1f, 0.35f) });

        var screenNode = scene.CreateNode("GameScreen");
        var goals = screenNode.Add(new LevelGoalsWidget());
        var screen = screenNode.Add(new GameScreen { LevelNum = levelNumber, bubblePool = parts.BubblePool, levelGoalsWidget = goals });
        var field = screenNode.Add(new PlayerBubbles
        {
            gameCanvas = parts.GameCanvas.RectTransform,
            bubblePool = parts.BubblePool,
            fxPool = parts.FxPool,
            gameScreen = screen,
        });
        screen.playerBubbles = field;
        screenNode.Add(new InputDetector { mainCamera = parts.Camera, playerBubbles = field });
        screenNode.Add(new LevelBackdrop { screen = screen, image = image });
        return field;
    }
}
