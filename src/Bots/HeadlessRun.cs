using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Bots;

/// <summary>
/// A game played headless, for the bots and the tests: a runtime with its seed and screen size, the errors it
/// logs kept, a finger, and scenes started as the window starts them. Frames are of a fixed length
/// (<see cref="Frame"/> unless given), so a run replays exactly. Test fixtures derive from it and add their
/// scenes.
/// </summary>
public class HeadlessRun : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int Width = 1920, Height = 1080;

    private readonly Dictionary<int, Finger> fingers = [];
    private Finger? mouse;
    private bool together;

    /// <param name="options">The runtime's options (seed, clock, language, settings …).</param>
    /// <param name="width">Screen width in pixels.</param>
    /// <param name="height">Screen height in pixels.</param>
    /// <param name="frame">The length of every frame the run plays.</param>
    public HeadlessRun(RuntimeOptions options, int width = Width, int height = Height, float frame = Frame)
    {
        Rt = new Runtime(options);
        Rt.Device.ScreenWidth = width;
        Rt.Device.ScreenHeight = height;
        FrameTime = frame;
        Rt.Log.AddSink((level, message) =>
        {
            if (level != LogLevel.Error) return;
            Errors++;
            FirstError ??= message;
        });
    }

    /// <summary>A run of <paramref name="seed"/> on a screen of the given size, logging from warnings up.</summary>
    public HeadlessRun(int seed, int width = Width, int height = Height, bool rethrow = false, float frame = Frame)
        : this(new RuntimeOptions { Seed = seed, RethrowExceptions = rethrow }, width, height, frame)
    {
        Rt.Log.MinLevel = LogLevel.Warning;
    }

    public Runtime Rt { get; }

    public float FrameTime { get; }

    /// <summary>Errors logged since the run began, and the first of them.</summary>
    public int Errors { get; private set; }
    public string? FirstError { get; private set; }

    /// <summary>The first finger (touch 0).</summary>
    public Finger Finger => FingerOf(0);

    /// <summary>Finger number <paramref name="touch"/>; two fingers at once are two numbers.</summary>
    public Finger FingerOf(int touch)
    {
        if (!fingers.TryGetValue(touch, out var finger)) fingers[touch] = finger = new Finger(Rt, touch, mouse: false, StepFrame);
        return finger;
    }

    /// <summary>The mouse's left button and pointer, as a desktop player drags.</summary>
    public Finger Mouse => mouse ??= new Finger(Rt, 0, mouse: true, StepFrame);

    /// <summary>
    /// Several fingers in one frame: each press, single move or release made inside <paramref name="moves"/>
    /// reaches the game at once, and one frame runs after them (two fingers landing together, a pinch).
    /// </summary>
    public void Together(Action moves)
    {
        together = true;
        try
        {
            moves();
        }
        finally
        {
            together = false;
        }
        Tick();
    }

    private void StepFrame()
    {
        if (!together) Tick();
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing) Rt.Dispose();
    }

    /// <summary>
    /// Enters a scene as play enters one: it replaces the loaded scenes between two frames, then runs its first
    /// frame. Whatever a test or bot waits for beyond that it waits for by name.
    /// </summary>
    public Scene Load(string scene)
    {
        Scene loaded;
        using (Rt.Enter()) loaded = Rt.Scenes.LoadNow(scene);
        Tick();
        return loaded;
    }

    /// <summary>
    /// Starts in a scene as the executable does (<c>--scene</c>): loaded, a frame of no time that starts its
    /// components, then its first frame as <see cref="Load"/> runs it. A script recorded after this replays
    /// in a window started in that scene.
    /// </summary>
    public Scene Launch(string scene)
    {
        using (Rt.Enter())
        {
            Rt.Scenes.LoadNow(scene);
            Rt.Tick(0f);
        }
        Tick();
        return Active;
    }

    public Scene Active => Rt.Scenes.Active ?? throw new InvalidOperationException("no scene is loaded");

    /// <summary>A node of the active scene by its path; a missing one is an error naming the path.</summary>
    public Node Find(string path) => Active.Find(path) ?? throw new InvalidOperationException($"no node '{path}' in '{Active.Name}'");

    /// <summary>The first component of that type in the loaded scenes.</summary>
    public T FindFirst<T>() where T : Component =>
        Rt.Scenes.FindFirst<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in '{Active.Name}'");

    /// <summary>Called after every frame the run plays (a watchdog looks at the game here).</summary>
    public Action? AfterFrame { get; set; }

    public void Tick() => Step(FrameTime);

    private void Step(float seconds)
    {
        Rt.Tick(seconds);
        AfterFrame?.Invoke();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Tick();
    }

    /// <summary>Plays <paramref name="seconds"/> of frames (the last one shorter when they do not divide).</summary>
    public void Advance(float seconds)
    {
        var remaining = seconds;
        while (remaining > 1e-6f)
        {
            var step = float.Min(FrameTime, remaining);
            Step(step);
            remaining -= step;
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="limit"/> seconds pass; true when it held.</summary>
    public bool WaitFor(Func<bool> done, float limit)
    {
        for (var t = 0f; t < limit; t += FrameTime)
        {
            if (done()) return true;
            Tick();
        }
        return done();
    }

    /// <summary>Runs frames until <paramref name="scene"/> is the active scene (at most <paramref name="limit"/> seconds); true when it is.</summary>
    public bool Until(string scene, float limit = 5f) => WaitFor(() => Rt.Scenes.Active?.Name == scene, limit);

    /// <summary>Screen pixels of a canvas element's centre.</summary>
    public static Vector2 Centre(Node element)
    {
        var corners = new Vector3[4];
        element.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    /// <summary>Where a world point shows on the screen, through the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var camera = Camera.Main(Rt) ?? throw new InvalidOperationException("no main camera");
        return Flat(camera.WorldToScreenPoint(world));
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public bool OnScreen(Vector2 p, float margin = 0f) =>
        p.X >= -margin && p.Y >= -margin && p.X <= Rt.Device.ScreenWidth + margin && p.Y <= Rt.Device.ScreenHeight + margin;

    public void Tap(Vector2 at) => Finger.Tap(at);

    /// <summary>Taps the centre of a canvas element.</summary>
    public void Tap(Node element) => Finger.Tap(Centre(element));

    public void Tap(string path) => Tap(Find(path));

    public void Drag(Vector2 from, Vector2 to, int steps) => Finger.Drag(from, to, steps);

    /// <summary>Registers an empty scene of that name (a place to go to, or a fixture to fill).</summary>
    public void Empty(string name) => Rt.Scenes.Register(name, static _ => { });
}
