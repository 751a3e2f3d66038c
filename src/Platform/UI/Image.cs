using System.Numerics;

namespace LittleWorlds.Platform;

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

    /// <summary>Whether a sliced image draws its centre (a frame around a picture that covers it need not).</summary>
    public bool fillCenter = true;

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
                if (cell.Width <= 0 || cell.Height <= 0 || (i == 1 && j == 1 && !fillCenter)) continue;
                AddQuad(items, cell, s.Texture, new Vector4(us[i], vs[j + 1], us[i + 1], vs[j]), c);
            }
        }
    }
}
