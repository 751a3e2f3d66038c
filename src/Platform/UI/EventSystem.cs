using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// Routes each touch (the mouse's left button is touch 0) to UI elements and, where no element is
/// hit, to the nodes that the registered finders report (colliders). For each press it finds, up the
/// tree from the front-most hit, the first node that handles down, drag, up and click; drags and the
/// release go to the nodes found at the press. A click needs the release over the same click
/// handler. A drag that starts on another node than the press cancels the press (its up is sent,
/// no click follows), so a button on a scrolling strip does not fire when the strip is dragged.
/// Touches route independently.
/// </summary>
public sealed class EventSystem
{
    private readonly Runtime runtime;
    private readonly List<IPointerTargetFinder> finders = [];
    private readonly Dictionary<int, PointerState> pointers = [];
    private readonly List<PointerState> active = [];

    // Hosts number touches upwards without end; states are recycled rather than kept per id.
    private readonly Stack<PointerState> spare = new();
    private long frame;

    // Presses that began this frame and what was found under each, for code that acts on taps itself.
    private readonly List<(int FingerId, Node? Hit)> framePresses = [];

    private Node? firstHit;
    private Vector3 firstHitWorld;
    private bool stopAtFirst;

    internal EventSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Distance in pixels a finger moves before a press becomes a drag.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>When false no pointer events are sent (presses in progress are cancelled).</summary>
    public bool Enabled { get; set; } = true;

