using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace LittleWorlds.Platform;

/// <summary>The engine side of a collider: its body, fixtures and what they were built from.</summary>
internal sealed class ColliderLive
{
    public ColliderLive(Collider2D owner, Physics2DWorld world)
    {
        Owner = owner;
        World = world;
        Id = world.NextColliderId();
    }

    public Collider2D Owner { get; }
    public Physics2DWorld World { get; }
    public int Id { get; }
    public PhysicsBody? Body;
    public bool OwnsBody;
    public List<Fixture> Fixtures = [];

    /// <summary>
    /// Fixtures kept, off the body, while the collider is switched off, and the body they were built on:
    /// switched on again unchanged on the same body, it takes them back instead of building new ones.
    /// </summary>
    public List<Fixture> Parked = [];
    public PhysicsBody? ParkedOn;

    /// <summary>Index in the world's collider list, or -1 while not registered.</summary>
    public int Index = -1;
    public bool Dirty;

    public Matrix4x4 BuiltWorld;
    public Matrix4x4 BuiltRelative;
    public Vector2 BuiltScaleSquared;
    public bool BuiltMirrored;
    public int BuiltLayer;
    public Vector2 BuiltOffset;
    public bool BuiltTrigger;
    public float BuiltFriction, BuiltBounciness;

    public ListenerCache Listeners;

    public bool IsTrigger => BuiltTrigger;
    public int Layer => BuiltLayer;

    public Bounds2D Bounds()
    {
        var first = true;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        if (Body is not null)
        {
            Body.Body.GetTransform(out var xf);
            foreach (var f in Fixtures)
            {
                f.Shape.ComputeAABB(out AABB box, ref xf, 0);
                min = Vector2.Min(min, new Vector2(box.LowerBound.X, box.LowerBound.Y));
                max = Vector2.Max(max, new Vector2(box.UpperBound.X, box.UpperBound.Y));
                first = false;
            }
        }
        if (first)
        {
            var p = Owner.NodeOrNull?.Transform.Position ?? default;
            return new Bounds2D(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
        }
        return new Bounds2D(min, max);
    }
}
