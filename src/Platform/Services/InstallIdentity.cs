namespace LittleWorlds.Platform;

/// <summary>The per-install random identifier, kept in a small file of the data folder.</summary>
internal static class InstallIdentity
{
    public static string LoadOrCreate(string? file, Log log)
    {
        if (file is null) return NewId();
        try
        {
            if (File.Exists(file))
            {
                var text = (UntrustedFile.ReadText(file, 1024, out _) ?? "").Trim();
                if (Guid.TryParseExact(text, "D", out var id)) return id.ToString("D");
                log.Warning($"install id: {file} does not hold an identifier; a new one replaces it");
            }
            var fresh = NewId();
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Written aside and renamed, so a crash never leaves a half-written id.
            var temporary = file + ".tmp";
            File.WriteAllText(temporary, fresh);
            File.Move(temporary, file, overwrite: true);
            return fresh;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"install id: cannot use {file}: {ex.Message}; using one for this run only");
            return NewId();
        }
    }

    private static string NewId() => Guid.NewGuid().ToString("D");
}
