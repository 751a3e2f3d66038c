/*
 * Gives shell tests a headless runtime with a manual clock, a fixed seed and an address opener
 * that writes down what it is asked to open. A test registers scene builders with Register and
 * loads them through the base class; Canvas and Element help a builder lay out its UI.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Bots;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Game.Tests.Shell;

/// <summary>A headless run with fixture scenes registered by the test, and a recording address opener.</summary>
internal sealed class ShellRun : HeadlessRun
{
    /// <param name="openerMissing">The system has no program to open addresses (as Linux without xdg-utils).</param>
    public ShellRun(string language = "en", bool openerMissing = false) : this(new ManualClock(), [], language, openerMissing)
    {
    }

    /// <summary>
    /// The base call runs before the body, so the clock and the list arrive as parameters: the
    /// runtime's options and the properties then hold the same two objects.
    /// </summary>
    private ShellRun(ManualClock clock, List<string> opened, string language, bool openerMissing)
        : base(new RuntimeOptions { RethrowExceptions = true, Clock = clock, Language = language, Seed = 3, UrlOpener = new Recorder(opened, openerMissing) })
    {
        Clock = clock;
        Opened = opened;
    }

    public ManualClock Clock { get; }
    public List<string> Opened { get; }

    public void Register(string name, Action<Scene> build) => Rt.Scenes.Register(name, build);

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
            // The exception a process start gives when the program is not found; the address is
            // then not recorded.
            if (missing) throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
            opened.Add(url);
        }
    }
}
