using System.Collections;

namespace LittleWorlds.Platform;

/// <summary>
/// Owns the frame loop and every service. <see cref="Tick"/> runs one frame:
/// input snapshot → starts → physics steps → pointer events → update → sequences → tweens →
/// animation and particles → late update → render → end-of-frame sequences → destroys → scene load.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? current;

    private readonly SlotList<Component>[] lists = [new(), new(), new()];
    private readonly List<Component> startQueue = [];
    // Room for a frame's destroys from the start, so the first ones in play grow nothing.
    private readonly List<Node> destroyNodes = new(16);
    private readonly List<Component> destroyComponents = new(16);
    private readonly List<Component> startBatch = [];
    private readonly Dictionary<Type, object> states = [];
    private float accumulator;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        Log = options.Log ?? new Log();
        Time = new Time();
        Input = new InputState();
        Clock = options.Clock ?? new ManualClock();
        Device = new Device(this, options);
        Settings = options.Settings ?? Settings.InMemory(Log);
        Resources = new Resources(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Physics = new Physics2DWorld(this);
        Physics3D = new Physics3DWorld(this);
        Events = new EventSystem(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioMixer(this);
        Render = new DrawListBuilder(this);
        // Pointer events reach 2D and 3D colliders under the main camera when no UI element is hit.
        Events.AddFinder(new ColliderPointerFinder2D(this));
        Events.AddFinder(new ColliderPointerFinder3D(this));
        // The one place a generator is made: every random choice of the game draws from this one.
#pragma warning disable RS0030
        Random = options.Seed is { } seed ? new Random(seed) : new Random();
#pragma warning restore RS0030
    }

    /// <summary>
    /// The runtime running on this thread, for class-wide game operations called from outside any component
    /// (components reach their own node's runtime instead). Set while a frame, a build, a bound action or an
    /// <see cref="Enter"/> scope runs, and on a window host's own thread (<see cref="MakeCurrent"/>).
    /// </summary>
    public static Runtime? Current
    {
        get => current;
        internal set => current = value;
    }

    public RuntimeOptions Options { get; }
    public Log Log { get; }
    public Time Time { get; }
    public InputState Input { get; }
    public IClock Clock { get; }
    public Device Device { get; }
    public Settings Settings { get; }
    public Resources Resources { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public Physics2DWorld Physics { get; }
    public Physics3DWorld Physics3D { get; }
    public EventSystem Events { get; }
    public AnimationSystem Animation { get; }
    public AudioMixer Audio { get; }
    public DrawListBuilder Render { get; }

    /// <summary>The generator behind every random choice of the game (seeded by --seed).</summary>
    public Random Random { get; }

    /// <summary>Draws the frame's draw list; the desktop host sets it, headless runs leave it null.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>
    /// This runtime's instance of a class-wide state holder, made on first use and dropped with the
    /// runtime, so that two runtimes in one process never share the game's class-wide fields.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        if (states.TryGetValue(typeof(T), out var state)) return (T)state;
        var made = new T();
        states.Add(typeof(T), made);
        return made;
    }

    /// <summary>
    /// The current runtime's state holder of type <typeparamref name="T"/> (see <see cref="State{T}"/>), for
    /// static entry points called from outside any component; <paramref name="accessor"/> names the caller
    /// in the error when no runtime is current.
    /// </summary>
    public static T CurrentState<T>(string accessor) where T : class, new() => Require(accessor).State<T>();

    /// <summary>
    /// The runtime current on this thread; with none, a clear error naming <paramref name="accessor"/>
    /// (class-wide game operations never do nothing silently).
    /// </summary>
    public static Runtime Require(string accessor) =>
        current ?? throw new InvalidOperationException(
            $"{accessor}: used with no current runtime on this thread (call it from a component, or inside Runtime.Enter())");

    /// <summary>
    /// Makes this runtime the current one on the calling thread until another takes over: only for a host
    /// whose thread runs this one runtime for its whole life. Everything else uses <see cref="Enter"/>.
    /// </summary>
    public Runtime MakeCurrent()
    {
        current = this;
        return this;
    }

    /// <summary>
    /// Makes this runtime current until the returned scope ends, then gives the thread back its previous
    /// one: game code called from outside a frame (scene builds, wake-ups, commands) sees its own runtime.
    /// </summary>
    public CurrentScope Enter()
    {
        var previous = current;
        current = this;
        return new CurrentScope(previous);
    }

    /// <summary>Restores the thread's previous current runtime (see <see cref="Enter"/>).</summary>
    public readonly struct CurrentScope(Runtime? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> (clamped to 0..0.1 s).</summary>
    public void Tick(float deltaSeconds)
    {
        // The frame's components see this runtime; the caller gets its own back when the frame ends.
        using var scope = Enter();
        var real = Math.Clamp(deltaSeconds, 0f, Time.MaxFrame);
        var dt = real * Time.Scale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = real;
        Time.UnscaledNow += real;
        Time.DeltaTime = dt;
        Time.FrameDeltaTime = dt;
        Time.Now += dt;

        Input.BeginFrame();
        RunStarts();
        StepPhysics(dt);
        Events.Process();
        RunList(HandlerTable.Update);
        Routines.Resume(WaitPhase.Frame);
        Tweens.Update(dt);
        Animation.Update(dt);
        RunList(HandlerTable.LateUpdate);
        // Sound goes on in real time: music may play on softly under a question that holds the game.
        Audio.Update(real);
        RenderFrame();
        Routines.Resume(WaitPhase.EndOfFrame);
        CommitDestroys();
        Scenes.CommitPendingLoad();
        CompactLists();
    }

    /// <summary>Advances simulated time in frames of <paramref name="frame"/> seconds (tests and bots).</summary>
    public void Advance(float seconds, float frame = 1f / 60f)
    {
        var remaining = seconds;
        while (remaining > 1e-6f)
        {
            var step = float.Min(frame, remaining);
            Tick(step);
            remaining -= step;
        }
    }

    /// <summary>Runs <paramref name="count"/> frames of 1/60 s.</summary>
    public void Frames(int count, float frame = 1f / 60f)
    {
        for (var i = 0; i < count; i++) Tick(frame);
    }

    private void StepPhysics(float dt)
    {
        accumulator += dt;
        Time.InFixedStep = true;
        Time.DeltaTime = Time.FixedStep;
        // A small tolerance keeps 0.02 s frames from drifting into an extra or a missing step.
        while (accumulator >= Time.FixedStep - 1e-6f)
        {
            accumulator -= Time.FixedStep;
            Time.FixedNow += Time.FixedStep;
            RunList(HandlerTable.FixedUpdate);
            Tweens.FixedStep(Time.FixedStep);
            Physics.Step(Time.FixedStep);
            Physics3D.Step();
            Routines.Resume(WaitPhase.FixedStep);
        }
        if (accumulator < 0f) accumulator = 0f;
        Time.InFixedStep = false;
        Time.DeltaTime = dt;
    }

    private void RenderFrame()
    {
        if (Renderer is null && !Render.AlwaysBuild) return;
        var list = Render.Build();
        Renderer?.Render(list);
        Render.AfterRender();
    }

    // ---- registration -----------------------------------------------------------------------

    /// <summary>Finds a component type's frame and contact handlers (once per type, by reflection).</summary>
    internal static void LearnType(Type type)
    {
        HandlerTable.For(type);
        ContactHandlers.For(type);
    }

    internal void Register(Component c)
    {
        var table = HandlerTable.For(c.GetType());
        // Its contact handlers too, so the first contact a type meets in play costs no reflection.
        ContactHandlers.For(c.GetType());
        for (var k = 0; k < 3; k++)
        {
            if (!table[k] || c.Slots[k] >= 0) continue;
            c.Slots[k] = lists[k].Add(c);
        }
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        for (var k = 0; k < 3; k++)
        {
            var slot = c.Slots[k];
            if (slot < 0) continue;
            lists[k].RemoveAt(slot, c);
            c.Slots[k] = -1;
        }
    }

    private void RunStarts()
    {
        // Starts may enable further components; they start in this same pass.
        while (startQueue.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            foreach (var c in startBatch)
            {
                c.StartQueued = false;
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Safely(c, Component.Calls.Start, "Start");
            }
        }
    }

    private void RunList(int kind)
    {
        var list = lists[kind];
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started) continue;
            try
            {
                switch (kind)
                {
                    case HandlerTable.Update: c.Update(); break;
                    case HandlerTable.FixedUpdate: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception ex) when (!Options.RethrowExceptions)
            {
                ReportException(c, kind == HandlerTable.Update ? "Update" : kind == HandlerTable.FixedUpdate ? "FixedUpdate" : "LateUpdate", ex);
            }
        }
    }

    private void CompactLists()
    {
        for (var k = 0; k < 3; k++) lists[k].Compact(k, static (c, kind, slot) => c.Slots[kind] = slot);
    }

    /// <summary>Runs a handler; an exception in game code is logged with its component, not thrown.</summary>
    internal void Safely(Component c, Action<Component> handler, string what)
    {
        var previous = current;
        current = this;
        try { handler(c); }
        catch (Exception ex) when (!Options.RethrowExceptions)
        {
            ReportException(c, what, ex);
        }
        finally { current = previous; }
    }

    /// <summary>
    /// Calls <paramref name="handler"/> on each enabled component of <paramref name="node"/> in order; one that
    /// throws is reported under the name <paramref name="what"/> gives and the others still hear the event.
    /// Components added by a handler wait for the next event.
    /// </summary>
    internal void DeliverToComponents<TArg>(Node node, TArg arg, Action<Component, TArg> handler, Func<TArg, string> what)
    {
        var comps = node.Components;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                handler(c, arg);
            }
            catch (Exception ex) when (!Options.RethrowExceptions)
            {
                ReportException(c, what(arg), ex);
            }
        }
    }

    internal void ReportException(Component c, string what, Exception ex) =>
        Log.Error($"{c.GetType().Name}.{what} on '{(c.NodeOrNull is { } n ? n.Name : "?")}' failed: {ex}");

    // ---- node events from the tree ------------------------------------------------------------

    internal void OnNodeActivated(Node node) => Physics.NodeActivated(node);

    internal void OnNodeDeactivated(Node node)
    {
        Physics.NodeDeactivated(node);
        Tweens.NodeDeactivated(node);
    }

    internal void QueueDestroy(Node node) => destroyNodes.Add(node);
    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    private void CommitDestroys()
    {
        // Destroy handlers may destroy more; those go in this same commit.
        for (var i = 0; i < destroyComponents.Count; i++) destroyComponents[i].DestroyComponentNow();
        destroyComponents.Clear();
        for (var i = 0; i < destroyNodes.Count; i++) destroyNodes[i].DestroyNow();
        destroyNodes.Clear();
    }

    // ---- copies ------------------------------------------------------------------------------

    /// <summary>Copies a tree and puts the copy under <paramref name="parent"/>, or at the top of <paramref name="scene"/>.</summary>
    public Node Instantiate(Node template, Node? parent = null, bool worldPositionStays = false, Scene? scene = null)
    {
        var copy = NodeCopier.Copy(template, Log);
        if (parent is not null) copy.SetParent(parent, worldPositionStays);
        else (scene ?? Scenes.Active ?? Scenes.Persistent).Add(copy);
        return copy;
    }

    /// <summary>A detached copy of a tree (outside any scene, asleep until it joins one).</summary>
    public Node Copy(Node template) => NodeCopier.Copy(template, Log);

    /// <summary>Starts a timed sequence that belongs to no component (stopped only by itself).</summary>
    public Routine StartRoutine(IEnumerator sequence) => Routines.Start(null, sequence);

    public void Dispose()
    {
        // A photo taken just before closing is still written.
        if (!Device.WaitForPictures(TimeSpan.FromSeconds(5))) Log.Warning("SavePicture: a picture was still being written at closing");
        Audio.Dispose();
        Settings.Dispose();
        if (current == this) current = null;
    }
}
