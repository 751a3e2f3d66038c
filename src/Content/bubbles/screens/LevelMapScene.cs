using System.Globalization;
using System.Numerics;
using Corvale;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Screens;

/// <summary>The level map: five pages of ten level buttons, page arrows, the first-visit tour's blocker, store and back.</summary>
public static class LevelMapScene
{
    /// <summary>
    /// Five pages of ten give 50 buttons, the same as BubbleRuns.LastLevel; change the three
    /// together.
    /// </summary>
    public const int Pages = 5;
    public const int LevelsPerPage = 10;
    /// <summary>Wider than the widest window (21:9 is 2520 units), so only one page's buttons ever show.</summary>
    public const float PageWidth = 2560f;
    private static readonly Vector2 ButtonSize = new(200, 212);

    public static void Build(Scene scene)
    {
        // Level buttons find the screen by this node name.
        var canvasNode = ScreenKit.Canvas(scene, "LevelsScreen");
        var canvas = canvasNode.GetComponent<Canvas>()!;
        ScreenKit.Backdrop(canvasNode, "Background").Add(new Image
        {
            sprite = ScreenKit.Picture("bubbles/backgrounds/BallMap.svg", 1920, 1080),
            raycastTarget = false,
        });
        Sky(canvasNode);
        var screen = new LevelsScreen { Canvas = canvas, storeUrl = scene.Runtime.Device.Link(BubbleScreenScenes.StoreLink) };

        var view = PageStrip(canvasNode, screen);
        screen.levelsPages = view;
        // The arrows sit in the bottom corners, clear of the buttons at every aspect from 4:3 to 21:9.
        var safe = ScreenKit.SafeArea(canvasNode);
        screen.prevButton = ScreenArt.Button(safe, "Prev", "ui/ButtonBack.svg", new(176, 184), new(130, 130), anchor: new(0, 0));
        screen.prevButton.onClick.Bind(view, v => v.PreviousPage());
        screen.nextButton = ScreenArt.Button(safe, "Next", "ui/ButtonForward.svg", new(176, 184), new(-130, 130), anchor: new(1, 0));
        screen.nextButton.onClick.Bind(view, v => v.NextPage());

        var back = ScreenArt.Button(safe, "Back", "ui/ButtonHome.svg", new(176, 184), new(130, -130), anchor: new(0, 1));
        ScreenTransitions.Bind(back, BubbleScreenScenes.Main);
        var store = ScreenArt.Button(safe, "Store", "ui/ButtonStar.svg", new(176, 184), new(-130, -130), anchor: new(1, 1));
        store.onClick.Bind(screen, s => s.OnGoToShopPressed());
        // Without the store's address in the build the star would only lead to "not set up".
        store.Node.SetActive(screen.storeUrl.Length > 0);

        // The taps between the buttons land on the strip.
        LittleWorlds.Content.Effects.TapSparkles.Add(canvasNode, view.Node);

        // In front of everything while the tour runs: it takes every tap, and a tap ends the tour.
        var block = ScreenKit.Stretched(canvasNode, "BlockUI");
        block.Add(new Image { color = new Color(0, 0, 0, 0) });
        block.Add(new PointerEvents()).onPointerDown.Bind(screen, s => s.EndTour());
        screen.blockUI = block;

        ParentalGates.Add(scene);
        ScreenSounds.AddVoice(scene);
        canvasNode.Add(screen);
    }

    /// <summary>
    /// The sun and two clouds in the band above the grid, between the corner buttons: placed from the top
    /// centre, they stay clear of the buttons at every shape from 4:3 to 21:9.
    /// </summary>
    private static void Sky(Node canvasNode)
    {
        var top = new Vector2(0.5f, 1f);
        ScreenArt.Image(canvasNode, "Sun", "bubbles/backgrounds/Sun.svg", new(200, 200), new(0, -118), top);
        ScreenArt.Image(canvasNode, "CloudLeft", "bubbles/backgrounds/Cloud.svg", new(190, 103), new(-350, -150), top);
        ScreenArt.Image(canvasNode, "CloudRight", "bubbles/backgrounds/Cloud.svg", new(170, 92), new(370, -95), top);
    }

