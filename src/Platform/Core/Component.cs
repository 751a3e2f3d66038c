using System.Collections;

namespace LittleWorlds.Platform;

/// <summary>
/// Base of all behaviour. The platform calls the handlers; overrides never need to call a base method.
/// Handlers only run while the component is enabled and its node is active in a loaded scene,
/// except <see cref="Awake"/> (once, at the first activation) and <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private Node? node;
    internal RoutineSet? routines;

    public Node Node => node ?? throw new InvalidOperationException($"{GetType().Name} is not on a node");
    internal Node? NodeOrNull => node;
    public Transform Transform => Node.Transform;
    public string Name => Node.Name;

    /// <summary>The runtime of the node's scene, or the running one for components not yet in a scene.</summary>
    public Runtime Runtime => node?.Runtime ?? Runtime.Require($"{GetType().Name}.Runtime");
    public Time Time => Runtime.Time;
    public InputState Input => Runtime.Input;
    public Settings Settings => Runtime.Settings;
    public Resources Resources => Runtime.Resources;
    public Device Device => Runtime.Device;
    public Log Log => Runtime.Log;
    public SceneManager Scenes => Runtime.Scenes;

    internal bool Awoken { get; private set; }
    internal bool Started { get; set; }
    internal bool DestroyQueued { get; set; }
    internal bool IsDestroyed { get; private set; }
    internal int[] Slots = [-1, -1, -1];
    internal bool StartQueued { get; set; }

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (node is null || !node.ActiveInHierarchy || !Awoken) return;
            if (value) EnableNow(Runtime);
            else DisableNow();
        }
    }

    // ---- handlers ---------------------------------------------------------------------------
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter(Collider3D other) { }
    protected internal virtual void OnTriggerExit(Collider3D other) { }

    protected internal virtual void OnPointerDown(PointerEventData e) { }
    protected internal virtual void OnDrag(PointerEventData e) { }
    protected internal virtual void OnPointerUp(PointerEventData e) { }
    protected internal virtual void OnPointerClick(PointerEventData e) { }

    // Hooks for the platform's own components (colliders, canvases, cameras) to register with their systems.
    private protected virtual void EngineEnabled(Runtime runtime) { }
    private protected virtual void EngineDisabled(Runtime runtime) { }
    private protected virtual void EngineDestroyed() { }

    // ---- operations -------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();

    /// <summary>Starts a timed sequence owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator sequence)
    {
        routines ??= new RoutineSet(this);
        return Runtime.Routines.Start(this, sequence);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => routines?.StopAll();

    /// <summary>Copies a template (or a live node) into the scene, under <paramref name="parent"/> if given.</summary>
    public Node Instantiate(Node template, Node? parent = null, bool worldPositionStays = false) =>
        Runtime.Instantiate(template, parent ?? null, worldPositionStays, Node.Scene);

    /// <summary>Destroys the component at the end of the frame.</summary>
    public void Destroy()
    {
        if (DestroyQueued || IsDestroyed) return;
        DestroyQueued = true;
        var runtime = node?.Runtime;
        if (runtime is null) { DestroyComponentNow(); return; }
        runtime.QueueDestroy(this);
    }

    // ---- lifecycle plumbing -----------------------------------------------------------------

    // The lifecycle calls as delegates made together with the first one (a static lambda's delegate is
    // made at its first use, which for the destroy call is the first destroy in play).
    internal static class Calls
    {
        internal static readonly Action<Component> Awake = static c => c.Awake();
        internal static readonly Action<Component> Start = static c => c.Start();
        internal static readonly Action<Component> OnEnable = static c => c.OnEnable();
        internal static readonly Action<Component> OnDisable = static c => c.OnDisable();
        internal static readonly Action<Component> OnDestroy = static c => c.OnDestroy();
    }

    internal void Attach(Node owner) => node = owner;

    internal void NodeActivated(Runtime runtime)
    {
        if (IsDestroyed || DestroyQueued) return;
        if (!Awoken)
        {
            Awoken = true;
            runtime.Safely(this, Calls.Awake, "Awake");
            if (node is null || !node.ActiveInHierarchy) return;
        }
        if (enabled && !IsActiveAndEnabled) EnableNow(runtime);
    }

    internal void NodeDeactivated()
    {
        routines?.StopAll();
        if (IsActiveAndEnabled) DisableNow();
    }

    private void EnableNow(Runtime runtime)
    {
        IsActiveAndEnabled = true;
        EngineEnabled(runtime);
        runtime.Register(this);
        runtime.Safely(this, Calls.OnEnable, "OnEnable");
    }

    private void DisableNow()
    {
        var runtime = node?.Runtime ?? Runtime.Current;
        IsActiveAndEnabled = false;
        if (runtime is not null)
        {
            runtime.Unregister(this);
            EngineDisabled(runtime);
            runtime.Safely(this, Calls.OnDisable, "OnDisable");
        }
        else
        {
            OnDisable();
        }
    }

    internal void NodeDestroyed()
    {
        if (IsDestroyed) return;
        routines?.StopAll();
        if (IsActiveAndEnabled) DisableNow();
        IsDestroyed = true;
        DestroyQueued = true;
        EngineDestroyed();
        if (Awoken)
        {
            var runtime = node?.Runtime ?? Runtime.Current;
            if (runtime is not null) runtime.Safely(this, Calls.OnDestroy, "OnDestroy");
            else OnDestroy();
        }
    }

    internal void DestroyComponentNow()
    {
        if (IsDestroyed) return;
        NodeDestroyed();
        node?.RemoveComponentEntry(this);
    }
}
