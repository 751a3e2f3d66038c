/*
 * Checks that PictureFile.Write leaves either a complete picture or nothing in the folder, and
 * never takes a name already in use. The content comes from a callback that writes to a stream,
 * which lets a test fail the write at a chosen point. The last test goes through a Runtime's
 * device to see how such a failure reaches a caller.
 */
namespace LittleWorlds.Platform.Tests.Services;

public sealed class PictureFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Writes as a full disk does: part of the picture goes out, then the write fails.</summary>
    private static void FullDisk(Stream stream, int bytesBeforeFailing)
    {
        stream.Write(new byte[bytesBeforeFailing]);
        throw new IOException("No space left on device");
    }

    /// <summary>
    /// With 0 the write fails before any data; the larger sizes fail after some has been written.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4096)]
    [InlineData(100_000)]
    public void A_write_that_fails_part_way_leaves_no_file_at_all(int bytesBeforeFailing)
    {
        File.WriteAllText(Path.Combine(folder.Path, "earlier.jpg"), "kept");
        // Repeating the same name would expose leftovers that pile up or push later attempts to
        // another name. The exception must reach the caller each time.
        for (var attempt = 0; attempt < 4; attempt++)
            Assert.Throws<IOException>(() => PictureFile.Write(folder.Path, "ScreenHot_1", ".jpg", s => FullDisk(s, bytesBeforeFailing)));
        Assert.Equal(["earlier.jpg"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_complete_picture_takes_the_first_free_name_and_leaves_nothing_else()
    {
        File.WriteAllText(Path.Combine(folder.Path, "photo.png"), "taken");
        var path = PictureFile.Write(folder.Path, "photo", ".png", s => s.Write([1, 2, 3]));
        Assert.Equal(Path.Combine(folder.Path, "photo-2.png"), path);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path!));
        // Subfolders are searched as well, so a temporary file left anywhere below the folder
        // would raise the count above two.
        Assert.Equal(2, Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories).Length);
    }

    [Fact]
    public async Task A_failed_save_through_the_device_is_logged_and_gives_no_path()
    {
        // The pictures folder's place is taken by a file: nothing can be written there.
        var data = Path.Combine(folder.Path, "data");
        var paths = new DataPaths(data);
        // Only the parent is created, which leaves the pictures path itself free for the file that
        // blocks it.
        Directory.CreateDirectory(Path.GetDirectoryName(paths.Pictures)!);
        File.WriteAllText(paths.Pictures, "not a folder");
        using var rt = new Runtime(new RuntimeOptions { Paths = paths });
        var texture = Texture.FromColor(Color.White);
        // The failure must come back as null from the awaited task, not as an exception, with the
        // reason in the log.
        Assert.Null(await rt.Device.SavePictureInBackground(texture, "photo", PictureFormat.Jpeg));
        Assert.Single(rt.Log.Lines, l => l.StartsWith("SavePicture failed", StringComparison.Ordinal));
    }
}
