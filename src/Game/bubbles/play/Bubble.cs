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

/// <summary>A bubble of one of the 28 colours; a press collects its connected same-coloured group.</summary>
public sealed class ColorBubble : Bubble
{
    /// <summary>Capacities of the first query and of each recursive step.</summary>
    private const int FirstCapacity = 30, StepCapacity = 20;

    public List<Sprite?> bubblesSprites = [];
    public ColorBubbleType Type = ColorBubbleType.Black;

    public override void Init(ColorBubbleType bubbleType)
    {
        Type = bubbleType;
        if (spriteRenderer is not null) spriteRenderer.sprite = bubblesSprites[(int)bubbleType];
    }

    public override void RemoveBubble() => ReturnToPool();

    public override void ShowExplosionFx(FxPool fxPool) => ShowFx(fxPool.GetColorBubbleParticlePool(Type));

    public override void OnPress(ref List<Node> result)
    {
        var found = new Collider2D[FirstCapacity];
        var count = Query(overlap, found, BubbleLayer);
        for (var i = 0; i < count; i++)
        {
            if (found[i] is not { } collider) continue;
            if (collider.Node.GetComponent<ColorBubble>() is not { } other || other.Type != Type) continue;
            if (!result.Contains(collider.Node)) result.Add(collider.Node);
            other.GetNeighborBubble(Type, ref result);
        }
    }

    /// <summary>The depth-first step of the group search; compares with this bubble's own colour.</summary>
    public void GetNeighborBubble(ColorBubbleType type, ref List<Node> result)
    {
        var found = new Collider2D[StepCapacity];
        var count = Query(overlap, found, BubbleLayer);
        for (var i = 0; i < count; i++)
        {
            if (found[i] is not { } collider) continue;
            if (collider.Node.GetComponent<ColorBubble>() is not { } other || other.Type != Type) continue;
            if (result.Contains(collider.Node)) continue;
            result.Add(collider.Node);
            other.GetNeighborBubble(type, ref result);
        }
    }
}

/// <summary>A bomb or big bomb: a press blasts everything within its reach.</summary>
public class BoosterBubble : Bubble
{
    private const int BlastCapacity = 20;

    public BoosterBubbleType Type;
    public float overlapForMerge;
    public bool isMerging;
    public BoosterBubble? mergeTarget;

    protected override void OnDisable()
    {
        isMerging = false;
        mergeTarget = null;
        if (rBody2D is not null) rBody2D.bodyType = RigidbodyType2D.Dynamic;
    }

    public override void RemoveBubble() => ReturnToPool();

    public override void ShowExplosionFx(FxPool fxPool)
    {
        ShowFx(fxPool.GetBoosterBubbleParticlePool(Type));
        SoundPlayer.PlaySoundFx("bomb_explodes");
    }

    public override void OnPress(ref List<Node> result)
    {
        var found = new Collider2D[BlastCapacity];
        var count = Query(overlap, found, BlastLayers);
        for (var i = 0; i < count; i++)
        {
            if (found[i] is not { } collider) continue;
            if (!result.Contains(collider.Node)) result.Add(collider.Node);
        }
    }
}

/// <summary>A bomb: looks for a free bomb nearby and merges with it into a big bomb.</summary>
public sealed class BombBooster : BoosterBubble
{
    private const int MergeCapacity = 20;
    private const float MergeSeconds = 0.5f;

    /// <summary>The running merge move, so that a detonation can call it off.</summary>
    private Tween? mergeMove;

    public override void TryToMerge()
    {
        if (isMerging || Type == BoosterBubbleType.BigBomb || IsBeingDestroyed) return;
        var found = new Collider2D[MergeCapacity];
        var count = Query(overlapForMerge, found, BoosterLayer);
        for (var i = 0; i < count; i++)
        {
            if (found[i] is not { } collider) continue;
            var node = collider.Node;
            if (!node.ActiveInHierarchy || node == Node) continue;
            if (node.GetComponent<BoosterBubble>() is not { } partner) continue;
            if (partner.IsBeingDestroyed || partner.isMerging || partner.Type != BoosterBubbleType.Bomb) continue;
            isMerging = true;
            Merge(partner, true);
            partner.isMerging = true;
            partner.Merge(this, false);
            return;
        }
    }

