using System.Numerics;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// A field object: a node with a body, a circle collider and a sprite. Each kind says how a press
/// collects other objects, how it leaves the field and what it shows when it goes.
/// </summary>
public abstract class Bubble : Component
{
    public float overlap = 0.3f;
    public bool CollidingWithAnotherBubble;
    public bool IsBeingDestroyed;
    public RectTransform? rect;
    public Rigidbody2D? rBody2D;
    public CircleCollider2D? circleCollider;
    public SpriteRenderer? spriteRenderer;
    public PlayerBubbles? playerBubbles;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        rBody2D = GetComponent<Rigidbody2D>();
        circleCollider = GetComponent<CircleCollider2D>();
        spriteRenderer = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
    }

    protected override void OnEnable() => IsBeingDestroyed = false;

    public virtual void Init(ColorBubbleType bubbleType) { }
    public virtual void RemoveBubble() { }
    public virtual void ShowExplosionFx(FxPool fxPool) { }
    public virtual void TryToMerge() { }
    public virtual void Merge(BoosterBubble boosterBubble, bool spawn) { }
    public virtual void OnPress(ref List<Node> result) { }

    /// <summary>Where searches are centred: the body's position, or the node's when it has no body.</summary>
    protected Vector2 SearchCentre => rBody2D is { } body ? body.position : Transform.Position.Xy();

    // Layer names of the three searches, kept so that a query builds no name array.
    protected static readonly string[] BubbleLayer = ["Bubble"];
    protected static readonly string[] BoosterLayer = ["Booster"];
    protected static readonly string[] BlastLayers = ["Bubble", "Booster", "Blocker"];

    // Query arrays by size, lent to one search step at a time and kept by the runtime for the next press.
    private sealed class SearchBuffers { public readonly Dictionary<int, Stack<Collider2D[]>> free = []; }

    /// <summary>A cleared query array of <paramref name="capacity"/> entries; give it back with <see cref="ReturnBuffer"/>.</summary>
    protected Collider2D[] RentBuffer(int capacity)
    {
        var free = Runtime.State<SearchBuffers>().free;
        return free.TryGetValue(capacity, out var stack) && stack.TryPop(out var buffer) ? buffer : new Collider2D[capacity];
    }

    protected void ReturnBuffer(Collider2D[] buffer)
    {
        Array.Clear(buffer);
        var free = Runtime.State<SearchBuffers>().free;
        if (!free.TryGetValue(buffer.Length, out var stack)) free[buffer.Length] = stack = new Stack<Collider2D[]>();
        stack.Push(buffer);
    }

    /// <summary>Colliders overlapping a circle around this object, on the named layers, at most the array's length.</summary>
    protected int Query(float radius, Collider2D[] results, string[] layers) =>
        Runtime.Physics.OverlapCircle(SearchCentre, radius, results, Runtime.Physics.Layers.GetMask(layers));

    /// <summary>Takes an effect from the pool and puts it where this object is.</summary>
    protected void ShowFx(ObjectPool pool)
    {
        var fx = pool.GetObject();
        fx.Transform.Position = Transform.Position;
    }

    /// <summary>Hands the node back to the pool that made it.</summary>
    protected void ReturnToPool() => GetComponent<PooledObject>()?.Pool?.ReturnObject(Node);
}
