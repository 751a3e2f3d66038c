using System.Numerics;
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
internal sealed class BubbleScreensRun : IDisposable
{
    public const string StoreUrl = "https://example.com/little-worlds/store";

    public readonly Runtime Rt;
    public readonly OpenedUrls Opened = new();

    public BubbleScreensRun(string language = "en", Action<Settings>? settings = null)
    {
        Rt = new Runtime(new RuntimeOptions { RethrowExceptions = true, Language = language, Seed = 3, UrlOpener = Opened });
        Rt.Device.Links = new Dictionary<string, string> { ["Store"] = StoreUrl };
        Rt.Device.ScreenWidth = 1920;
        Rt.Device.ScreenHeight = 1080;
        Rt.Render.AlwaysBuild = true;
        BubbleScenes.Register(Rt);
        BubbleScreenScenes.Register(Rt);
        // The hub and the world screens too, so routes can be walked from a world into the game and back.
        LittleWorlds.Content.Shell.HubScenes.Register(Rt);
        settings?.Invoke(Rt.Settings);
    }

    public void Dispose()
    {
        Rt.Dispose();
    }

    public Scene Load(string scene)
    {
        var loaded = Rt.Scenes.LoadNow(scene);
        Rt.Frames(2);
        return loaded;
    }

    public Node Find(string path) => Rt.Scenes.Active!.Find(path) ?? throw new InvalidOperationException($"no node '{path}'");

    public T Screen<T>() where T : BaseScreen => Rt.Scenes.FindFirst<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    /// <summary>Screen pixels of an element's centre.</summary>
    public static Vector2 Centre(Node node)
    {
        var corners = new Vector3[4];
        node.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    public void Tap(Node node) => new Finger(Rt).Tap(Centre(node));

    public void Tap(string path) => Tap(Find(path));

    /// <summary>Ticks frame by frame until <paramref name="scene"/> is the active scene (at most five seconds).</summary>
    public void Until(string scene)
    {
        for (var i = 0; i < 300 && Rt.Scenes.Active?.Name != scene; i++) Rt.Tick(1f / 60f);
        Assert.Equal(scene, Rt.Scenes.Active?.Name);
    }
}
