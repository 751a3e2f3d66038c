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
}