    public override void Merge(BoosterBubble boosterBubble, bool spawn)
    {
        mergeTarget = boosterBubble;
        if (rBody2D is null || playerBubbles is null) return;
        rBody2D.bodyType = RigidbodyType2D.Kinematic;
        rBody2D.velocity = Vector2.Zero;
        rBody2D.angularVelocity = 0f;

        var a = Transform.LocalPosition;
        var b = boosterBubble.Transform.LocalPosition;
        var levelPosition = new Vector3(Mathx.Lerp(a.X, b.X, 0.5f), Mathx.Lerp(a.Y, b.Y, 0.5f), 0f);
        var partnerBody = boosterBubble.rBody2D;
        var meeting = partnerBody is null ? rBody2D.position : Vector2.Lerp(rBody2D.position, partnerBody.position, 0.5f);
        playerBubbles.ShowBoosterFx(FxPool.FxType.MergeFx, new Vector3(meeting, 0f));

        var controller = playerBubbles;
        mergeMove = rBody2D.MoveTo(meeting, MergeSeconds).SetEase(Ease.InQuint).OnComplete(() =>
        {
            mergeMove = null;
            if (spawn) controller.SpawnBooster(BoosterBubbleType.BigBomb, levelPosition);
            RemoveBubble();
            controller.RemoveBooster(Node);
            SoundPlayer.PlaySoundFx("bombs_merge");
        });
    }

    /// <summary>
    /// Calls off a merge under way: this bomb and its partner stop moving, become idle and dynamic
    /// again, and no big bomb appears. A detonated bomb must never finish a merge afterwards.
    /// </summary>
    public void CancelMerge()
    {
        if (!isMerging) return;
        var partner = mergeTarget as BombBooster;
        StopMerge();
        if (partner is not null && partner.mergeTarget == this) partner.StopMerge();
    }

    private void StopMerge()
    {
        mergeMove?.Kill();
        mergeMove = null;
        isMerging = false;
        mergeTarget = null;
        if (rBody2D is not null) rBody2D.bodyType = RigidbodyType2D.Dynamic;
    }

    protected override void OnDisable()
    {
        // Going back to the pool kills the move with the node; clear the rest of the merge state too.
        mergeMove?.Kill();
        mergeMove = null;
        base.OnDisable();
    }
}

/// <summary>A big bomb: a wider blast, never merges.</summary>
public sealed class BigBombBooster : BoosterBubble;

/// <summary>An ice blocker: untouched by taps, broken by blasts.</summary>
public sealed class BlockerBubble : Bubble
{
    public BlockerBubbleType Type = BlockerBubbleType.Ice;

    public override void RemoveBubble() => Node.Destroy();

    public override void ShowExplosionFx(FxPool fxPool)
    {
        ShowFx(fxPool.GetBlockerBubbleParticlePool(Type));
        SoundPlayer.PlaySoundFx("Ice");
    }
}

/// <summary>Pushes a body away from a point; strength falls off linearly to zero at distance 1.</summary>
public static class BubbleUtils
{
    public static void AddExplosionForce(Rigidbody2D rb, float explosionForce, Vector2 explosionPosition,
        float explosionRadius, float upwardsModifier = 0f, ForceMode2D mode = ForceMode2D.Force)
    {
        var d = rb.position - explosionPosition;
        var r = d.Length();
        Vector2 direction;
        if (upwardsModifier == 0f)
        {
            direction = r > 0f ? d / r : Vector2.Zero;
        }
        else
        {
            d.Y += upwardsModifier;
            var len = d.Length();
            direction = len <= 0.00001f ? Vector2.Zero : d / len;
        }
        rb.AddForce(direction * (explosionForce * Mathx.Clamp01(1f - r)), mode);
    }
}
