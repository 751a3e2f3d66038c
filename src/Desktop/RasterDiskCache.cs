using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.IO.Hashing;
using System.Text;
using LittleWorlds.Platform;
using Microsoft.Win32.SafeHandles;

namespace LittleWorlds.Desktop;

/// <summary>
/// Keeps rasterised art on disk by a hash of its content and size, so the next start skips the rasteriser.
/// A missing, short or damaged file is a miss; a cache that cannot be written is logged once and ignored.
/// </summary>
public sealed class RasterDiskCache
{
    private static readonly byte[] Magic = "LWR1"u8.ToArray();
    private readonly string? folder;
    private readonly Log log;
    private bool writeFailureLogged;

    /// <param name="folder">Where the files go; null keeps nothing on disk.</param>
    public RasterDiskCache(string? folder, Log log)
    {
        this.folder = folder;
        this.log = log;
    }

    // A 128-bit content hash names the file; a cryptographic one would load the system's TLS library (several MB
    // resident) for nothing, since whoever can write the cache folder can put anything there anyway.
    public static string Key(string content, int width, int height)
    {
        var bytes = Encoding.UTF8.GetBytes($"{width}x{height}\n{content}");
        return Convert.ToHexStringLower(XxHash128.Hash(bytes));
    }

    public string? PathFor(string key) => folder is null ? null : System.IO.Path.Combine(folder, key + ".rgba");

    /// <summary>The stored pixels, or null for a miss; read straight into the pixel array (art files are megabytes).</summary>
    public uint[]? TryLoad(string key, int width, int height)
    {
        var path = PathFor(key);
        if (path is null || !File.Exists(path)) return null;
        try
        {
            using var handle = NativeFile.OpenForReading(path);
            // Every element is read from the file (or the array is dropped): no time spent clearing megabytes first.
            var pixels = GC.AllocateUninitializedArray<uint>(width * height);
            var body = MemoryMarshal.AsBytes(pixels.AsSpan());
            Span<byte> header = stackalloc byte[12];
            if (Length(handle) != header.Length + body.Length || !NativeFile.ReadFully(handle, header, 0) || !header[..4].SequenceEqual(Magic)
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height
                || !NativeFile.ReadFully(handle, body, header.Length))
            {
                log.Warning($"Art cache: {path} is damaged; rasterising again");
                return null;
            }
            if (!BitConverter.IsLittleEndian)
                for (var i = 0; i < pixels.Length; i++) pixels[i] = BinaryPrimitives.ReverseEndianness(pixels[i]);
            return pixels;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            // Removed between the look and the read: a miss like any other.
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Art cache: cannot read {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>The file's length; -1 for what is no regular file (a pipe or a device has none).</summary>
    private static long Length(SafeFileHandle handle)
    {
        try { return RandomAccess.GetLength(handle); }
        catch (NotSupportedException) { return -1; }
    }


    /// <summary>
    /// Writes the whole array as given; a length other than width * height makes the next TryLoad
    /// reject the file as damaged.
    /// </summary>
    public void Store(string key, int width, int height, uint[] pixels)
    {
        var path = PathFor(key);
        if (path is null) return;
        // The process id keeps two running copies of the game from writing to the same temporary
        // file.
        var temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(folder!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                Span<byte> header = stackalloc byte[12];
                Magic.CopyTo(header);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], height);
                stream.Write(header);
                stream.Write(MemoryMarshal.AsBytes(pixels.AsSpan()));
            }
            // Renaming over the target means a reader never sees half a file.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Cleanup comes before the once-only check, so later failures also try to remove their
            // partial file.
            try { File.Delete(temp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            if (writeFailureLogged) return;
            writeFailureLogged = true;
            log.Warning($"Art cache: cannot write to {folder}: {ex.Message}; art is rasterised at every start");
        }
    }
}
