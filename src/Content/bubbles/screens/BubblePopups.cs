/*
 * Builds the node trees of the bubble game's popups in code and registers their builders under
 * fixed template names. Each builder follows one path: a root with the popup component on it, a
 * panel, then pictures, captions and buttons, which are stored in the component's fields or bound
 * to its methods. The component therefore finds its parts through those fields, so a field left
 * unset here is a part it can't reach. Texts and goal pictures that depend on the level are left
 * blank. Popups with buttons that leave the scene also get a transition on their root.
 */
using LittleWorlds.Content.Bubbles.Play;
using System.Numerics;
using Corvale;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Screens;

/// <summary>
/// The bubble game's popup templates: the start-game popup (on the map and, as the goals popup, in play),
/// pause, confirmation, the two win popups and the store question.
/// </summary>
public static class BubblePopups
{
    /// <summary>
    /// Names the templates are registered under. The part after the slash is repeated by hand as
    /// the root node's name in the builder, so rename both together.
    /// </summary>
    public const string GoalsLevel = "Popups/GoalsLevel";
    public const string StartGame = "Popups/StartGamePopup";
    public const string Pause = "Popups/PausePopup";
    public const string Confirmation = "Popups/ConfirmationPopup";
    public const string Win = "Popups/WinPopup";
    public const string WinFinal = "Popups/WinPopupFinal";
    public const string GoToStore = "Popups/GoToStorePopup";

    /// <summary>
    /// Size of the round buttons. Toggle casts it to whole pixels for its pictures, so a fractional
    /// size would be cut off there.
    /// </summary>
    private static readonly Vector2 Round = new(176, 184);
    private static readonly Vector2 Pill = new(356, 176);

    /// <summary>The win popup's own fanfare.</summary>
    private static AudioClip? WinSound() => ScreenSounds.Win();

