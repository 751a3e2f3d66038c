namespace LittleWorlds.Platform;

/// <summary>
/// Writes one picture into a folder under a name that is not taken yet, whole or not at all: the bytes go to a
/// hidden temporary file first, which is renamed to the picture's name only once it is complete and is
/// deleted when anything fails (a full disk leaves no partial or empty picture behind).
/// </summary>
internal static class PictureFile
{
    /// <summary>Names tried (<c>name</c>, <c>name-2</c> …) before giving up.</summary>
    public const int MaxNumbers = 10000;

    /// <summary>
    /// Encodes into a temporary file, then renames it to <paramref name="baseName"/><paramref name="extension"/>, or
    /// to the first free numbered name. Returns the path, or null when every name is taken. An
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> goes to the caller after the clean-up.
    /// </summary>
    public static string? Write(string folder, string baseName, string extension, Action<Stream> encode)
    {
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, $".{baseName}{extension}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                encode(stream);
                stream.Flush(flushToDisk: true);
            }
            for (var n = 1; n < MaxNumbers; n++)
            {
                var path = Path.Combine(folder, (n == 1 ? baseName : $"{baseName}-{n}") + extension);
                if (File.Exists(path)) continue;
                try
                {
                    File.Move(temporary, path, overwrite: false);
                    return path;
                }
                // Taken between the check and the move (another copy of the game): the next number.
                catch (IOException) when (File.Exists(path)) { }
            }
            return null;
        }
        finally
        {
            TryDelete(temporary);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the hidden name keeps it out of the pictures a family looks at.
        }
    }
}
