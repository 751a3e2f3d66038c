/*
 * Builds the bubble game's screens in code for the tests, without asset files. ScreenTemplates
 * makes detached node trees for levels, widgets and popups, and Register puts them under the
 * resource paths that the screens load from. PlayScene registers them, writes the settings, loads
 * a GameScreen with its parts wired up and then runs half a second, so tests get a screen that has
 * already started. Sounds are observed through the log: LogOnEnable sits on the pooled effect
 * player and PlayScene counts its lines.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Bubbles.Screens;

/// <summary>Small templates of the bubble screens: levels, goal widgets and the play scene's popups.</summary>
internal static class ScreenTemplates
{
    /// <summary>
    /// One instance of each, shared by all templates, so a test can compare an image's sprite with
    /// these fields directly.
    /// </summary>
    public static readonly Sprite On = ScreenRun.Sprite("on");
    public static readonly Sprite Off = ScreenRun.Sprite("off");
    public static readonly Sprite LitStar = ScreenRun.Sprite("lit star");
    public static readonly Sprite DimStar = ScreenRun.Sprite("dim star");

    /// <summary>One bubble picture per colour, named after it.</summary>
    public static List<Sprite?> BubbleSprites() =>
        [.. Enum.GetValues<ColorBubbleType>().OrderBy(t => (int)t).Select(t => (Sprite?)ScreenRun.Sprite(t.ToString()))];

    /// <summary>A level with the given goals; with 0 bubbles the field deals nothing and needs no pools.</summary>
    public static Node Level(int number, int bubbles, params (ColorBubbleType Type, int Amount)[] goals)
    {
        var node = new Node("Level" + number);
        node.Add(new RectTransform());
        // The goals keep the order of the arguments, which is also the order in which the goal bar
        // shows them.
        node.Add(new Level
        {
            maxBubblesCount = bubbles,
            levelGoals = [.. goals.Select(g => new LevelGoal { Type = g.Type, Amount = g.Amount })],
            BackgroundSprite = ScreenRun.Sprite("background " + number),
            MainBackgroundSprite = ScreenRun.Sprite("main background " + number),
        });
        return node;
    }

    /// <summary>
    /// Leaves the tick image enabled state alone; the widget itself has to hide it at the start,
    /// and the goal tests check that.
    /// </summary>
    public static Node CollectGoalWidget()
    {
        var node = new Node("Goal");
        node.Add(new RectTransform()).sizeDelta = new(120, 120);
        var widget = node.Add(new CollectBubblesGoalWidget());
        widget.Image = ScreenRun.Element(node, "Bubble", new(100, 100), Vector2.Zero).GetComponent<Image>();
        widget.TickImage = ScreenRun.Element(node, "Tick", new(50, 50), new(40, -40)).GetComponent<Image>();
        widget.Text = ScreenRun.Text(node, "Count");
        return node;
    }

    public static Node GoalItem()
    {
        var node = new Node("GoalItem");
        node.Add(new RectTransform());
        var item = node.Add(new GoalItem());
        item.bubbleImage = ScreenRun.Element(node, "Bubble", new(80, 80), Vector2.Zero).GetComponent<Image>();
        item.amountText = ScreenRun.Text(node, "Amount");
        return node;
    }

    /// <summary>
    /// Sets neither tick nor cross; the widget's Initialize decides which of the two is shown.
    /// </summary>
    public static Node EndGameGoal()
    {
        var node = new Node("EndGoal");
        node.Add(new RectTransform());
        var widget = node.Add(new EndGameGoalWidget());
        widget.Image = ScreenRun.Element(node, "Bubble", new(80, 80), Vector2.Zero).GetComponent<Image>();
        widget.TickImage = ScreenRun.Element(node, "Tick", new(40, 40), Vector2.Zero).GetComponent<Image>();
        widget.CrossImage = ScreenRun.Element(node, "Cross", new(40, 40), Vector2.Zero).GetComponent<Image>();
        return node;
    }

    /// <summary>The scene the popups' transitions load.</summary>
    public const string TargetScene = "Target";

    /// <summary>
    /// The name is a parameter because the same popup is registered under two paths, GoalsLevel and
    /// StartGamePopup.
    /// </summary>
    public static Node StartGamePopup(string name) => ScreenRun.PopupTemplate<StartGamePopup>(name, build: (n, p) =>
    {
        n.Add(new ScreenTransition { Scene = TargetScene, Duration = 0.5f });
        p.ColorBubbleSprites = BubbleSprites();
        p.levelText = ScreenRun.Text(n, "LevelText");
        p.numBubblesText = ScreenRun.Text(n, "NumBubbles");
        // Only the lit sprite is handed over, so this popup can light stars; the win popup gets
        // the dim one instead.
        p.enabledStarSprite = LitStar;
        p.star1Image = ScreenRun.Element(n, "Star1", new(60, 60), new(-80, 200)).GetComponent<Image>();
        p.star2Image = ScreenRun.Element(n, "Star2", new(60, 60), new(0, 200)).GetComponent<Image>();
        p.star3Image = ScreenRun.Element(n, "Star3", new(60, 60), new(80, 200)).GetComponent<Image>();
        // A template, not a child of the popup: the items made from it go into goalGroup, where
        // tests find them as children.
        p.goalTemplate = GoalItem();
        p.goalGroup = ScreenRun.Element(n, "Goals", new(600, 100), Vector2.Zero, image: false);
    });

    /// <summary>A pause popup whose music and sound buttons also flip their own look, as the scene binds them.</summary>
    public static Node PausePopup() => ScreenRun.PopupTemplate<PausePopup>("PausePopup", build: (n, p) =>
    {
        n.Add(new ScreenTransition { Scene = TargetScene, Duration = 0.5f });
        p.musicButton = ToggleButton(n, "Music", new(-200, 0), p, x => x.OnMusicButtonPressed());
        p.soundButton = ToggleButton(n, "Sound", new(200, 0), p, x => x.OnSoundButtonPressed());
    });

    /// <summary>
    /// Builds a button that starts with the On picture and has two click listeners: the popup's own
    /// handler and the sprite swapper. A press thus changes both the setting and the look, and
    /// dropping either binding would let them drift apart.
    /// </summary>
    private static AnimatedButton ToggleButton(Node parent, string name, Vector2 at, PausePopup popup, Action<PausePopup> call)
    {
        var node = ScreenRun.Element(parent, name, new(160, 160), at);
        node.GetComponent<Image>()!.sprite = On;
        var swapper = node.Add(new SpriteSwapper { enabledSprite = On, disabledSprite = Off });
        var button = node.Add(new AnimatedButton());
        button.onClick.Bind(popup, call);
        button.onClick.Bind(swapper, s => s.SwapSprite());
        return button;
    }

    public static Node ConfirmationPopup() => ScreenRun.PopupTemplate<ConfirmationPopup>("ConfirmationPopup", build: (n, p) =>
    {
        p.primaryText = ScreenRun.Text(n, "Primary");
        p.secondaryText = ScreenRun.Text(n, "Secondary");
    });

    /// <summary>
    /// Registered under two paths, WinPopup and WinPopupFinal, with the same content.
    /// </summary>
    public static Node WinPopup(string name) => ScreenRun.PopupTemplate<WinPopup>(name, build: (n, p) =>
    {
        n.Add(new ScreenTransition { Scene = TargetScene, Duration = 0.5f });
        p.goalGroup = ScreenRun.Element(n, "Goals", new(600, 100), Vector2.Zero, image: false);
        p.endGameGoalWidgetTemplate = EndGameGoal();
        p.disabledStarSprite = DimStar;
        p.star1 = ScreenRun.Element(n, "Star1", new(60, 60), new(-80, 200)).GetComponent<Image>();
        p.star2 = ScreenRun.Element(n, "Star2", new(60, 60), new(0, 200)).GetComponent<Image>();
        p.star3 = ScreenRun.Element(n, "Star3", new(60, 60), new(80, 200)).GetComponent<Image>();
        // All stars start lit, so the popup has to dim the ones that were not earned.
        foreach (var s in new[] { p.star1, p.star2, p.star3 }) s!.sprite = LitStar;
        p.star1Particles = Sparkle(n, "Sparkle1");
        p.star2Particles = Sparkle(n, "Sparkle2");
        p.star3Particles = Sparkle(n, "Sparkle3");
    });

    private static ParticleSystem Sparkle(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        // Plays by itself and loops, so a sparkle that should not be seen has to be stopped by the
        // popup.
        return node.Add(new ParticleSystem { playOnAwake = true, looping = true });
    }

    /// <summary>
    /// Registers levels 1 to 20 and 80 (no bubbles, goals of 10 red and 5 blue), level 30 (42 bubbles, 3 green;
    /// for scenes without a field) and every play-scene popup.
    /// </summary>
    public static void Register(Runtime rt)
    {
        // Append adds 80 as a single value after the range, leaving a gap in which the play scene
        // has only level 30.
        foreach (var n in Enumerable.Range(1, 20).Append(80))
            rt.Resources.RegisterTemplate("Levels/Level" + n, Level(n, 0, (ColorBubbleType.Red, 10), (ColorBubbleType.Blue, 5)));
        rt.Resources.RegisterTemplate("Levels/Level30", Level(30, 42, (ColorBubbleType.Green, 3)));
        rt.Resources.RegisterTemplate("Popups/GoalsLevel", StartGamePopup("GoalsLevel"));
        rt.Resources.RegisterTemplate("Popups/StartGamePopup", StartGamePopup("StartGamePopup"));
        rt.Resources.RegisterTemplate("Popups/PausePopup", PausePopup());
        rt.Resources.RegisterTemplate("Popups/ConfirmationPopup", ConfirmationPopup());
        rt.Resources.RegisterTemplate("Popups/WinPopup", WinPopup("WinPopup"));
        rt.Resources.RegisterTemplate("Popups/WinPopupFinal", WinPopup("WinPopupFinal"));
    }

    /// <summary>A sound system whose only clip is the goal tick, with an effect player that logs each time it is taken.</summary>
    public static SoundSystem SoundSystem(Scene scene)
    {
        // The effect player is a pool template: an audio source that does not play by itself, the
        // SoundFx component and the logger that makes its use visible to tests.
        var node = scene.CreateNode("SoundSystem");
        var fx = new Node("Fx");
        fx.Add(new AudioSource { playOnAwake = false });
        fx.Add(new SoundFx());
        fx.Add(new LogOnEnable { line = "sound fx out" });
        node.Add(new ObjectPool { Template = fx, InitialSize = 2 });
        // Both clips hold nothing but zero samples; the sound system needs them only to find a
        // sound by its name.
        var clips = new[] { "goal_for_one_color_reached", "LevelComplete" }
            .Select(name => new AudioClip(name, new float[200], 1)).ToList();
        return node.Add(new SoundSystem { Collections = [new SoundCollection { Sounds = clips }] });
    }
}

/// <summary>Writes a line to the log each time its node becomes active.</summary>
public sealed class LogOnEnable : Component
{
    public string line = "";

    /// <summary>
    /// Runs on every activation, not just the first, so a pooled node that is used again writes
    /// another line.
    /// </summary>
    protected override void OnEnable() => Log.Info(line);
}

/// <summary>The play scene in small: goal bar, backgrounds, an empty field and, if asked, a sound system and music.</summary>
internal sealed class PlayScene : IDisposable
{
    public readonly ScreenRun Run;
    public readonly GameScreen Screen;
    /// <summary>
    /// This and Music stay null unless the scene was made with sound: true.
    /// </summary>
    public SoundSystem? Sound;
    public AudioSource? Music;

    /// <summary>
    /// The constructor returns with the scene loaded and running. Use field: false for level 30,
    /// whose 42 bubbles would need pools that this scene does not create.
    /// </summary>
    public PlayScene(int levelNum, int? stored = null, bool sound = false, string? language = null, Action<Settings>? settings = null, bool field = true)
    {
        Run = new ScreenRun(rt =>
        {
            ScreenTemplates.Register(rt);
            // An empty scene is enough: popup transitions only need a target that can be loaded.
            rt.Scenes.Register(ScreenTemplates.TargetScene, _ => { });
        }, language);
        // Stored before the load so that the screen can read it, and before the settings callback,
        // which can therefore overwrite it.
        if (stored is { } s) Run.Rt.Settings.SetInt("last_selected_level", s);
        settings?.Invoke(Run.Rt.Settings);
        Screen = Run.Load(new GameScreen { LevelNum = levelNum }, (scene, canvas, screen) =>
        {
            if (sound)
            {
                Sound = ScreenTemplates.SoundSystem(scene);
                var music = scene.CreateNode("Music");
                Music = music.Add(new AudioSource { clip = new AudioClip("loop", new float[2000], 1), loop = true });
                music.Add(new BackgroundMusic());
            }
            screen.mainBG = ScreenRun.Element(canvas, "MainBG", new(1920, 1080), Vector2.Zero).GetComponent<Image>();
            screen.bgImage = ScreenRun.Element(canvas, "BG", new(1200, 900), Vector2.Zero).GetComponent<Image>();
            var bar = ScreenRun.Element(canvas, "GoalBar", new(800, 140), new(0, 450), image: false);
            // The bar gets only its templates here; its widgets are created once the screen has
            // loaded a level.
            screen.levelGoalsWidget = bar.Add(new LevelGoalsWidget
            {
                CollectBubblesGoalTemplate = ScreenTemplates.CollectGoalWidget(),
                BubbleSprites = ScreenTemplates.BubbleSprites(),
            });
            if (field)
            {
                var fieldNode = ScreenRun.Element(canvas, "Field", new(1000, 800), Vector2.Zero, image: false);
                screen.playerBubbles = fieldNode.Add(new PlayerBubbles { gameScreen = screen });
            }
            screen.LevelCompletedAnimationTemplate = new Node("LevelCompleted");
            screen.LevelCompletedAnimationTemplate.Add(new RectTransform());
        });
        // Gives the widgets their first frame. Without it they would not be listening yet, and
        // events raised by a test would be lost.
        Run.Rt.Advance(0.5f);
    }

    public Runtime Rt => Run.Rt;
    public Settings Settings => Run.Rt.Settings;

    /// <summary>
    /// Needs an open popup. After opening one, run some frames before reading this.
    /// </summary>
    public Node TopPopup => Screen.CurrentPopups.Peek();

    /// <summary>
    /// The ! adds no check: asking for a component that the top popup lacks returns null and fails
    /// at the caller's first use.
    /// </summary>
    public T Top<T>() where T : Component => TopPopup.GetComponent<T>()!;

    /// <summary>
    /// A new list on each read, taken from the bar's current nodes. Keep the result to hold on to
    /// widgets across a reset.
    /// </summary>
    public List<CollectBubblesGoalWidget> GoalWidgets =>
        [.. Screen.levelGoalsWidget!.goalWidgets.Select(n => n.GetComponent<CollectBubblesGoalWidget>()!)];

    /// <summary>
    /// Counts over the whole run, so compare the values before and after an action.
    /// </summary>
    public int SoundsPlayed => Rt.Log.Lines.Count(l => l.Contains("sound fx out", StringComparison.Ordinal));

    public void Dispose() => Run.Dispose();
}
