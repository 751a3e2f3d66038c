using System.Numerics;
using LittleWorlds.Bots;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Tests.Shell;

/// <summary>A headless run of the hub and the world screens, with a recording address opener.</summary>
internal sealed class HubRun : HeadlessRun
{
    public const string RateUrl = "https://example.com/little-worlds/rate";

    public HubRun(string? language = "en", int width = Width, int height = Height)
        : this(new ManualClock(), [], language, width, height)
    {
    }

    private HubRun(ManualClock clock, List<string> opened, string? language, int width, int height)
        : base(new RuntimeOptions { RethrowExceptions = true, Language = language, Clock = clock, Seed = 7, UrlOpener = new Recorder(opened) }, width, height)
    {
        Clock = clock;
        Opened = opened;
        Rt.Device.Links = new Dictionary<string, string> { ["Rate"] = RateUrl };
        // Build the draw list every frame, as the window does, so drawing code runs too.
        Rt.Render.AlwaysBuild = true;
        HubScenes.Register(Rt);
    }

    public List<string> Opened { get; }
    public ManualClock Clock { get; }

    /// <summary>Screen pixels of an element's position (its pivot).</summary>
    public Vector2 ScreenOf(string path) => Flat(Find(path).Transform.Position);

    public void Drag(Vector2 from, Vector2 to) => Drag(from, to, steps: 20);

    private sealed class Recorder(List<string> opened) : IUrlOpener
    {
        public void Open(string url) => opened.Add(url);
    }
}
