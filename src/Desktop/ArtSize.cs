using LittleWorlds.Platform;
using Microsoft.Xna.Framework.Graphics;
using Texture = LittleWorlds.Platform.Texture;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace LittleWorlds.Desktop;

/// <summary>
/// The size large art is rasterised at: as many texels as it covers pixels where it is drawn, at most its own
/// size. A background made for 1920 × 1080 and shown in a 1280 × 720 window holds 2.25 times fewer texels that
/// way, and a software rasteriser keeps every texel in the process's own memory. Smaller art keeps its size: it
/// is often drawn growing and shrinking, and each new size would mean rasterising it again.
/// </summary>
internal static class ArtSize
{
    /// <summary>Art of at least this many texels (pictures the size of a window) is sized to how it is drawn.</summary>
    public const int LargeFrom = 1 << 20;

    public static bool IsLarge(SvgSource svg) => (long)svg.Width * svg.Height >= LargeFrom;

    /// <summary>The source to rasterise for <paramref name="width"/> × <paramref name="height"/> texels: the art itself when that is its own size or more.</summary>
    public static SvgSource Sized(SvgSource svg, int width, int height) =>
        !IsLarge(svg) || width >= svg.Width || height >= svg.Height ? svg : new SvgSource(svg.Svg, width, height);

    /// <summary>
    /// The texels wanted across and down for the art of a quad drawn with <paramref name="projection"/> into a
    /// viewport of <paramref name="viewportWidth"/> × <paramref name="viewportHeight"/> pixels: the art's own
    /// proportions, scaled so no texel is spread over more than a pixel; its own size when it is drawn larger or
    /// a corner lies behind the eye.
    /// </summary>
    public static (int Width, int Height) Drawn(in DrawItem item, in XnaMatrix projection, int viewportWidth, int viewportHeight, int width, int height)
    {
        if (!Pixel(item.C0, projection, viewportWidth, viewportHeight, out var x0, out var y0)
            || !Pixel(item.C1, projection, viewportWidth, viewportHeight, out var x1, out var y1)
            || !Pixel(item.C2, projection, viewportWidth, viewportHeight, out var x2, out var y2)
            || !Pixel(item.C3, projection, viewportWidth, viewportHeight, out var x3, out var y3))
            return (width, height);
        var across = float.Abs(item.Uv.Z - item.Uv.X);
        var down = float.Abs(item.Uv.W - item.Uv.Y);
        if (across < 1e-6f || down < 1e-6f) return (width, height);
        // Corners go bottom-left, bottom-right, top-right, top-left: u runs along 0-1 and 3-2, v along 0-3 and 1-2.
        var wide = float.Max(Length(x1 - x0, y1 - y0), Length(x2 - x3, y2 - y3)) / across;
        var tall = float.Max(Length(x3 - x0, y3 - y0), Length(x2 - x1, y2 - y1)) / down;
        var scale = float.Max(wide / width, tall / height);
        if (!(scale < 1f)) return (width, height);
        // A little slack keeps float noise from adding a row of texels.
        return (Math.Clamp((int)float.Ceiling(width * scale - 1e-3f), 1, width), Math.Clamp((int)float.Ceiling(height * scale - 1e-3f), 1, height));
    }

    /// <summary>The texels wanted for each large SVG texture the list draws, the most any of its quads needs.</summary>
    public static void Measure(DrawList list, int backWidth, int backHeight, Dictionary<Texture, (int Width, int Height)> sizes)
    {
        sizes.Clear();
        for (var p = 0; p < list.Count; p++)
        {
            var pass = list[p];
            XnaMatrix? projection = null;
            Viewport viewport = default;
            var items = pass.Items;
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].Kind != DrawKind.Quad || items[i].Texture is not { Source: SvgSource svg } texture || !IsLarge(svg)) continue;
                if (projection is null)
                {
                    var (width, height) = pass.Target is { } target ? (target.Width, target.Height) : (backWidth, backHeight);
                    viewport = GpuRenderer.PassViewport(pass, width, height);
                    projection = GpuRenderer.PassProjection(pass, viewport);
                }
                var drawn = Drawn(items[i], projection.Value, viewport.Width, viewport.Height, svg.Width, svg.Height);
                sizes[texture] = sizes.TryGetValue(texture, out var known) ? (Math.Max(known.Width, drawn.Width), Math.Max(known.Height, drawn.Height)) : drawn;
            }
        }
    }

    private static float Length(float x, float y) => float.Sqrt(x * x + y * y);

    private static bool Pixel(System.Numerics.Vector3 corner, in XnaMatrix m, int viewportWidth, int viewportHeight, out float x, out float y)
    {
        var w = corner.X * m.M14 + corner.Y * m.M24 + corner.Z * m.M34 + m.M44;
        x = (corner.X * m.M11 + corner.Y * m.M21 + corner.Z * m.M31 + m.M41) / w;
        y = (corner.X * m.M12 + corner.Y * m.M22 + corner.Z * m.M32 + m.M42) / w;
        x = (x + 1f) * 0.5f * viewportWidth;
        y = (y + 1f) * 0.5f * viewportHeight;
        return w > 1e-6f;
    }
}
