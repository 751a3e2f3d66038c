using Microsoft.Win32.SafeHandles;

namespace LittleWorlds.Platform;

/// <summary>
/// Reads a file named from outside (command line, settings, a folder of levels) as untrusted: regular files
/// only, never more than a cap, and without blocking on a pipe or a device. A refusal is a short reason that
/// the caller puts after the file's name.
/// </summary>
public static class UntrustedFile
{
    public const long FontLimit = 32L << 20;
    public const long ScriptLimit = 4L << 20;
    public const long LevelLimit = 256L << 10;

    /// <summary>The file's bytes, or null with <paramref name="fault"/> saying why it was refused.</summary>
    public static byte[]? ReadBytes(string path, long limit, out string? fault)
    {
        if (string.IsNullOrEmpty(path)) { fault = "is an empty path"; return null; }
        if (Directory.Exists(path)) { fault = "is a folder, not a file"; return null; }
        SafeFileHandle handle;
        try
        {
            handle = NativeFile.OpenForReading(path);
        }
        catch (FileNotFoundException) { fault = "does not exist"; return null; }
        catch (DirectoryNotFoundException) { fault = "does not exist"; return null; }
        catch (UnauthorizedAccessException) { fault = "cannot be read (permission denied)"; return null; }
        catch (IOException ex) { fault = $"cannot be read ({ex.Message})"; return null; }
        using (handle)
        {
            return ReadBounded(handle, limit, out fault);
        }
    }

    /// <summary>The file as UTF-8 text, or null with <paramref name="fault"/> saying why it was refused.</summary>
    public static string? ReadText(string path, long limit, out string? fault)
    {
        var bytes = ReadBytes(path, limit, out fault);
        if (bytes is null) return null;
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    /// <summary>"4 MB", "256 KB": caps are whole powers of two in these texts.</summary>
    public static string Size(long bytes) =>
        bytes >= 1L << 20 && bytes % (1L << 20) == 0 ? $"{bytes >> 20} MB"
        : bytes >= 1L << 10 && bytes % (1L << 10) == 0 ? $"{bytes >> 10} KB"
        : $"{bytes} bytes";

    private static byte[]? ReadBounded(SafeFileHandle handle, long limit, out string? fault)
    {
        long length;
        // Pipes, sockets and terminals cannot seek, and the length query refuses them.
        try { length = RandomAccess.GetLength(handle); }
        catch (NotSupportedException) { fault = "is not a regular file (a pipe, socket or terminal)"; return null; }
        catch (IOException ex) { fault = $"cannot be read ({ex.Message})"; return null; }
        if (length > limit) { fault = $"is larger than {Size(limit)}"; return null; }
        var buffer = new byte[length];
        var total = 0;
        try
        {
            while (total < buffer.Length)
            {
                var read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (read == 0) break;
                total += read;
            }
            // One byte more than the file claims to hold: a device or a pseudo-file gives more than its size says.
            Span<byte> more = stackalloc byte[1];
            if (total == length && RandomAccess.Read(handle, more, total) > 0)
            {
                fault = "is not a regular file (a device or a file that is still growing)";
                return null;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            fault = $"cannot be read ({ex.Message})";
            return null;
        }
        fault = null;
        // The whole file in the array it was read into (no copy of it); a file that shrank meanwhile gives what it still held.
        return total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
    }
}
