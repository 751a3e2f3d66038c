using System.Runtime.InteropServices;
using SkiaSharp;

namespace LittleWorlds.Desktop;

/// <summary>Writes 0xAABBGGRR pixels (row 0 at the top, straight alpha) as a PNG file.</summary>
public static class PngFile
{
    /// <summary>
    /// Writes to a temporary file beside <paramref name="path"/> and renames it into place, so a full disk
    /// never leaves a truncated picture (nor spoils an older one of that name). Throws IOException on failure.
    /// </summary>
    public static void Write(string path, int width, int height, uint[] pixels) => Write(path, width, height, pixels, File.Create);

    internal static void Write(string path, int width, int height, uint[] pixels, Func<string, Stream> create)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        MemoryMarshal.AsBytes(pixels.AsSpan(0, width * height)).CopyTo(bitmap.GetPixelSpan());
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = path + ".partial";
        try
        {
            using (var stream = create(temporary))
            {
                data.SaveTo(stream);
                stream.Flush();
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Reads a PNG back into 0xAABBGGRR pixels (tests and tools).</summary>
    public static uint[] Read(string path, out int width, out int height)
    {
        using var decoded = SKBitmap.Decode(path) ?? throw new FormatException($"{path} is not a picture");
        using var bitmap = decoded.Copy(SKColorType.Rgba8888);
        width = bitmap.Width;
        height = bitmap.Height;
        var pixels = new uint[width * height];
        MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan()).CopyTo(pixels);
        return pixels;
    }
}
