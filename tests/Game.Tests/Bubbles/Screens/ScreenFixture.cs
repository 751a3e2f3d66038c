using System.Numerics;
using Corvale;
using LittleWorlds.Bots;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Game.Tests.Bubbles.Screens;

/// <summary>
/// A headless runtime with one scene "Screen": a full-screen canvas named "Canvas" that holds the screen
/// component; the scene's other nodes come from the caller's builder.
/// </summary>
internal sealed class ScreenRun : HeadlessRun
{
    public static readonly Vector2 ScreenMiddle = new(960, 540);

    public ScreenRun(Action<Runtime>? resources = null, string? language = null, IUrlOpener? opener = null)
        : base(new RuntimeOptions { RethrowExceptions = true, Language = language, UrlOpener = opener })
    {
        resources?.Invoke(Rt);
    }

    public Scene Scene { get; private set; } = null!;

    /// <summary>Registers and loads a scene whose canvas carries <paramref name="screen"/>.</summary>
    public T Load<T>(T screen, Action<Scene, Node, T>? build = null, string canvasName = "Canvas") where T : BaseScreen
    {
        Rt.Scenes.Register("Screen", scene =>
        {
            var canvasNode = scene.CreateNode(canvasName);
            canvasNode.Add(new RectTransform());
            var canvas = canvasNode.Add(new Canvas());
            screen.Canvas = canvas;
            build?.Invoke(scene, canvasNode, screen);
            canvasNode.Add(screen);
        });
        Scene = base.Load("Screen");
        return screen;
    }

    public Node CanvasNode => Scene.Roots[0];

    /// <summary>A full-screen popup template with a popup component of type T.</summary>
    public static Node PopupTemplate<T>(string name, bool animated = false, Action<Node, T>? build = null) where T : Popup, new()
    {
        var node = new Node(name);
        node.Add(new RectTransform()).Stretch();
        node.Add(new Image());
        var popup = node.Add(new T());
        if (animated) node.Add(new Animator { controller = PopupAnimations });
        build?.Invoke(node, popup);
        return node;
    }

    /// <summary>A popup's states: it pops in, and shrinks away on "Close".</summary>
    public static readonly AnimatorController PopupAnimations = MakePopupAnimations();

    /// <summary>A button's states: at rest, and a squash on the trigger "Pressed".</summary>
    public static readonly AnimatorController ButtonAnimations = MakeButtonAnimations();

    private static AnimatorController MakePopupAnimations()
    {
        var c = new AnimatorController { defaultState = "Open" };
        c.AddState("Open", new AnimationClip("Open").LocalScale("", (0f, Vector3.Zero), (0.3f, Vector3.One)));
        c.AddState(Popup.CloseState, new AnimationClip("Close").LocalScale("", (0f, Vector3.One), (0.3f, Vector3.Zero)));
        return c;
    }

    private static AnimatorController MakeButtonAnimations()
    {
        var c = new AnimatorController { defaultState = "Normal" };
        c.AddTrigger(AnimatedButton.PressedTrigger);
        c.AddState("Normal", new AnimationClip("Normal").LocalScale("", (0f, Vector3.One)));
        c.AddState("Pressed", new AnimationClip("Pressed").LocalScale("", (0f, new Vector3(0.9f)), (0.2f, Vector3.One)));
        c.AddAnyStateTransition("Pressed").When(AnimatedButton.PressedTrigger).canTransitionToSelf = true;
        c.AddTransition("Pressed", "Normal").AfterExitTime();
        return c;
    }

    /// <summary>A child element with a point anchor at the parent's centre.</summary>
    public static Node Element(Node parent, string name, Vector2 size, Vector2 position, bool image = true)
    {
        var n = UiElements.Element(parent, name, size, position);
        if (image) n.Add(new Image());
        return n;
    }

    public static Label Text(Node parent, string name)
    {
        var n = new Node(name);
        n.SetParent(parent, worldPositionStays: false);
        n.Add(new RectTransform());
        return n.Add(new Label());
    }

    /// <summary>Puts a freshly built tree under a node of a scene being built.</summary>
    public static Node Place(Node tree, Node parent)
    {
        tree.SetParent(parent, worldPositionStays: false);
        return tree;
    }

    public static Sprite Sprite(string name) => new(Texture.FromColor(Color.White, name), name: name);
}