    public void AddFinder(IPointerTargetFinder finder)
    {
        if (!finders.Contains(finder)) finders.Add(finder);
    }

    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public Node? Down, Drag, Up, Click;
        public bool Dragging, Eligible, FromCollider;
        public long SeenFrame;
        public Vector2 Last;
    }

    internal void Process()
    {
        frame++;
        framePresses.Clear();
        runtime.Render.UpdateCanvases();
        var touches = runtime.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            pointers.TryGetValue(t.FingerId, out var state);
            if (!Enabled)
            {
                if (state is not null) Release(state, t.Position, canceled: true);
                continue;
            }
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (state is not null) Release(state, state.Last, canceled: true);
                    state = spare.Count > 0 ? spare.Pop() : new PointerState();
                    pointers[t.FingerId] = state;
                    state.SeenFrame = frame;
                    Press(state, t.FingerId, t.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (state is null) break;
                    state.SeenFrame = frame;
                    Move(state, t.Position);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (state is null) break;
                    Move(state, t.Position);
                    Release(state, t.Position, t.Phase == TouchPhase.Canceled);
                    break;
            }
        }
        // A press whose touch vanished (multi-touch switched off, focus lost) ends without a click.
        for (var i = active.Count - 1; i >= 0; i--)
        {
            var s = active[i];
            if (s.SeenFrame != frame) Release(s, s.Last, canceled: true);
        }
    }

    // ---- routing ---------------------------------------------------------------------------------

    private void Press(PointerState s, int id, Vector2 position)
    {
        var d = s.Data;
        d.PointerId = id;
        d.Button = PointerButton.Left;
        d.Position = position;
        d.PressPosition = position;
        d.Delta = Vector2.Zero;
        d.Dragging = false;
        d.ClickCount = 0;
        d.Used = false;
        s.Last = position;
        s.Dragging = false;
        s.Eligible = true;
        active.Add(s);

        var hit = FindTarget(position, out var world, out var fromCollider);
        framePresses.Add((id, hit));
        d.PressNode = hit;
        d.CurrentNode = hit;
        d.WorldPosition = world;
        s.FromCollider = fromCollider;
        s.Down = Handler(hit, PointerEventKind.Down, fromCollider);
        s.Drag = Handler(hit, PointerEventKind.Drag, fromCollider);
        s.Up = Handler(hit, PointerEventKind.Up, fromCollider);
        s.Click = Handler(hit, PointerEventKind.Click, fromCollider);
        Send(s.Down, PointerEventKind.Down, d);
    }

    private void Move(PointerState s, Vector2 position)
    {
        var d = s.Data;
        if (position == s.Last) return;
        d.Delta = position - s.Last;
        d.Position = position;
        s.Last = position;
        if (!s.Dragging && s.Drag is not null && Vector2.Distance(position, d.PressPosition) >= dragThreshold)
        {
            s.Dragging = true;
            d.Dragging = true;
            if (s.Drag != s.Down && s.Drag != s.Click)
            {
                // The drag belongs to something further up (a scrolling strip): the press is over.
                s.Eligible = false;
                if (s.Up != s.Drag) Send(s.Up, PointerEventKind.Up, d);
                s.Up = null;
            }
        }
        if (s.Dragging) Send(s.Drag, PointerEventKind.Drag, d);
    }

    private void Release(PointerState s, Vector2 position, bool canceled)
    {
        var d = s.Data;
        d.Position = position;
        var current = FindTarget(position, out var world, out var fromCollider);
        d.CurrentNode = current;
        if (current is not null) d.WorldPosition = world;
        if (s.Dragging && s.Drag is not null && s.Drag != s.Up) Send(s.Drag, PointerEventKind.Up, d);
        Send(s.Up, PointerEventKind.Up, d);
        if (!canceled && s.Eligible && s.Click is not null && Handler(current, PointerEventKind.Click, fromCollider) == s.Click)
        {
            d.ClickCount = 1;
            Send(s.Click, PointerEventKind.Click, d);
        }
        s.Dragging = false;
        s.Down = s.Drag = s.Up = s.Click = null;
        d.Dragging = false;
        d.PressNode = d.CurrentNode = null;
        active.Remove(s);
        pointers.Remove(d.PointerId);
        spare.Push(s);
    }

    /// <summary>UI first (front-most raycast target); then the finders, in order.</summary>
    private Node? FindTarget(Vector2 screen, out Vector3 world, out bool fromCollider)
    {
        fromCollider = false;
        var ui = RaycastFirst(screen, out world);
        if (ui is not null) return ui;
        for (var i = 0; i < finders.Count; i++)
        {
            try
            {
                if (finders[i].TryFind(screen, out var node, out world) && node is not null)
                {
                    fromCollider = true;
                    return node;
                }
            }
            catch (Exception ex) when (!runtime.Options.RethrowExceptions)
            {
                runtime.Log.Error($"pointer target finder {finders[i].GetType().Name} failed: {ex}");
            }
        }
        world = default;
        return null;
    }

    /// <summary>
    /// The node that takes an event: up the tree from a UI hit, the collider's own node for a collider hit.
    /// </summary>
    private static Node? Handler(Node? hit, PointerEventKind kind, bool fromCollider)
    {
        for (var n = hit; n is not null; n = n.Parent)
        {
            if (NodeHandles(n, kind)) return n;
            if (fromCollider) return null;
        }
        return null;
    }

    private static bool NodeHandles(Node n, PointerEventKind kind)
    {
        var comps = n.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i].IsActiveAndEnabled && PointerHandlerTable.Handles(comps[i], kind)) return true;
        return false;
    }

    private void Send(Node? node, PointerEventKind kind, PointerEventData d)
    {
        if (node is null || !node.Alive || !node.ActiveInHierarchy) return;
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled || !PointerHandlerTable.Handles(c, kind)) continue;
            try
            {
                switch (kind)
                {
                    case PointerEventKind.Down: c.OnPointerDown(d); break;
                    case PointerEventKind.Drag: c.OnDrag(d); break;
                    case PointerEventKind.Up: c.OnPointerUp(d); break;
                    default: c.OnPointerClick(d); break;
                }
            }
            catch (Exception ex) when (!runtime.Options.RethrowExceptions)
            {
                runtime.ReportException(c, kind == PointerEventKind.Down ? "OnPointerDown"
                    : kind == PointerEventKind.Drag ? "OnDrag" : kind == PointerEventKind.Up ? "OnPointerUp" : "OnPointerClick", ex);
            }
            if (!node.Alive || !node.ActiveInHierarchy) return;
        }
    }

    // ---- ray-casts -------------------------------------------------------------------------------

    /// <summary>
    /// What this frame's pointer pass found under a touch that began this frame: the front-most UI raycast
    /// target, else the nearest collider of the finders, else null. False when that touch began no press
    /// this frame (no such touch, or events disabled). Reading it casts nothing.
    /// </summary>
    public bool TryGetPressHit(int fingerId, out Node? hit)
    {
        for (var i = 0; i < framePresses.Count; i++)
        {
            if (framePresses[i].FingerId != fingerId) continue;
            hit = framePresses[i].Hit;
            return true;
        }
        hit = null;
        return false;
    }

    /// <summary>True when the pointer (a touch id, or -1 for the mouse) is over a UI raycast target.</summary>
    public bool IsPointerOverUI(int pointerId = -1)
    {
        var input = runtime.Input;
        if (pointerId < 0) return RaycastFirst(input.MousePosition, out _) is not null;
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == pointerId) return RaycastFirst(touches[i].Position, out _) is not null;
        if (pointerId == InputState.MouseTouchId && input.GetMouseButton(0)) return RaycastFirst(input.MousePosition, out _) is not null;
        return false;
    }

    /// <summary>Every UI raycast target under a screen point, front to back, into <paramref name="results"/>.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Node> results)
    {
        runtime.Render.UpdateCanvases();
        stopAtFirst = false;
        Raycast(screenPoint, results);
    }

    /// <summary>The front-most UI raycast target under a screen point, or null.</summary>
    public Node? Raycast(Vector2 screenPoint) => RaycastFirst(screenPoint, out _);

    private Node? RaycastFirst(Vector2 screen, out Vector3 world)
    {
        stopAtFirst = true;
        firstHit = null;
        Raycast(screen, null);
        world = firstHitWorld;
        return firstHit;
    }

    private void Raycast(Vector2 screen, List<Node>? results)
    {
        var canvases = runtime.Render.CanvasesFrontToBack();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var camera = canvas.IsOverlay ? null : canvas.RenderCamera;
            if (Visit(canvas.Node, screen, camera, results)) return;
        }
    }

    /// <summary>Children from the last (drawn on top) to the first, then the node itself. True stops the search.</summary>
    private bool Visit(Node node, Vector2 screen, Camera? camera, List<Node>? results)
    {
        if (!node.ActiveInHierarchy) return false;
        var comps = node.Components;
        var clipped = false;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true, blocksRaycasts: false }:
                    return false;
                case RectMask { IsActiveAndEnabled: true }:
                case ScrollView { IsActiveAndEnabled: true, ClipsOwnNode: true }:
                    clipped = true;
                    break;
            }
        }
        var insideClip = true;
        if (clipped && node.GetComponent<RectTransform>() is { } rt)
            insideClip = UiGeometry.ScreenToLocal(node.Transform, camera, screen, out var l) && rt.rect.Contains(l);
        if (insideClip)
        {
            var children = node.ChildList;
            for (var i = children.Count - 1; i >= 0; i--)
                if (Visit(children[i], screen, camera, results)) return true;
        }
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not Graphic { IsActiveAndEnabled: true, raycastTarget: true } g) continue;
            if (!UiGeometry.ScreenToLocal(node.Transform, camera, screen, out var local) || !g.HitLocal(local)) continue;
            if (stopAtFirst)
            {
                firstHit = node;
                firstHitWorld = node.Transform.TransformPoint(new Vector3(local, 0f));
                return true;
            }
            results!.Add(node);
            break;
        }
        return false;
    }
}
