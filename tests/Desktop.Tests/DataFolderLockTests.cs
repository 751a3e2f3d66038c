/*
 * Checks that DataFolderLock.Take gives a folder to one holder at a time: a second take returns
 * null with a one-line reason, and disposing the first lock frees the folder.
 */
using LittleWorlds.App;

namespace LittleWorlds.Desktop.Tests;

public sealed class DataFolderLockTests
{
    [Fact]
    public void A_second_copy_on_one_folder_is_refused_in_one_line_until_the_first_ends()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var first = DataFolderLock.Take(data, out var none);
        Assert.NotNull(first);
        Assert.Null(none);

        Assert.Null(DataFolderLock.Take(data, out var refused));
        Assert.Contains("already running on the data folder " + data, refused, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refused!);

        // Another folder is another game's.
        using (var other = DataFolderLock.Take(folder.File("other"), out _)) Assert.NotNull(other);

        // Released by hand, because the folder must be free before the next take, not at the end
        // of the test.
        first!.Dispose();
        using var again = DataFolderLock.Take(data, out var after);
        Assert.NotNull(again);
        Assert.Null(after);
    }
}
