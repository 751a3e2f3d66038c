using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Content.Bubbles.Screens;
using LittleWorlds.Content.Tests.Shell;
using LittleWorlds.Bots;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Tests.Bubbles.Screens;

/// <summary>Records the addresses the device was asked to open.</summary>
internal sealed class OpenedUrls : IUrlOpener
{
    public List<string> Urls { get; } = [];

    public void Open(string url) => Urls.Add(url);
}

/// <summary>A headless run of the bubble game's screens with its levels, drawn every frame as in the window.</summary>
internal sealed class BubbleScreensRun : HeadlessRun
{
    public const string StoreUrl = "https://example.com/little-worlds/store";

    public BubbleScreensRun(string language = "en", Action<Settings>? settings = null) : this(new OpenedUrls(), language, settings)
    {
    }

    private BubbleScreensRun(OpenedUrls opened, string language, Action<Settings>? settings)
        : base(new RuntimeOptions { RethrowExceptions = true, Language = language, Seed = 3, UrlOpener = opened })
    {
        Opened = opened;
        Rt.Device.Links = new Dictionary<string, string> { ["Store"] = StoreUrl };
        Rt.Render.AlwaysBuild = true;
        BubbleScenes.Register(Rt);
        BubbleScreenScenes.Register(Rt);
        // The hub and the world screens too, so routes can be walked from a world into the game and back.
        LittleWorlds.Content.Shell.HubScenes.Register(Rt);
        settings?.Invoke(Rt.Settings);
    }

    public OpenedUrls Opened { get; }

    public T Screen<T>() where T : BaseScreen => Rt.Scenes.FindFirst<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    /// <summary>Loads <paramref name="scene"/> in a window of that size and lets it settle.</summary>
    public void LoadAt(string scene, int width, int height)
    {
        Rt.Device.ScreenWidth = width;
        Rt.Device.ScreenHeight = height;
        Load(scene);
        Rt.Advance(0.5f);
    }

    /// <summary>The play scene with its goals popup closed, as a child starts to play.</summary>
    public GameScreen StartPlaying()
    {
        Load(BubbleScreenScenes.Play);
        var game = Screen<GameScreen>();
        Rt.Advance(1f);
        Tap(game.CurrentPopups.Peek().Find("Panel/Play")!);
        Rt.Advance(1f);
        return game;
    }

    /// <summary>Opens the pause popup with its button.</summary>
    public Node OpenPause(GameScreen game)
    {
        Tap("Canvas/SafeArea/Pause");
        Rt.Advance(1f);
        return game.CurrentPopups.Peek();
    }

    /// <summary>Two fingers press and lift in the same frames, on <paramref name="a"/> and <paramref name="b"/>.</summary>
    public void TapTogether(Node a, Node b)
    {
        var (at, bt) = (Centre(a), Centre(b));
        Rt.Input.InjectTouchDown(0, at);
        Rt.Input.InjectTouchDown(1, bt);
        Tick();
        Rt.Input.InjectTouchUp(0, at);
        Rt.Input.InjectTouchUp(1, bt);
        Tick();
    }
}
