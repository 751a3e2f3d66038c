using System.Numerics;

namespace LittleWorlds.Platform;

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

    /// <summary>Render into this texture instead of the window (its pixels come back only when asked for, <see cref="DrawList.Readbacks"/>).</summary>
    public Texture? Target;

    /// <summary>Viewport as fractions of the target (0..1).</summary>
    public RectF Viewport = new(0, 0, 1, 1);

    public string Name = "";

    /// <summary>Makes this pass draw what <paramref name="other"/> draws.</summary>
    internal void CopyFrom(DrawPass other)
    {
        Items.Clear();
        Items.AddRange(other.Items);
        ViewProjection = other.ViewProjection;
        ScreenSpace = other.ScreenSpace;
        DepthTest = other.DepthTest;
        Clear = other.Clear;
        Target = other.Target;
        Viewport = other.Viewport;
        Name = other.Name;
    }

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
