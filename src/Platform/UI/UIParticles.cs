using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// Draws a particle source's particles as quads inside a canvas, in tree order, so they sit between
/// the elements before and after it. Sizes are in the source node's local units (canvas units).
/// </summary>
public sealed class UIParticles : Graphic
{
    /// <summary>The source; empty means the first source on this node or below.</summary>
    public Component? source;

    /// <summary>Drawn when a particle has no sprite of its own; plain colour when empty too.</summary>
    public Sprite? sprite;

    private IParticleSource? resolved;

    public UIParticles() => raycastTarget = false;

    public IParticleSource? Source => resolved ??= Resolve();

    /// <summary>Looks up the source again (after the particle system was swapped or rebuilt).</summary>
    public void Rebuild() => resolved = Resolve();

    private IParticleSource? Resolve() =>
        source as IParticleSource ?? (NodeOrNull is null ? null : Node.GetComponentInChildren<IParticleSource>(includeInactive: true));

    protected internal override void Populate(List<DrawItem> items, float groupAlpha)
    {
        var src = Source;
        if (src is null) return;
        if (src is Component { NodeOrNull: null } or Component { IsDestroyed: true })
        {
            resolved = null;
            return;
        }
        var tint = DrawColor(groupAlpha);
        if (tint.a <= 0f) return;
        var m = src.Node.Transform.LocalToWorld;
        foreach (ref readonly var p in src.Particles)
        {
            var c = tint * p.Color;
            if (c.a <= 0f) continue;
            var s = p.Sprite ?? sprite;
            var half = p.Size * 0.5f;
            var rad = p.Rotation * Mathx.Deg2Rad;
            var (sin, cos) = float.SinCos(rad);
            var ax = new Vector3(cos * half.X, sin * half.X, 0);
            var ay = new Vector3(-sin * half.Y, cos * half.Y, 0);
            items.Add(new DrawItem
            {
                Kind = DrawKind.Quad,
                Texture = s?.Texture,
                C0 = Vector3.Transform(p.Position - ax - ay, m),
                C1 = Vector3.Transform(p.Position + ax - ay, m),
                C2 = Vector3.Transform(p.Position + ax + ay, m),
                C3 = Vector3.Transform(p.Position - ax + ay, m),
                Uv = s?.Uv ?? new Vector4(0, 0, 1, 1),
                Color = c,
            });
        }
    }

    protected internal override bool HitLocal(Vector2 local) => false;
}