    /// <summary>
    /// Hands over builders, not finished popups, so no tree is made and no picture drawn until a
    /// template is first loaded. Two builders serve two names each and differ by a flag.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        var r = runtime.Resources;
        r.RegisterTemplate(GoalsLevel, () => StartGamePopup("GoalsLevel", inPlay: true));
        r.RegisterTemplate(StartGame, () => StartGamePopup("StartGamePopup", inPlay: false));
        r.RegisterTemplate(Pause, PausePopup);
        r.RegisterTemplate(Confirmation, ConfirmationPopup);
        r.RegisterTemplate(Win, () => WinPopup("WinPopup", final: false));
        r.RegisterTemplate(WinFinal, () => WinPopup("WinPopupFinal", final: true));
        r.RegisterTemplate(GoToStore, GoToStorePopup);
    }

    /// <summary>
    /// A level's number, bubble count, stars and goals. On the map its play button stores the level and
    /// loads the play scene; in play (the goals popup) it only closes the popup and play goes on.
    /// </summary>
    public static Node StartGamePopup(string name, bool inPlay)
    {
        // Number, count and goals start blank and the stars start empty; only the layout is
        // settled here.
        var root = ScreenArt.Root(name);
        ScreenArt.Animated(root);
        var popup = root.Add(new StartGamePopup());
        var panel = ScreenArt.Panel(root, new(960, 740));

        ScreenArt.Image(panel, "Ribbon", "ui/Ribbon.svg", new(720, 180), new(0, 330));
        popup.levelText = ScreenArt.Caption(panel, "LevelText", "", new(600, 90), new(0, 345), 64f, color: Color.White);
        // The lit picture that can replace an empty star. It is drawn at the outer stars' size,
        // but 120 by 126 and the middle star's 140 by 147 have the same proportions, so one
        // picture suits all three.
        popup.enabledStarSprite = ScreenKit.Picture("ui/StarFilled.svg", 120, 126);
        popup.star1Image = ScreenArt.Image(panel, "Star1", "ui/StarEmpty.svg", new(120, 126), new(-150, 170));
        popup.star2Image = ScreenArt.Image(panel, "Star2", "ui/StarEmpty.svg", new(140, 147), new(0, 195));
        popup.star3Image = ScreenArt.Image(panel, "Star3", "ui/StarEmpty.svg", new(120, 126), new(150, 170));

        var count = ScreenArt.Image(panel, "BubbleCount", "ui/GoalSlot.svg", new(280, 132), new(0, 40));
        var countIcon = ScreenKit.Element(count.Node, "Icon", new(96, 96), new(-80, 0));
        countIcon.Add(new Image { sprite = ScreenArt.BubblePictures(96)[1], raycastTarget = false });
        popup.numBubblesText = ScreenArt.Caption(count.Node, "NumBubbles", "", new(160, 80), new(50, 0), 56f);

        // Drawn at 112 to match the bubble image in GoalItem; change both sizes together.
        popup.ColorBubbleSprites = ScreenArt.BubblePictures(112);
        var goals = ScreenKit.Element(panel, "Goals", new(820, 150), new(0, -130));
        // The row centres its goals. A level may have four at most, which takes 4 × 150 + 3 × 24 =
        // 672 of the 820 units; a fifth would need 846 and run over the edge.
        goals.Add(new HorizontalLayoutGroup { spacing = 24f, childAlignment = ChildAlignment.MiddleCenter });
        popup.goalGroup = goals;
        // Kept in a field and not placed under the row, so the row itself starts with no goals in
        // it.
        popup.goalTemplate = GoalItem();

        var play = ScreenArt.Button(panel, "Play", "ui/ButtonPlayPill.svg", Pill, new(0, -320));
        if (inPlay) play.onClick.Bind(popup, p => p.Close());
        else play.onClick.Bind(popup, p => p.OnPlayButtonPressed());
        var close = ScreenArt.Button(panel, "Close", "ui/ButtonCross.svg", Round * 0.7f, new(430, 320));
        close.onClick.Bind(popup, p => p.Close());
        // The version used in play never leaves the scene, since both its buttons only close it,
        // so it gets no transition.
        if (!inPlay) ScreenTransitions.Add(root, BubbleScreenScenes.Play);
        return root;
    }

    /// <summary>One goal of the start-game popup: the bubble and the amount under it.</summary>
    public static Node GoalItem()
    {
        var node = new Node("GoalItem");
        // The layout row counts on this width; a wider item lowers how many goals fit.
        node.Add(new RectTransform()).sizeDelta = new(150, 150);
        var item = node.Add(new GoalItem());
        // Has no sprite yet, and ignores ray casts so that the picture doesn't catch taps.
        item.bubbleImage = ScreenKit.Element(node, "Bubble", new(112, 112), new(0, 18)).Add(new Image { raycastTarget = false });
        item.amountText = ScreenArt.Caption(node, "Amount", "", new(150, 60), new(0, -58), 48f);
        return node;
    }

    /// <summary>Continue, restart and quit, with the music and sound switches.</summary>
    public static Node PausePopup()
    {
        var root = ScreenArt.Root("PausePopup");
        ScreenArt.Animated(root);
        var popup = root.Add(new PausePopup());
        var panel = ScreenArt.Panel(root, new(900, 640));
        ScreenArt.Image(panel, "Ribbon", "ui/Ribbon.svg", new(600, 150), new(0, 300));
        ScreenArt.Image(panel, "PauseIcon", "ui/ButtonPause.svg", new(110, 115), new(0, 310));

        var resume = ScreenArt.Button(panel, "Continue", "ui/ButtonPlayPill.svg", Pill, new(0, 110));
        resume.onClick.Bind(popup, p => p.OnContinueButtonPressed());
        var restart = ScreenArt.Button(panel, "Restart", "ui/ButtonRestart.svg", Round, new(-110, -110));
        restart.onClick.Bind(popup, p => p.OnRestartButtonPressed());
        var quit = ScreenArt.Button(panel, "Quit", "ui/ButtonHome.svg", Round, new(110, -110));
        quit.onClick.Bind(popup, p => p.OnQuitButtonPressed());

        popup.musicButton = Toggle(panel, "Music", "ui/ButtonMusicOn.svg", "ui/ButtonMusicOff.svg", new(-330, -110));
        // A second action on the same click: Toggle has already bound the change of picture, so
        // this one only has to deal with the setting.
        popup.musicButton.onClick.Bind(popup, p => p.OnMusicButtonPressed());
        popup.soundButton = Toggle(panel, "Sound", "ui/ButtonSoundOn.svg", "ui/ButtonSoundOff.svg", new(330, -110));
        popup.soundButton.onClick.Bind(popup, p => p.OnSoundButtonPressed());
        ScreenTransitions.Add(root, BubbleScreenScenes.Levels);
        // Marks the way out as Home, while the win popup marks Next, although both popups have
        // their transition set to the same scene.
        BubbleRuns.Exit(root, LevelExit.Way.Home);
        return root;
    }

    /// <summary>A toggle button whose look flips on every accepted click.</summary>
    private static AnimatedButton Toggle(Node parent, string name, string onArt, string offArt, Vector2 position)
    {
        var button = ScreenArt.Button(parent, name, onArt, Round, position);
        // The button is built with its "on" picture, and both pictures share its size, so a swap
        // doesn't change its shape.
        var swapper = button.Node.Add(new SpriteSwapper
        {
            enabledSprite = ScreenKit.Picture(onArt, (int)Round.X, (int)Round.Y),
            disabledSprite = ScreenKit.Picture(offArt, (int)Round.X, (int)Round.Y),
        });
        // The swap is given no on or off value, so the look matches the setting only if the two
        // start in step.
        button.onClick.Bind(swapper, s => s.SwapSprite());
        return button;
    }

    /// <summary>A question for a grown-up, with a tick to accept and a cross to decline.</summary>
    public static Node ConfirmationPopup()
    {
        var root = ScreenArt.Root("ConfirmationPopup");
        ScreenArt.Animated(root);
        var popup = root.Add(new ConfirmationPopup());
        var panel = ScreenArt.Panel(root, new(860, 560));
        popup.primaryText = ScreenArt.Caption(panel, "Primary", "", new(720, 200), new(0, 110), 52f);
        popup.secondaryText = ScreenArt.Caption(panel, "Secondary", "", new(720, 80), new(0, -20), 40f);
        var accept = ScreenArt.Button(panel, "Accept", "ui/ButtonTick.svg", Round, new(-150, -160));
        accept.onClick.Bind(popup, p => p.OnAcceptButtonPressed());
        var decline = ScreenArt.Button(panel, "Decline", "ui/ButtonCross.svg", Round, new(150, -160));
        // Declining just closes the popup and calls no method of its own, unlike the store
        // question, where the cross sends an answer.
        decline.onClick.Bind(popup, p => p.Close());
        return root;
    }

    /// <summary>
    /// The end of a won level: three lit stars with sparkles, each goal with its tick, replay and next.
    /// The final one (every tenth level from the eighth) adds a second ribbon and more sparkle.
    /// </summary>
    public static Node WinPopup(string name, bool final)
    {
        var root = ScreenArt.Root(name);
        ScreenArt.Animated(root);
        var popup = root.Add(new WinPopup());
        // Doesn't play on awake, so the fanfare stays silent until something starts it.
        root.Add(new AudioSource { playOnAwake = false, clip = WinSound() });
        var panel = ScreenArt.Panel(root, new(960, 740));
        ScreenArt.Image(panel, "Ribbon", "ui/Ribbon.svg", new(720, 180), new(0, 330));
        ScreenArt.Image(panel, "RibbonTick", "ui/ButtonTick.svg", new(110, 115), new(0, 345));
        if (final)
        {
            var ribbon = ScreenArt.Image(panel, "FinalRibbon", "ui/Ribbon.svg", new(860, 200), new(0, -430)).Node;
            // Runs from -1 to 1 so that the stars sit evenly about the ribbon's centre: -1 gives
            // "RibbonStar1" at x = -110, 0 gives "RibbonStar2" at 0, and 1 gives "RibbonStar3" at
            // 110.
            for (var i = -1; i <= 1; i++)
                ScreenArt.Image(ribbon, "RibbonStar" + (i + 2), "ui/StarFilled.svg", new(80, 84), new(i * 110, 14));
        }

        // The reverse of the start popup: the stars are built lit, and the component holds the
        // empty picture for putting one out.
        popup.disabledStarSprite = ScreenKit.Picture("ui/StarEmpty.svg", 150, 158);
        popup.star1 = ScreenArt.Image(panel, "Star1", "ui/StarFilled.svg", new(150, 158), new(-190, 170));
        popup.star2 = ScreenArt.Image(panel, "Star2", "ui/StarFilled.svg", new(180, 189), new(0, 200));
        popup.star3 = ScreenArt.Image(panel, "Star3", "ui/StarFilled.svg", new(150, 158), new(190, 170));
        // Each sparkle hangs under its own star's node, so it follows that star when the star
        // moves.
        popup.star1Particles = Sparkle(popup.star1.Node, final);
        popup.star2Particles = Sparkle(popup.star2.Node, final);
        popup.star3Particles = Sparkle(popup.star3.Node, final);

        var goals = ScreenKit.Element(panel, "Goals", new(820, 150), new(0, -60));
        goals.Add(new HorizontalLayoutGroup { spacing = 24f, childAlignment = ChildAlignment.MiddleCenter });
        popup.goalGroup = goals;
        // Like the start popup's goal item, a loose template outside the row. It is 150 wide too,
        // so the same four goals fit.
        popup.endGameGoalWidgetTemplate = EndGameGoal();

        var replay = ScreenArt.Button(panel, "Replay", "ui/ButtonRestart.svg", Round, new(-150, -270));
        replay.onClick.Bind(popup, p => p.OnReplayButtonPressed());
        var next = ScreenArt.Button(panel, "Next", "ui/ButtonForward.svg", Round, new(150, -270));
        next.onClick.Bind(popup, p => p.OnCloseButtonPressed());
        ScreenTransitions.Add(root, BubbleScreenScenes.Levels);
        BubbleRuns.Exit(root, LevelExit.Way.Next);
        return root;
    }

    /// <summary>
    /// Centred on the star. The final popup raises the two figures from 80 to 110 and from 6 to 12.
    /// </summary>
    private static ParticleSystem Sparkle(Node star, bool final) =>
        ScreenArt.Sparkle(star, "Sparkle", Vector2.Zero, final ? 110f : 80f, SparklePicture(), final ? 12f : 6f);

    private static Sprite SparklePicture() => new(Texture.FromSvg(BubbleArt.SparkleSvg(), 64, 64, "sparkle"), name: "sparkle");

    /// <summary>One goal of the end-of-game popup: the bubble from the goal bar with a tick or a cross.</summary>
    public static Node EndGameGoal()
    {
        var node = new Node("EndGameGoal");
        node.Add(new RectTransform()).sizeDelta = new(150, 150);
        var widget = node.Add(new EndGameGoalWidget());
        widget.Image = ScreenKit.Element(node, "Bubble", new(112, 112), new(0, 10)).Add(new Image { raycastTarget = false });
        // Tick and cross are both built, at the same place and size, so they overlap until one is
        // hidden; the widget holds both for that choice.
        widget.TickImage = ScreenArt.Image(node, "Tick", "ui/ButtonTick.svg", new(70, 73), new(45, -45));
        widget.CrossImage = ScreenArt.Image(node, "Cross", "ui/ButtonCross.svg", new(70, 73), new(45, -45));
        return node;
    }

    /// <summary>Asks whether to visit the maker's store: the tick answers 4 (accept), the cross 0.</summary>
    public static Node GoToStorePopup()
    {
        var root = ScreenArt.Root("GoToStorePopup");
        ScreenArt.Animated(root);
        var popup = root.Add(new GoToStorePopup());
        var panel = ScreenArt.Panel(root, new(860, 560));
        ScreenArt.Image(panel, "Star", "ui/ButtonStar.svg", new(200, 209), new(0, 110));
        var accept = ScreenArt.Button(panel, "Accept", "ui/ButtonTick.svg", Round, new(-150, -150));
        // The namespace is needed because this class has a method called GoToStorePopup, which
        // hides the type of that name in an expression. After "new" only types are looked up, so
        // the short name works above.
        accept.onClick.Bind(popup, p => p.OnAnswerClick(Corvale.GoToStorePopup.AcceptAnswer));
        var decline = ScreenArt.Button(panel, "Decline", "ui/ButtonCross.svg", Round, new(150, -150));
        decline.onClick.Bind(popup, p => p.OnAnswerClick(0));
        return root;
    }
}
