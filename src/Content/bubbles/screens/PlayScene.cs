using System.Numerics;
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Screens;

/// <summary>
/// The bubble play scene: the field (camera, game canvas, pools, sounds) with the level's backgrounds
/// behind it, and in front the goal bar, the pause button and the popups.
/// </summary>
public static class PlayScene
{
    private static readonly Vector2 GoalSize = new(280, 132);
    private const float GoalBarScale = 0.9f;

    public static void Build(Scene scene) => Build(scene, levelNum: 0);

    /// <summary>Builds the scene; level 0 plays the stored selection.</summary>
    public static GameScreen Build(Scene scene, int levelNum)
    {
        var parts = BubbleField.Build(scene, new BubbleSprites());
        var gameCanvas = parts.GameCanvas.Node;
        // The music that came from the main screen plays on (this copy steps aside); a scene loaded on its
        // own starts it here. The level then switches it to its own loop.
        scene.Add(BubbleMainScene.MusicTemplate());
        ScreenSounds.AddVoice(scene);

        // Behind the field, on the canvas the field is drawn on: first the scene's background, then the level's;
        // together they cover the window and never move.
        var backdrop = ScreenKit.Backdrop(gameCanvas, "Backdrop");
        backdrop.SetAsFirstSibling();
        backdrop.Add(new StaticLayer { opaque = true });
        var mainBG = ScreenKit.Backdrop(backdrop, "MainBG").Add(new Image { raycastTarget = false });
        var bgImage = ScreenKit.Backdrop(backdrop, "BG").Add(new Image { raycastTarget = false });

        var canvasNode = ScreenKit.Canvas(scene, "Canvas", sortingOrder: 1);
        var canvas = canvasNode.GetComponent<Canvas>()!;
        var screen = new GameScreen
        {
            LevelNum = levelNum,
            Canvas = canvas,
            bubblePool = parts.BubblePool,
            bgImage = bgImage,
            mainBG = mainBG,
            LevelCompletedAnimationTemplate = LevelCompleted(scene.Runtime.Device.IsRussianFamily),
        };
        screen.levelGoalsWidget = GoalBar(canvasNode);

        var pause = ScreenArt.Button(ScreenKit.SafeArea(canvasNode), "Pause", "ui/ButtonPause.svg", new(176, 184), new(130, -130), anchor: new(0, 1));
        pause.onClick.Bind(screen, s => s.OnPauseButtonPressed());

        var fieldNode = scene.CreateNode("Field");
        var field = fieldNode.Add(new PlayerBubbles
        {
            gameCanvas = parts.GameCanvas.RectTransform,
            bubblePool = parts.BubblePool,
            fxPool = parts.FxPool,
            gameScreen = screen,
        });
        fieldNode.Add(new InputDetector { mainCamera = parts.Camera, playerBubbles = field });
        screen.playerBubbles = field;
        canvasNode.Add(screen);
        return screen;
    }

    /// <summary>The goal bar across the top: one slot per goal, laid out in goal order.</summary>
    private static LevelGoalsWidget GoalBar(Node canvasNode)
    {
        // A little smaller than full size and close to the top edge, so the pills sit above the container
        // (its walls reach 140 units from the top at every shape) and never hide a bubble falling in.
        var bar = ScreenKit.Element(canvasNode, "GoalBar", new(4 * GoalSize.X + 3 * 20, GoalSize.Y), new(0, -72), anchor: new(0.5f, 1));
        bar.Transform.LocalScale = new Vector3(GoalBarScale);
        bar.Add(new HorizontalLayoutGroup { spacing = 20f, childAlignment = ChildAlignment.MiddleCenter });
        return bar.Add(new LevelGoalsWidget
        {
            CollectBubblesGoalTemplate = GoalWidget(),
            BubbleSprites = ScreenArt.BubblePictures(104),
        });
    }

    /// <summary>One goal slot: the colour's bubble, the count still to collect, and the tick once none are left.</summary>
    public static Node GoalWidget()
    {
        var node = new Node("Goal");
        node.Add(new RectTransform()).sizeDelta = GoalSize;
        node.Add(new Image { sprite = ScreenKit.Picture("ui/GoalSlot.svg", (int)GoalSize.X, (int)GoalSize.Y), raycastTarget = false });
        var widget = node.Add(new CollectBubblesGoalWidget());
        widget.Image = ScreenKit.Element(node, "Bubble", new(104, 104), new(-70, 0)).Add(new Image { raycastTarget = false });
        widget.Text = ScreenArt.Caption(node, "Count", "", new(130, 90), new(60, 0), 64f);
        widget.TickImage = ScreenArt.Image(node, "Tick", "ui/ButtonTick.svg", new(84, 88), new(60, 0));
        return node;
    }

    /// <summary>The praise on the level-completed ribbon, for a grown-up to read aloud.</summary>
    public static string WellDone(bool russian) => russian ? "Молодец!" : "Well done!";

    /// <summary>The level-completed banner: a ribbon saying well done under three stars, popping in over the field.</summary>
    public static Node LevelCompleted(bool russian)
    {
        var root = ScreenArt.Root("LevelCompleted");
        var banner = ScreenKit.Element(root, "Banner", new(900, 400), Vector2.Zero);
        banner.Add(new Animator { controller = ScreenAnimations.Banner });
        var ribbon = ScreenArt.Image(banner, "Ribbon", "ui/Ribbon.svg", new(900, 225), new(0, -40));
        // White on the ribbon's red with an ink outline, as text on pictures is drawn.
        var words = ScreenArt.Caption(ribbon.Node, "Words", WellDone(russian), new(640, 120), new(0, 16), 84f, color: Color.White);
        words.outline = ScreenKit.Ink;
        ScreenArt.Image(banner, "Star1", "ui/StarFilled.svg", new(150, 158), new(-200, 90));
        ScreenArt.Image(banner, "Star2", "ui/StarFilled.svg", new(180, 189), new(0, 130));
        ScreenArt.Image(banner, "Star3", "ui/StarFilled.svg", new(150, 158), new(200, 90));
        return root;
    }
}
