namespace LittleWorlds.App;

/// <summary>Whether a folder given for the game's data can hold it, checked before anything is opened or made.</summary>
internal static class DataFolderCheck
{
    /// <summary>Null when the folder exists and takes a file, or can be made inside a folder that does; else why not.</summary>
    public static string? Fault(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return "is not a path"; }
        if (File.Exists(full)) return "is a file, not a folder";
        // The nearest part of the path that exists must be a folder that takes new files.
        var existing = full;
        while (!Directory.Exists(existing))
        {
            if (File.Exists(existing)) return $"cannot be made: {existing} is a file";
            existing = Path.GetDirectoryName(existing);
            if (existing is null) return "cannot be made";
        }
        return Writable(existing) ? null : $"cannot be written ({existing} refuses new files)";
    }

    /// <summary>Tries a file in the folder: permissions alone do not tell (read-only mounts, ACLs, running as root).</summary>
    private static bool Writable(string folder)
    {
        var probe = Path.Combine(folder, $".little-worlds-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
