using LittleWorlds.Platform;

namespace LittleWorlds.App;

/// <summary>
/// The data folder held for a run: its lock (a second copy is refused before it opens anything else there)
/// and the log file. Opened on another thread while the window is made.
/// </summary>
internal sealed class OpenedDataFolder : IDisposable
{
    private readonly DataFolderLock? folderLock;
    private readonly LogFileSink? logFile;

    private OpenedDataFolder(DataFolderLock? folderLock, LogFileSink? logFile, string? refused)
    {
        this.folderLock = folderLock;
        this.logFile = logFile;
        Refused = refused;
    }

    /// <summary>Why the run may not use the folder (another copy holds it); null when it may.</summary>
    public string? Refused { get; }

    public static OpenedDataFolder Open(DataPaths paths, Log log)
    {
        var folderLock = DataFolderLock.Take(paths.Data, out var running);
        if (folderLock is null) return new OpenedDataFolder(null, null, running);
        LogFileSink? logFile = null;
        try
        {
            logFile = log.AttachFile(paths.Logs, static () => DateTimeOffset.Now);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Log: cannot write to {paths.Logs}: {ex.Message}; logging to stderr only");
        }
        return new OpenedDataFolder(folderLock, logFile, null);
    }

    public void Dispose()
    {
        logFile?.Dispose();
        folderLock?.Dispose();
    }
}
