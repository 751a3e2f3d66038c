using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Effects;

/// <summary>
/// A tap anywhere pushes the physics bodies near the tapped point straight away from it, all with the
/// same force whatever their distance. In adaptive mode only bodies the point can see are pushed.
/// </summary>
public sealed class ExplosionForce2D : Component
{
    public enum Mode
    {
        simple = 0,
        adaptive = 1,
    }

    public Mode mode;

    /// <summary>Radius of the push circle, in world units.</summary>
    public float radius;

    public float power;

    public int layerMask;

    // Fixed capacity, reused for every tap; colliders beyond it are simply not pushed.
    private readonly Collider2D[] hits = new Collider2D[64];

    protected override void Update()
    {
        if (!PrimaryPointer.WentDown(Input, out var screen) || Camera.Main(Runtime) is not { } camera) return;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        Explosion2D(new Vector2(world.X, world.Y));
    }

    private void Explosion2D(Vector2 position)
    {
        var count = Runtime.Physics.OverlapCircle(position, radius, hits, layerMask);
        for (var i = 0; i < count; i++)
        {
            var collider = hits[i];
            hits[i] = null!;
            if (collider.attachedRigidbody is not { } body) continue;
            // Measured to the collider's node: a body with several colliders in range is pushed once per collider.
            var p = collider.Node.Transform.Position;
            var d = new Vector2(p.X - position.X, p.Y - position.Y);
            if (!CanUse(position, body)) continue;
            var length = d.Length();
            if (length <= 0f) continue;
            body.AddForce(d / length * power, ForceMode2D.Force);
        }
    }

    private bool CanUse(Vector2 position, Rigidbody2D body)
    {
        if (mode == Mode.simple) return true;
        var hit = Runtime.Physics.Linecast(position, body.position, Physics2DWorld.DefaultRaycastLayers);
        return hit.rigidbody is { } first && first == body;
    }
}
