using System.Numerics;
using LittleWorlds.Platform;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace LittleWorlds.Desktop.Tests;

/// <summary>Which quads the renderer may leave unmade in a frame: only those that cannot put a pixel in view.</summary>
public sealed class OutOfViewTests
{
    // A 100 × 100 window in screen space, as canvas passes draw.
    private static readonly XnaMatrix Screen = XnaMatrix.CreateOrthographicOffCenter(0, 100, 0, 100, -1f, 1f);

    private static DrawItem Quad(float x0, float y0, float x1, float y1) =>
        new() { Kind = DrawKind.Quad, C0 = new(x0, y1, 0), C1 = new(x1, y1, 0), C2 = new(x1, y0, 0), C3 = new(x0, y0, 0) };

    [Theory]
    [InlineData(10, 10, 90, 90, false)]     // inside
    [InlineData(90, 10, 160, 40, false)]    // over the right edge
    [InlineData(-50, -50, 150, 150, false)] // larger than the window, around it
    [InlineData(101, 10, 160, 40, true)]    // beyond the right edge (a far carousel card)
    [InlineData(-60, 10, -1, 40, true)]     // beyond the left edge
    [InlineData(10, 100.5f, 40, 130, true)] // above
    [InlineData(10, -30, 40, -0.5f, true)]  // below
    [InlineData(120, 120, 160, 160, true)]  // beyond a corner
    public void A_screen_quad_is_out_of_view_only_wholly_beyond_one_edge(float x0, float y0, float x1, float y1, bool expected) =>
        Assert.Equal(expected, GpuRenderer.OutOfView(Quad(x0, y0, x1, y1), Screen));

    [Fact]
    public void A_quad_whose_corners_lie_beyond_different_edges_but_crosses_the_view_is_drawn()
    {
        // A diamond around the window: each corner beyond another edge.
        var diamond = new DrawItem { Kind = DrawKind.Quad, C0 = new(-20, 50, 0), C1 = new(50, 120, 0), C2 = new(120, 50, 0), C3 = new(50, -20, 0) };
        Assert.False(GpuRenderer.OutOfView(diamond, Screen));
    }

    [Theory]
    [InlineData(0f, 0f, 5f, false)]   // in front of the camera
    [InlineData(40f, 0f, 5f, true)]   // far to the side
    [InlineData(0f, 0f, -5f, true)]   // behind the camera
    [InlineData(0f, 0f, 0f, false)]   // around the camera's own position, reaching into view
    public void A_perspective_quad_is_judged_in_clip_space(float x, float y, float z, bool expected)
    {
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, new Vector3(0, 0, 1), new Vector3(0, 1, 0));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(float.Pi / 3, 1f, 0.1f, 100f);
        var m = view * projection;
        var xna = new XnaMatrix(m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);
        var quad = new DrawItem { Kind = DrawKind.Quad, C0 = new(x - 1, y + 1, z), C1 = new(x + 1, y + 1, z), C2 = new(x + 1, y - 1, z), C3 = new(x - 1, y - 1, z) };
        Assert.Equal(expected, GpuRenderer.OutOfView(quad, xna));
    }
}
