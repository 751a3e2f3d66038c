using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// Draws a sprite in world space at its node, centred on the sprite's pivot. Without
/// <see cref="size"/> it takes the sprite's own size in world units.
/// </summary>
public sealed class SpriteRenderer : Renderer, ITintable, ISpriteHolder
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX;
    public bool flipY;

    /// <summary>Draw size in world units (before the node's scale), or null for the sprite's own size.</summary>
    public Vector2? size;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>The drawn size in local units.</summary>
    public Vector2 DrawSize => size ?? sprite?.Size ?? Vector2.Zero;

    /// <summary>Corners in world space: bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var s = DrawSize;
        var pivot = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var min = -pivot * s;
        var max = min + s;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(min.X, min.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(max.X, min.Y, 0), m);
        corners[2] = Vector3.Transform(new Vector3(max.X, max.Y, 0), m);
        corners[3] = Vector3.Transform(new Vector3(min.X, max.Y, 0), m);
    }

    protected internal override void Draw(DrawPass pass, Camera camera) => Append(pass.Items, 1f);

    /// <summary>Appends the quad with its alpha multiplied by <paramref name="alpha"/> (canvas groups).</summary>
    internal void Append(List<DrawItem> items, float alpha)
    {
        if (sprite is null || color.a * alpha <= 0f) return;
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var uv = sprite.Uv;
        if (flipX) (uv.X, uv.Z) = (uv.Z, uv.X);
        if (flipY) (uv.Y, uv.W) = (uv.W, uv.Y);
        items.Add(new DrawItem
        {
            Kind = DrawKind.Quad,
            Texture = sprite.Texture,
            C0 = c[0], C1 = c[1], C2 = c[2], C3 = c[3],
            Uv = uv,
            Color = color with { a = color.a * alpha },
        });
    }
}
