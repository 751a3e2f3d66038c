using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// Base of every drawn canvas element. Its rectangle comes from the node's <see cref="RectTransform"/>.
/// <see cref="renderAlpha"/> fades the rendered output without touching <see cref="color"/>; both
/// multiply, together with the alpha of enclosing <see cref="CanvasGroup"/>s.
/// </summary>
public abstract class Graphic : Component, ITintable
{
    public Color color = Color.White;

    /// <summary>Takes part in ray-casts (and so blocks what lies behind it).</summary>
    public bool raycastTarget = true;

    /// <summary>Alpha of the rendered output, 0..1.</summary>
    public float renderAlpha = 1f;

    private RectTransform? rectTransform;

    /// <summary>A tint set by controls (a pressed button), multiplied into the drawn colour.</summary>
    internal Color StateTint = Color.White;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public RectTransform RectTransform =>
        rectTransform is { NodeOrNull: not null } r && r.NodeOrNull == NodeOrNull && !r.DestroyQueued
            ? r
            : rectTransform = GetComponent<RectTransform>() ?? Node.Add(new RectTransform());

    /// <summary>The colour to emit: tint, state tint and every alpha multiplied.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = color * StateTint;
        return c with { a = c.a * Mathx.Clamp01(renderAlpha) * groupAlpha };
    }

    /// <summary>Appends this element's items (world space of its canvas) with the enclosing groups' alpha.</summary>
    protected internal abstract void Populate(List<DrawItem> items, float groupAlpha);

    /// <summary>True when a point in the node's local space hits this element.</summary>
    protected internal virtual bool HitLocal(Vector2 local) => RectTransform.rect.Contains(local);

    /// <summary>Appends a quad over a local rectangle, with a texture region (left, top, right, bottom; v down).</summary>
    protected void AddQuad(List<DrawItem> items, RectF local, Texture? texture, Vector4 uv, Color c)
    {
        var m = Transform.LocalToWorld;
        items.Add(new DrawItem
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            C0 = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0), m),
            C1 = Vector3.Transform(new Vector3(local.XMax, local.YMin, 0), m),
            C2 = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), m),
            C3 = Vector3.Transform(new Vector3(local.XMin, local.YMax, 0), m),
            Uv = uv,
            Color = c,
        });
    }
}
