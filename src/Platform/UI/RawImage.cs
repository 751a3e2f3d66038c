using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>A texture (a camera's render target, a photo) over the element's rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;

    /// <summary>The part of the texture shown, in 0..1 from the bottom-left.</summary>
    public RectF uvRect = new(0, 0, 1, 1);

    /// <summary>The texture has no transparent pixel (a photo): it is drawn over what is under it without blending.</summary>
    public bool opaque;

    protected internal override void Populate(List<DrawItem> items, float groupAlpha)
    {
        var c = DrawColor(groupAlpha);
        if (c.a <= 0f) return;
        var uv = new Vector4(uvRect.XMin, 1f - uvRect.YMax, uvRect.XMax, 1f - uvRect.YMin);
        AddQuad(items, RectTransform.rect, texture, uv, c);
        // Only a picture drawn at full strength covers what is under it.
        if (opaque && c.a >= 1f) items[^1] = items[^1] with { Opaque = true };
    }
}
