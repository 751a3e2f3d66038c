using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// One thing to draw. Quads: corners in the pass's space in the order bottom-left, bottom-right,
/// top-right, top-left; UV is (left, top, right, bottom) with v growing downwards; a null texture
/// draws a plain colour. Text: <see cref="Corners"/>[0] and [2] are the bottom-left and top-right of the
/// box (pass space), the box also rotated/scaled by nothing else.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Texture? Texture;
    public Vector3 C0, C1, C2, C3;
    public Vector4 Uv;

    /// <summary>Tint with alpha already multiplied by the element's render alpha.</summary>
    public Color Color;

    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public TextVAlign VAlign;
    public bool Wrap;
    public bool Bold;

    /// <summary>
    /// A <see cref="DrawKind.BeginLayer"/> whose picture has no transparent pixel; a quad whose texture has none
    /// (drawn over what is under it without blending).
    /// </summary>
    public bool Opaque;

    /// <summary>Outline around glyphs in this colour when its alpha is above 0 (text on pictures).</summary>
    public Color Outline;
    public RectF Clip;
}
