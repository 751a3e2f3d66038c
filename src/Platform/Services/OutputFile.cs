namespace LittleWorlds.Platform;

/// <summary>
/// A file the game is told to write (a recording, a script): checked before any work starts, so a path that
/// can never be written is refused at once rather than after a long run; and written in one go, so a full
/// disk or a failing device is one short reason rather than a stack trace.
/// </summary>
public static class OutputFile
{
    /// <summary>Null when a file can be made at <paramref name="path"/>; else why not, to follow the path's name.</summary>
    public static string? Fault(string path)
    {
        if (path.Length == 0) return "is an empty path";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return "is not a path"; }
        if (Directory.Exists(full)) return "is a folder, not a file";
        var folder = Path.GetDirectoryName(full);
        return folder is null || !Directory.Exists(folder) ? "is in a folder that does not exist" : null;
    }

    /// <summary>Writes the text; null when done, else why not (the path's fault or the system's reason).</summary>
    public static string? TryWrite(string path, string text)
    {
        if (Fault(path) is { } fault) return fault;
        try
        {
            File.WriteAllText(path, text);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"could not be written ({ex.Message.ReplaceLineEndings(" ").Trim()})";
        }
    }
}
