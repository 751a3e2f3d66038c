using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace LittleWorlds.Desktop;

/// <summary>Turns SVG text into premultiplied RGBA pixels (0xAABBGGRR, row 0 at the top) at a given size.</summary>
public static class SvgRasterizer
{
    /// <summary>
    /// Scales the document's own box (its width/height or view box) to fill <paramref name="width"/> ×
    /// <paramref name="height"/>. Throws <see cref="FormatException"/> when the text is not a usable SVG.
    /// </summary>
    public static uint[] Rasterize(string svg, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "raster size must be positive");
        using var document = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = document.FromSvg(svg);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new FormatException($"SVG does not parse: {ex.Message}", ex);
        }
        if (picture is null) throw new FormatException("SVG has no drawable content");
        var box = picture.CullRect;
        if (box.Width <= 0 || box.Height <= 0) throw new FormatException("SVG has no size (width/height or viewBox)");

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / box.Width, height / box.Height);
            canvas.Translate(-box.Left, -box.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        var pixels = new uint[width * height];
        MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan()).CopyTo(pixels);
        return pixels;
    }
}