    private static PageView PageStrip(Node canvasNode, LevelsScreen screen)
    {
        var viewNode = ScreenKit.Stretched(canvasNode, "LevelsPages");
        var contentNode = ScreenKit.Element(viewNode, "Content", new(PageWidth * Pages, 800), Vector2.Zero);
        var content = contentNode.GetComponent<RectTransform>()!;
        content.anchorMin = content.anchorMax = new Vector2(0, 0.5f);
        content.pivot = new Vector2(0, 0.5f);
        content.anchoredPosition = Vector2.Zero;
        for (var p = 0; p < Pages; p++) Page(contentNode, p);
        contentNode.Add(new HorizontalLayoutGroup());
        // A transparent image makes the whole strip draggable, between buttons too.
        viewNode.Add(new Image { color = new Color(0, 0, 0, 0) });
        var view = viewNode.Add(new PageView { content = content, viewport = viewNode.GetComponent<RectTransform>() });
        view.onPageChanged.Bind(screen, (s, page) => s.OnPageChanged(page));
        return view;
    }

    private static void Page(Node content, int index)
    {
        var page = ScreenKit.Element(content, "Page" + index, new(PageWidth, 800), Vector2.Zero);
        var grid = ScreenKit.Element(page, "Grid", new(5 * ButtonSize.X + 4 * 60, 2 * ButtonSize.Y + 120), Vector2.Zero);
        grid.Add(new GridLayoutGroup { cellSize = ButtonSize, spacing = new(60, 120), columns = 5 });
        for (var i = 0; i < LevelsPerPage; i++) LevelButton(grid, index * LevelsPerPage + i + 1);
    }

    /// <summary>One level: its number in two styles, three stars and the completed mark, over the button face.</summary>
    public static LevelButton LevelButton(Node parent, int number)
    {
        var text = number.ToString(CultureInfo.InvariantCulture);
        var node = ScreenKit.Element(parent, "Level" + text, ButtonSize, Vector2.Zero);
        var face = node.Add(new Image { sprite = ScreenKit.Picture("ui/LevelButton.svg", (int)ButtonSize.X, (int)ButtonSize.Y) });
        node.Add(new Animator { controller = ScreenAnimations.Button });
        node.Add(ScreenSounds.Tap());
        var button = node.Add(new LevelButton
        {
            NumLevel = number,
            playedButtonSprite = face.sprite,
            yellowStarSprite = ScreenKit.Picture("ui/StarFilled.svg", 56, 59),
            buttonImage = face,
            numLevelTextBlue = Number(node, "NumberBlue", text, Color.FromHex("#2F7FD1")),
            numLevelTextPink = Number(node, "NumberPink", text, Color.FromHex("#FFD6EA")),
            completed = ScreenArt.Image(node, "Completed", "ui/CompletedMark.svg", new(72, 75), new(0, 16)),
        });
        button.star1 = ScreenArt.Image(node, "Star1", "ui/StarEmpty.svg", new(56, 59), new(-58, -86)).Node;
        button.star2 = ScreenArt.Image(node, "Star2", "ui/StarEmpty.svg", new(56, 59), new(0, -96)).Node;
        button.star3 = ScreenArt.Image(node, "Star3", "ui/StarEmpty.svg", new(56, 59), new(58, -86)).Node;
        var press = node.Add(new AnimatedButton());
        press.onClick.Bind(button, b => b.OnButtonPressed());
        return button;
    }

    // The number sits on the blue button face: an ink outline keeps it readable in any typeface's weight.
    private static Label Number(Node node, string name, string text, Color color)
    {
        var label = ScreenArt.Caption(node, name, text, new(180, 120), new(0, 16), 92f, color: color);
        label.outline = ScreenKit.Ink;
        return label;
    }
}
