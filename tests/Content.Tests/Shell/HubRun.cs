using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Bots;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Tests.Shell;

/// <summary>A headless run of the hub and the world screens, with a recording address opener.</summary>
internal sealed class HubRun : IDisposable
{
    public const string RateUrl = "https://example.com/little-worlds/rate";

    public readonly Runtime Rt;
    public readonly List<string> Opened = [];
    public readonly ManualClock Clock = new();

    public HubRun(string? language = "en", int width = 1920, int height = 1080)
    {
        Rt = new Runtime(new RuntimeOptions
        {
            RethrowExceptions = true, Language = language, Clock = Clock, Seed = 7, UrlOpener = new Recorder(Opened),
        });
        Rt.Device.Links = new Dictionary<string, string> { ["Rate"] = RateUrl };
        Rt.Device.ScreenWidth = width;
        Rt.Device.ScreenHeight = height;
        // Build the draw list every frame, as the window does, so drawing code runs too.
        Rt.Render.AlwaysBuild = true;
        HubScenes.Register(Rt);
    }

    public void Dispose()
    {
        Rt.Dispose();
    }

    public Node Find(string path) => Rt.Scenes.Active!.Find(path) ?? throw new InvalidOperationException($"no node '{path}'");

    /// <summary>Screen pixels of an element's centre.</summary>
    public Vector2 ScreenOf(string path)
    {
        var p = Find(path).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public void Tap(Vector2 at) => new Finger(Rt).Tap(at);

    public void Tap(string path) => Tap(ScreenOf(path));

    public void Drag(Vector2 from, Vector2 to, int steps = 20) => new Finger(Rt).Drag(from, to, steps);

    private sealed class Recorder(List<string> opened) : IUrlOpener
    {
        public void Open(string url) => opened.Add(url);
    }
}
