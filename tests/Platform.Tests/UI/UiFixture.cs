/*
 * Holds a Runtime with a screen of chosen size and one empty scene, in which tests build UI nodes
 * and touch them. Tap and Drag inject touches and tick the runtime after each change, so that a
 * press, a move and a release are handled in separate frames. PointerRecorder, added to a node,
 * turns the pointer events it receives into text that a test can compare.
 */
using System.Numerics;

namespace LittleWorlds.Platform.Tests.UI;

/// <summary>A headless runtime with one loaded scene and helpers to build canvases and tap them.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly Runtime Rt;
    public readonly Scene Scene;

    public UiFixture(int width = 1920, int height = 1080)
    {
        Rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        // The size is set before the scene loads, so canvases built later find it in place.
        Rt.Device.ScreenWidth = width;
        Rt.Device.ScreenHeight = height;
        Rt.Scenes.Register("Test", _ => { });
        Scene = Rt.Scenes.LoadNow("Test");
    }

    public void Dispose() => Rt.Dispose();

    public Node Canvas(string name = "Canvas", int sortingOrder = 0, RenderMode mode = RenderMode.ScreenSpaceOverlay)
    {
        var n = Scene.CreateNode(name);
        n.Add(new RectTransform());
        n.Add(new Canvas { renderMode = mode, sortingOrder = sortingOrder });
        return n;
    }

    /// <summary>A child element with a point anchor at the parent's centre.</summary>
    public static Node Element(Node parent, string name, Vector2 size, Vector2 position, bool image = true)
    {
        var n = UiElements.Element(parent, name, size, position);
        if (image) n.Add(new Image());
        return n;
    }

    public static Node Stretched(Node parent, string name)
    {
        var n = new Node(name);
        n.SetParent(parent, worldPositionStays: false);
        n.Add(new RectTransform()).Stretch();
        n.Add(new Image());
        return n;
    }

    public void Tap(Vector2 at, int id = 0)
    {
        Rt.Input.InjectTouchDown(id, at);
        Rt.Tick(1f / 60f);
        Rt.Input.InjectTouchUp(id, at);
        Rt.Tick(1f / 60f);
    }

    /// <summary>Presses, moves in steps (one frame each), releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int id = 0, float frame = 1f / 60f)
    {
        Rt.Input.InjectTouchDown(id, from);
        Rt.Tick(frame);
        for (var i = 1; i <= steps; i++)
        {
            // The first move already leaves the starting point and the last lands exactly on the
            // end: ten steps from 0 to 100 give 10, 20, up to 100. With the press and release that
            // makes steps + 2 ticks.
            Rt.Input.InjectTouchMove(id, Vector2.Lerp(from, to, i / (float)steps));
            Rt.Tick(frame);
        }
        Rt.Input.InjectTouchUp(id, to);
        Rt.Tick(frame);
    }
}

/// <summary>Writes every pointer event it gets into a shared journal as "node.Kind".</summary>
internal sealed class PointerRecorder : Component
{
    /// <summary>
    /// Starts as a list of its own; give several recorders the same list to see the order of events
    /// across nodes.
    /// </summary>
    public List<string> journal = [];

    private void Note(string what) => journal.Add($"{Node.Name}.{what}");
    protected internal override void OnPointerDown(PointerEventData e) => Note("Down");
    protected internal override void OnDrag(PointerEventData e) => Note("Drag");
    protected internal override void OnPointerUp(PointerEventData e) => Note("Up");
    protected internal override void OnPointerClick(PointerEventData e) => Note("Click");
}
