/*
 * Writes a good picture, makes a second write to the same path fail midway, and checks that the
 * first is still there byte for byte. PngFile.Write takes a function that opens its output stream,
 * which lets the test put a full disk in its place.
 */
using LittleWorlds.Desktop;

namespace LittleWorlds.Desktop.Tests;

public sealed class ScreenshotFileTests
{
    private sealed class FullDisk(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Refuses the write that would pass the limit before any of its bytes are stored.
            if (Position + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Goes through the array overload, so that the limit holds for both ways of writing.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }

    /// <summary>A disk that fills while the picture is written leaves the older picture as it was and no scraps.</summary>
    [Fact]
    public void A_screenshot_that_fails_to_write_leaves_no_truncated_png_behind()
    {
        using var folder = new TempFolder();
        var path = folder.File("shot.png");
        var pixels = Enumerable.Range(0, 64 * 64).Select(i => (uint)(i * 2654435761u) | 0xFF000000u).ToArray();
        PngFile.Write(path, 64, 64, pixels);
        var before = File.ReadAllBytes(path);

        Assert.Throws<IOException>(() => PngFile.Write(path, 64, 64, new uint[64 * 64], _ => new FullDisk(100)));

        Assert.Equal(before, File.ReadAllBytes(path));
        // A temporary file left by the failed write would show up here as a second name.
        Assert.Equal(["shot.png"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        Assert.Equal(pixels, PngFile.Read(path, out _, out _));
    }
}
