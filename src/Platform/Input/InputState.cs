using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// Per-frame input snapshots. The host and the tests inject events between frames; each
/// <see cref="Runtime.Tick"/> turns them into this frame's state. Positions are screen pixels from
/// the bottom-left. The left mouse button is also reported as touch 0, so touch code works with a mouse.
/// </summary>
public sealed class InputState
{
    public const int MouseTouchId = 0;

    private readonly Dictionary<int, PendingTouch> pendingTouches = [];
    // Ended touches are kept for the next press, so that a tap allocates nothing.
    private readonly Stack<PendingTouch> spareTouches = new();
    private readonly List<int> touchOrder = [];
    private readonly List<Touch> touches = [];
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mouseDown = new bool[3];
    private readonly bool[] pendingMouse = new bool[3];
    private readonly bool[] pendingMouseDown = new bool[3];
    private readonly HashSet<Key> keysHeld = [];
    private readonly HashSet<Key> keysDown = [];
    private readonly HashSet<Key> keysUp = [];
    private readonly HashSet<Key> pendingKeys = [];
    private readonly HashSet<Key> pendingKeysDown = [];
    private readonly HashSet<Key> pendingKeysUp = [];
    private Vector2 pendingMousePosition;
    private Vector2 lastMousePosition;

    private sealed class PendingTouch
    {
        public Vector2 Position;
        /// <summary>
        /// Position as of the last snapshot, from which the next frame's delta is measured.
        /// </summary>
        public Vector2 FramePosition;
        public bool Began;
        public bool Ended;
        public bool Canceled;
        public bool Moved;
    }

    /// <summary>When false only the first touch is reported (the game switches it off at start-up).</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float ScrollDelta { get; private set; }
    private float pendingScroll;

    /// <summary>
    /// Includes a touch in its last frame, when its phase is Ended or Canceled.
    /// </summary>
    public int TouchCount => touches.Count;
    /// <summary>
    /// The same list is refilled each frame, so copy it to keep a frame's touches.
    /// </summary>
    public IReadOnlyList<Touch> Touches => touches;
    public Touch GetTouch(int index) => touches[index];

    public bool GetMouseButton(int button) => mouseHeld[button];
    public bool GetMouseButtonDown(int button) => mouseDown[button];
    public bool GetKey(Key key) => keysHeld.Contains(key);
    public bool GetKeyDown(Key key) => keysDown.Contains(key);
    public bool GetKeyUp(Key key) => keysUp.Contains(key);
    public bool AnyKeyDown => keysDown.Count > 0 || mouseDown[0] || mouseDown[1] || mouseDown[2];

    /// <summary>True while any touch or the left button is held.</summary>
    public bool AnyPointerHeld => touches.Count > 0;

    // ---- injection (host and tests) ------------------------------------------------------------

    public void InjectMouseMove(Vector2 position)
    {
        pendingMousePosition = position;
        // Touch 0 follows the mouse only while the left button is down, so hovering creates no
        // touch.
        if (pendingMouse[0]) InjectTouchMove(MouseTouchId, position);
    }

    public void InjectMouseButton(int button, bool down, Vector2 position)
    {
        InjectMouseMove(position);
        if (down == pendingMouse[button]) return;
        pendingMouse[button] = down;
        if (down) pendingMouseDown[button] = true;
        if (button != 0) return;
        if (down) InjectTouchDown(MouseTouchId, position);
        else InjectTouchUp(MouseTouchId, position);
    }

    public void InjectScroll(float delta) => pendingScroll += delta;

    public void InjectKey(Key key, bool down)
    {
        if (down)
        {
            // Add and Remove report whether the state really changed, so a key that auto-repeats
            // gives one down edge, and a release without a press gives none.
            if (pendingKeys.Add(key)) pendingKeysDown.Add(key);
        }
        else if (pendingKeys.Remove(key))
        {
            pendingKeysUp.Add(key);
        }
    }

    public void InjectTouchDown(int id, Vector2 position)
    {
        // A down for an id still tracked restarts its record in place: it keeps its position in
        // touchOrder, and an end not yet reported is dropped.
        if (!pendingTouches.TryGetValue(id, out var t))
        {
            t = spareTouches.Count > 0 ? spareTouches.Pop() : new PendingTouch();
            // A reused record still carries its last touch's values; these two are reset here and
            // the rest below, for both paths.
            t.FramePosition = position;
            t.Moved = false;
            pendingTouches[id] = t;
            touchOrder.Add(id);
        }
        t.Position = position;
        t.Began = true;
        t.Ended = false;
        t.Canceled = false;
    }

    public void InjectTouchMove(int id, Vector2 position)
    {
        if (!pendingTouches.TryGetValue(id, out var t)) return;
        // The flag stays set until the snapshot, so a finger that moves away and back within a
        // frame reports Moved with a zero delta.
        if (t.Position != position) t.Moved = true;
        t.Position = position;
    }

    public void InjectTouchUp(int id, Vector2 position, bool canceled = false)
    {
        if (!pendingTouches.TryGetValue(id, out var t)) return;
        if (t.Position != position) t.Moved = true;
        t.Position = position;
        // Only flags the record; BeginFrame removes it once the end has been reported.
        t.Ended = true;
        t.Canceled = canceled;
    }

    /// <summary>Releases everything (the window lost focus).</summary>
    public void ReleaseAll()
    {
        foreach (var id in touchOrder) InjectTouchUp(id, pendingTouches[id].Position, canceled: true);
        Array.Clear(pendingMouse);
        foreach (var k in pendingKeys) pendingKeysUp.Add(k);
        pendingKeys.Clear();
    }

    // ---- snapshot ------------------------------------------------------------------------------

    internal void BeginFrame()
    {
        MousePosition = pendingMousePosition;
        MouseDelta = MousePosition - lastMousePosition;
        lastMousePosition = MousePosition;
        ScrollDelta = pendingScroll;
        pendingScroll = 0f;
        for (var b = 0; b < 3; b++)
        {
            mouseDown[b] = pendingMouseDown[b];
            // A press and release within one frame still counts as held for that frame.
            mouseHeld[b] = pendingMouse[b] || pendingMouseDown[b];
            pendingMouseDown[b] = false;
        }
        keysDown.Clear(); keysDown.UnionWith(pendingKeysDown); pendingKeysDown.Clear();
        keysUp.Clear(); keysUp.UnionWith(pendingKeysUp); pendingKeysUp.Clear();
        keysHeld.Clear(); keysHeld.UnionWith(pendingKeys); keysHeld.UnionWith(keysDown);

        touches.Clear();
        for (var i = 0; i < touchOrder.Count; i++)
        {
            var id = touchOrder[i];
            var t = pendingTouches[id];
            var phase = t.Began ? TouchPhase.Began
                : t.Ended ? (t.Canceled ? TouchPhase.Canceled : TouchPhase.Ended)
                : t.Moved ? TouchPhase.Moved : TouchPhase.Stationary;
            var delta = t.Began ? Vector2.Zero : t.Position - t.FramePosition;
            if (MultiTouchEnabled || touches.Count == 0)
                touches.Add(new Touch(id, t.Position, delta, phase));
            t.FramePosition = t.Position;
            t.Moved = false;
            // A touch that began and ended in one frame reports Began now and Ended next frame.
            if (t.Began) { t.Began = false; continue; }
            if (!t.Ended) continue;
            pendingTouches.Remove(id);
            spareTouches.Push(t);
            touchOrder.RemoveAt(i);
            i--;
        }
    }
}
