using System.Numerics;

namespace LittleWorlds.Platform;

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

public enum DrawKind : byte
{
    /// <summary>A textured quad with four corners in the pass's space.</summary>
    Quad,
    /// <summary>A run of text laid out by the host's font in a box.</summary>
    Text,
    /// <summary>From here on draw only inside <see cref="DrawItem.Clip"/> (screen pixels, bottom-left origin).</summary>
    PushClip,
    /// <summary>Back to the clip before the matching push.</summary>
    PopClip,
}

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

    /// <summary>Outline around glyphs in this colour when its alpha is above 0 (text on pictures).</summary>
    public Color Outline;
    public RectF Clip;
}

/// <summary>
/// One camera's or one overlay canvas's share of the frame. Overlay passes use screen pixels
/// (origin bottom-left, y up) as their space. World passes carry a view-projection matrix
/// (row vectors: clip = world * ViewProjection).
/// </summary>
public sealed class DrawPass
{
    public readonly List<DrawItem> Items = [];
    public Matrix4x4 ViewProjection = Matrix4x4.Identity;

    /// <summary>Draws in screen pixels; <see cref="ViewProjection"/> is ignored.</summary>
    public bool ScreenSpace;

    /// <summary>Perspective cameras draw with a depth buffer.</summary>
    public bool DepthTest;

    /// <summary>Clear colour, or null to draw over what is there.</summary>
    public Color? Clear;

    /// <summary>Render into this texture instead of the window; the host reads the pixels back after the frame.</summary>
    public Texture? Target;

    /// <summary>Viewport as fractions of the target (0..1).</summary>
    public RectF Viewport = new(0, 0, 1, 1);

    public string Name = "";

    internal void Reset()
    {
        Items.Clear();
        ViewProjection = Matrix4x4.Identity;
        ScreenSpace = false;
        DepthTest = false;
        Clear = null;
        Target = null;
        Viewport = new RectF(0, 0, 1, 1);
        Name = "";
    }
}

/// <summary>What the host draws this frame, in pass order. Reused from frame to frame (no allocation).</summary>
public sealed class DrawList
{
    private readonly List<DrawPass> pool = [];

    public int Count { get; private set; }
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }
    public DrawPass this[int index] => pool[index];

    public IEnumerable<DrawPass> Passes
    {
        get { for (var i = 0; i < Count; i++) yield return pool[i]; }
    }

    public DrawPass AddPass()
    {
        if (Count == pool.Count) pool.Add(new DrawPass());
        var pass = pool[Count++];
        pass.Reset();
        return pass;
    }

    public void Clear() => Count = 0;

    /// <summary>Every item of every pass (tests).</summary>
    public IEnumerable<DrawItem> AllItems()
    {
        for (var i = 0; i < Count; i++)
            foreach (var item in pool[i].Items) yield return item;
    }
}
