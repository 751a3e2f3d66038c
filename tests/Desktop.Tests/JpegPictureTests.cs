/*
 * Saves a generated picture through Device.SavePicture and decodes the file with SkiaSharp, so the
 * JPEG is judged by a decoder that is not the game's own. JPEG is lossy, so the test compares the
 * mean error of the colour channels and not exact pixels. The runtime's data directory is a
 * temporary folder, deleted after each case.
 */
using LittleWorlds.Platform;
using SkiaSharp;

namespace LittleWorlds.Desktop.Tests;

/// <summary>The pictures the device saves as JPEG open in a real decoder and look like what was saved.</summary>
public sealed class JpegPictureTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(64, 48)]
    [InlineData(37, 21)] // not a whole number of 8 × 8 blocks
    [InlineData(1, 1)]
    public void A_saved_jpeg_decodes_to_the_picture_within_a_few_levels(int width, int height)
    {
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // A smooth gradient with a sharp coloured square: both kinds of content the photos hold.
                var inSquare = x > width / 4 && x < width / 2 && y > height / 4 && y < height / 2;
                // Math.Max keeps the divisor at 1 for a picture one pixel wide or high, where it
                // would be zero.
                uint r = inSquare ? 255u : (uint)(x * 255 / Math.Max(1, width - 1));
                uint g = inSquare ? 40u : (uint)(y * 255 / Math.Max(1, height - 1));
                uint b = inSquare ? 60u : 128u;
                // Red is in the lowest byte and alpha in the highest, so the square's 255, 40, 60
                // is stored as 0xFF3C28FF.
                pixels[y * width + x] = 0xFF000000u | (b << 16) | (g << 8) | r;
            }
        var texture = new Texture(width, height);
        texture.SetPixels(pixels);
        using var rt = new Runtime(new RuntimeOptions { DataDirectory = folder.Path });

        var path = rt.Device.SavePicture(texture, "photo", PictureFormat.Jpeg);
        Assert.Equal("photo.jpg", Path.GetFileName(path));
        using var decoded = SKBitmap.Decode(path);
        Assert.NotNull(decoded);
        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        double error = 0;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var want = pixels[y * width + x];
                var got = decoded.GetPixel(x, y);
                error += Math.Abs(got.Red - (int)(want & 0xFF)) + Math.Abs(got.Green - (int)((want >> 8) & 0xFF)) + Math.Abs(got.Blue - (int)((want >> 16) & 0xFF));
            }
        // The sum covers three channels for each pixel: 37 × 21 gives 2,331 values, so their total
        // error must stay below 13,986.
        Assert.True(error / (3.0 * width * height) < 6, $"mean error {error / (3.0 * width * height):0.00}");
    }
}
