using System.Numerics;
using Corvale;
using LittleWorlds.Bots;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Game.Tests.Shell;

/// <summary>A headless runtime with fixture scenes registered by the test, and a recording address opener.</summary>
internal sealed class ShellRun : IDisposable
{
    public readonly Runtime Rt;
    public readonly ManualClock Clock = new();
    public readonly List<string> Opened = [];

    /// <param name="openerMissing">The system has no program to open addresses (as Linux without xdg-utils).</param>
    public ShellRun(string language = "en", bool openerMissing = false)
    {
        Rt = new Runtime(new RuntimeOptions
        {
            RethrowExceptions = true, Clock = Clock, Language = language, Seed = 3, UrlOpener = new Recorder(Opened, openerMissing),
        });
        Rt.Device.ScreenWidth = 1920;
        Rt.Device.ScreenHeight = 1080;
    }

    public void Dispose()
    {
        Rt.Dispose();
    }

    public Scene Active => Rt.Scenes.Active!;

    public void Register(string name, Action<Scene> build) => Rt.Scenes.Register(name, build);

    /// <summary>Registers an empty scene of that name.</summary>
    public void Empty(string name) => Rt.Scenes.Register(name, _ => { });

    public Scene Load(string name) => Rt.Scenes.LoadNow(name);

    public void Tap(Vector2 at) => new Finger(Rt).Tap(at);

    public static Node Canvas(Scene scene, string name = "Canvas")
    {
        var node = scene.CreateNode(name);
        node.Add(new RectTransform());
        node.Add(new Canvas());
        return node;
    }

    public static Node Element(Node parent, string name, Vector2 size, Vector2 position) =>
        UiElements.Element(parent, name, size, position);

    private sealed class Recorder(List<string> opened, bool missing) : IUrlOpener
    {
        public void Open(string url)
        {
            if (missing) throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
            opened.Add(url);
        }
    }
}
