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

/// <summary>Fades and blocks a whole subtree of canvas elements.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;

    /// <summary>When false nothing in the subtree is hit by ray-casts.</summary>
    public bool blocksRaycasts = true;
}

/// <summary>Clips the drawing of its node's children to its rectangle (the viewport of a scroll view).</summary>
public sealed class RectMask : Component
{
}

public enum ImageType { Simple, Sliced }

/// <summary>A sprite (or a plain colour without one) stretched over the element's rectangle.</summary>
public sealed class Image : Graphic, ISpriteHolder
{
    /// <summary>Canvas units per sprite pixel at a sprite's reference density of 100 pixels per unit.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    public Sprite? sprite;

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool preserveAspect;

    public ImageType type = ImageType.Simple;

    /// <summary>Sliced border in sprite pixels: left, bottom, right, top. The centre stretches, the corners keep their size.</summary>
    public Vector4 border;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>The sprite's size in canvas units.</summary>
    public Vector2 NativeSize => sprite is null
        ? Vector2.Zero
        : sprite.Rect.Size * (ReferencePixelsPerUnit / sprite.PixelsPerUnit);

    /// <summary>Sizes the rectangle to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, NativeSize.X);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, NativeSize.Y);
    }

    protected internal override void Populate(List<DrawItem> items, float groupAlpha)
    {
        var c = DrawColor(groupAlpha);
        if (c.a <= 0f) return;
        var r = RectTransform.rect;
        if (sprite is null)
        {
            AddQuad(items, r, null, new Vector4(0, 0, 1, 1), c);
            return;
        }
        if (type == ImageType.Sliced && border != Vector4.Zero)
        {
            AddSliced(items, r, c);
            return;
        }
        if (preserveAspect) r = FitAspect(r, sprite.Rect.Size);
        AddQuad(items, r, sprite.Texture, sprite.Uv, c);
    }

    private static RectF FitAspect(RectF r, Vector2 native)
    {
        if (native.X <= 0 || native.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        var aspect = native.X / native.Y;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private void AddSliced(List<DrawItem> items, RectF r, Color c)
    {
        var s = sprite!;
        var units = ReferencePixelsPerUnit / s.PixelsPerUnit;
        // Borders shrink evenly when the rectangle is smaller than both borders together.
        float l = border.X * units, b = border.Y * units, rr = border.Z * units, t = border.W * units;
        var fx = l + rr > r.Width && l + rr > 0 ? r.Width / (l + rr) : 1f;
        var fy = b + t > r.Height && b + t > 0 ? r.Height / (b + t) : 1f;
        l *= fx; rr *= fx; b *= fy; t *= fy;
        Span<float> xs = [r.XMin, r.XMin + l, r.XMax - rr, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + b, r.YMax - t, r.YMax];
        var tw = (float)s.Texture.Width;
        var th = (float)s.Texture.Height;
        var sr = s.Rect;
        Span<float> us = [sr.XMin / tw, (sr.XMin + border.X) / tw, (sr.XMax - border.Z) / tw, sr.XMax / tw];
        // v grows downwards from the top of the texture; sprite rects count from the bottom.
        Span<float> vs = [1f - sr.YMin / th, 1f - (sr.YMin + border.Y) / th, 1f - (sr.YMax - border.W) / th, 1f - sr.YMax / th];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var cell = new RectF(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (cell.Width <= 0 || cell.Height <= 0) continue;
                AddQuad(items, cell, s.Texture, new Vector4(us[i], vs[j + 1], us[i + 1], vs[j]), c);
            }
        }
    }
}

/// <summary>A texture (a camera's render target, a photo) over the element's rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;

    /// <summary>The part of the texture shown, in 0..1 from the bottom-left.</summary>
    public RectF uvRect = new(0, 0, 1, 1);

    protected internal override void Populate(List<DrawItem> items, float groupAlpha)
    {
        var c = DrawColor(groupAlpha);
        if (c.a <= 0f) return;
        var uv = new Vector4(uvRect.XMin, 1f - uvRect.YMax, uvRect.XMax, 1f - uvRect.YMin);
        AddQuad(items, RectTransform.rect, texture, uv, c);
    }
}

/// <summary>Text laid out by the host's font inside the element's rectangle.</summary>
public sealed class Label : Graphic
{
    public string text = "";

    /// <summary>Glyph size in canvas units.</summary>
    public float fontSize = 36f;
    public TextAlign alignment = TextAlign.Left;
    public TextVAlign verticalAlignment = TextVAlign.Middle;
    public bool wrap = true;
    public bool bold;

    /// <summary>Glyph outline; transparent for none.</summary>
    public Color outline = Color.Clear;

    public Label() => raycastTarget = false;

    protected internal override void Populate(List<DrawItem> items, float groupAlpha)
    {
        var c = DrawColor(groupAlpha);
        if (c.a <= 0f || string.IsNullOrEmpty(text)) return;
        var r = RectTransform.rect;
        var m = Transform.LocalToWorld;
        var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        var min = Vector3.Min(a, b);
        var max = Vector3.Max(a, b);
        var o = outline with { a = outline.a * (c.a <= 0 ? 0 : Mathx.Clamp01(renderAlpha) * groupAlpha) };
        items.Add(new DrawItem
        {
            Kind = DrawKind.Text,
            C0 = min,
            C1 = new Vector3(max.X, min.Y, min.Z),
            C2 = max,
            C3 = new Vector3(min.X, max.Y, max.Z),
            Color = c,
            Text = text,
            FontSize = fontSize * float.Abs(Transform.LossyScale.Y),
            Align = alignment,
            VAlign = verticalAlignment,
            Wrap = wrap,
            Bold = bold,
            Outline = o,
        });
    }
}
