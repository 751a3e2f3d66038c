namespace LittleWorlds.App;

/// <summary>
/// One game at a time on a data folder: two copies on one folder would each keep their own counts and the
/// last to write would win (five wins counted as three). The first copy holds a lock file for its whole run
/// (the system lets go of it when the process ends, however it ends); a second copy is refused in one line.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "little-worlds.lock";

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>
    /// The folder's lock, or null with <paramref name="refused"/> when another copy holds it. A folder that
    /// cannot hold the file at all is left to the settings store to report; the run then goes on unlocked.
    /// </summary>
    public static DataFolderLock? Take(string folder, out string? refused)
    {
        refused = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            refused = $"Little Worlds is already running on the data folder {folder}; close that copy first (or give this one its own --data-dir)";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => file?.Dispose();
}
