using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace LittleWorlds.Platform;

/// <summary>
/// Base of the 2D colliders. A collider joins the rigid body on its node or the nearest ancestor;
/// without one it gets a static body of its own. Sizes are in the node's local units and scale with
/// the node's world scale. Queries and contacts report triggers too.
/// </summary>
public abstract class Collider2D : Component
{
    public Vector2 offset;
    public bool isTrigger;
    public float friction = 0.4f;
    public float bounciness;

    [NonSerialized] internal ColliderLive? live;

    /// <summary>The rigid body this collider is part of (null while unregistered or on its own static body).</summary>
    public Rigidbody2D? attachedRigidbody => live?.Owner == this ? live.Body?.Rigidbody : null;

    /// <summary>World-space box around the collider (empty at the node's position while not in the world).</summary>
    public Bounds2D bounds
    {
        get
        {
            if (!TryLive(out var l)) { var p = NodeOrNull?.Transform.Position ?? default; return new Bounds2D(new(p.X, p.Y), new(p.X, p.Y)); }
            return l.Bounds();
        }
    }

    /// <summary>True when the world point lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (!TryLive(out var l)) return false;
        var p = new AVec(point.X, point.Y);
        var fixtures = l.Fixtures;
        for (var i = 0; i < fixtures.Count; i++)
            if (fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>True when this collider touches or overlaps <paramref name="other"/> now.</summary>
    public bool IsTouching(Collider2D other)
    {
        if (!TryLive(out var a) || !other.TryLive(out var b)) return false;
        return ShapeOverlap.Colliders(a, b);
    }

    private bool TryLive(out ColliderLive l)
    {
        l = null!;
        if (live is null || live.Owner != this || !IsActiveAndEnabled) return false;
        live.World.Flush();
        if (live.Body is null) return false;
        l = live;
        return true;
    }

    private protected override void EngineEnabled(Runtime runtime)
    {
        // A copy made field by field may carry the original's engine state; it needs its own.
        if (live is null || live.Owner != this) live = new ColliderLive(this, runtime.Physics);
        runtime.Physics.AddCollider(this);
    }

    private protected override void EngineDisabled(Runtime runtime)
    {
        if (live?.Owner == this) live.World.RemoveCollider(this, keepShapes: true);
    }

    private protected override void EngineDestroyed()
    {
        if (live?.Owner == this) live.World.RemoveCollider(this, keepShapes: false);
        live = null;
    }

    // ---- shape --------------------------------------------------------------------------------

    /// <summary>Adds the collider's shapes (circles and convex polygons) to the builder.</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>True when a shape field differs from the values the fixtures were built from.</summary>
    internal abstract bool ShapeChanged();

    /// <summary>Remembers the shape fields the fixtures are built from.</summary>
    internal abstract void RememberShape();

    internal bool BaseChanged(ColliderLive l) =>
        l.BuiltOffset != offset || l.BuiltTrigger != isTrigger || l.BuiltFriction != friction || l.BuiltBounciness != bounciness;
}
