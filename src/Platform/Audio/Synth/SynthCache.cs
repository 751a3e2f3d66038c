using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.IO.Hashing;
using System.Text;

namespace LittleWorlds.Platform;

/// <summary>
/// Synthesised clips by their text: each recipe or melody is synthesised once per process, and, with a cache
/// folder, once per machine (files named by a hash of the text). Each cache (one per runtime) makes its own
/// clip objects; the samples behind them are never written after synthesis and are shared by the process.
/// Thread-safe (asynchronous loads synthesise off the main thread).
/// </summary>
public sealed class SynthCache
{
    private const int FormatVersion = 1;
    private static readonly byte[] Magic = "LWSYNTH1"u8.ToArray();
    private readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal);
    private int writeWarned;

    // Clips by kind and text, synthesised once per process: their samples are read-only and shared by the clips
    // of every cache.
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Synthesised = new(StringComparer.Ordinal);

    /// <param name="folder">Where synthesised clips are kept between runs; null keeps them in memory only.</param>
    /// <param name="log">Where unreadable cache files are reported.</param>
    public SynthCache(string? folder = null, Log? log = null)
    {
        Folder = folder;
        Log = log;
        if (folder is not null) SweepStaleTemporaries(folder);
    }

    public string? Folder { get; }
    private Log? Log { get; }

    /// <summary>Bytes of the samples this cache's clips hold (each array once).</summary>
    public long SampleBytes
    {
        get
        {
            var bytes = 0L;
            var arrays = new HashSet<object>(ReferenceEqualityComparer.Instance);
            foreach (var lazy in clips.Values)
                if (lazy.IsValueCreated && arrays.Add((object?)lazy.Value.RawData ?? lazy.Value.PackedData!)) bytes += lazy.Value.SampleBytes;
            return bytes;
        }
    }

    /// <summary>A sound effect from recipe text (see <see cref="SynthRecipe"/>); parse faults throw <see cref="SynthParseException"/>.</summary>
    public AudioClip Recipe(string name, string text) =>
        Get("recipe", name, text, t => SynthRecipe.Parse(t).Render(), packed: false);

    /// <summary>
    /// Music from melody text (see <see cref="Melody"/>), held as 16-bit samples (<see cref="AudioClip.Packed"/>):
    /// the loops are the longest sounds; parse faults throw <see cref="SynthParseException"/>.
    /// </summary>
    public AudioClip Melody(string name, string text) =>
        Get("melody", name, text, t => Platform.Melody.Parse(t).Render(), packed: true);

    private AudioClip Get(string kind, string name, string text, Func<string, float[]> make, bool packed)
    {
        // Clips go by name in sound registries, so the name is part of the key; the disk keeps only the sound.
        var key = kind + "\n" + name + "\n" + text;
        var fileKey = kind + "\n" + text;
        var lazy = clips.GetOrAdd(key, _ => new Lazy<AudioClip>(() => Make(name, fileKey, text, make, packed)));
        try
        {
            return lazy.Value;
        }
        catch
        {
            // A text that failed must fail again next time with the same message, not stay cached as broken.
            clips.TryRemove(new KeyValuePair<string, Lazy<AudioClip>>(key, lazy));
            throw;
        }
    }

    private AudioClip Make(string name, string fileKey, string text, Func<string, float[]> make, bool packed)
    {
        // A cache folder is read first; a missing or unreadable file is written from the process's samples.
        if (Load(fileKey) is { } stored) return packed ? AudioClip.Packed(name, stored, 1) : new AudioClip(name, stored, 1);
        var lazy = Synthesised.GetOrAdd(fileKey, _ => new Lazy<AudioClip>(() =>
        {
            var samples = make(text);
            return packed ? AudioClip.Packed(fileKey, samples, 1) : new AudioClip(fileKey, samples, 1);
        }));
        try
        {
            var made = lazy.Value;
            Store(fileKey, made);
            return made.Named(name);
        }
        catch
        {
            Synthesised.TryRemove(new KeyValuePair<string, Lazy<AudioClip>>(fileKey, lazy));
            throw;
        }
    }

    private string? FileFor(string key)
    {
        if (Folder is null) return null;
        // A content hash, not a cryptographic one (see the art's disk cache).
        var hash = XxHash128.Hash(Encoding.UTF8.GetBytes($"v{FormatVersion}\n{key}"));
        return Path.Combine(Folder, Convert.ToHexStringLower(hash) + ".pcm");
    }

    private const long FileLimit = 128L << 20;

    private float[]? Load(string key)
    {
        var path = FileFor(key);
        if (path is null || !File.Exists(path)) return null;
        try
        {
            // A cache file is as untrusted as any other: no pipe, no device, nothing larger than ten minutes of
            // sound. The samples are read straight into their array (the hub's music is megabytes).
            using var handle = NativeFile.OpenForReading(path);
            long length;
            try { length = RandomAccess.GetLength(handle); }
            catch (NotSupportedException) { throw new InvalidDataException("is not a regular file (a pipe, socket or terminal)"); }
            if (length > FileLimit) throw new InvalidDataException($"is larger than {UntrustedFile.Size(FileLimit)}");
            Span<byte> header = stackalloc byte[Magic.Length + 4];
            if (length < header.Length || !NativeFile.ReadFully(handle, header, 0) || !header[..Magic.Length].SequenceEqual(Magic))
                throw new InvalidDataException("not a clip file");
            var count = BinaryPrimitives.ReadInt32LittleEndian(header[Magic.Length..]);
            if (count < 0 || length - header.Length != count * 4L) throw new InvalidDataException("truncated clip file");
            // Filled from the file below (or dropped): not cleared first.
            var samples = GC.AllocateUninitializedArray<float>(count);
            if (!NativeFile.ReadFully(handle, MemoryMarshal.AsBytes(samples.AsSpan()), header.Length)) throw new InvalidDataException("truncated clip file");
            if (!BitConverter.IsLittleEndian)
            {
                var raw = MemoryMarshal.Cast<float, int>(samples.AsSpan());
                for (var i = 0; i < raw.Length; i++) raw[i] = BinaryPrimitives.ReverseEndianness(raw[i]);
            }
            return samples;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log?.Warning($"sound cache file '{path}' is unreadable ({ex.Message}); synthesising again");
            return null;
        }
    }

    private void Store(string key, AudioClip clip)
    {
        var path = FileFor(key);
        if (path is null) return;
        var samples = clip.Data;
        try
        {
            Directory.CreateDirectory(Folder!);
            var bytes = new byte[Magic.Length + 4 + samples.Length * 4];
            Magic.CopyTo(bytes, 0);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(Magic.Length), samples.Length);
            for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(Magic.Length + 4 + i * 4), samples[i]);
            // Written aside and moved, so a crash never leaves half a file under the real name.
            var temp = path + "." + Environment.ProcessId + ".tmp";
            try
            {
                File.WriteAllBytes(temp, bytes);
                File.Move(temp, path, overwrite: true);
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full or read-only disk fails every sound the same way: one line says it, the sounds still play.
            if (Interlocked.Exchange(ref writeWarned, 1) == 0)
                Log?.Warning($"sound cache folder '{Folder}' is not writable ({ex.Message}); sounds are kept in memory only");
        }
    }

    /// <summary>
    /// Deletes temporary files a killed process left behind. Another copy of the game (or another runtime of this
    /// process) may be writing its own at this moment, so a file is stale only when the process named in it is gone.
    /// </summary>
    private static void SweepStaleTemporaries(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var file in Directory.EnumerateFiles(folder, "*.pcm.*.tmp"))
            {
                var name = Path.GetFileName(file);
                var pid = name[(name.IndexOf(".pcm.", StringComparison.Ordinal) + 5)..^4];
                var alive = int.TryParse(pid, out var id) && (id == Environment.ProcessId || ProcessIsAlive(id));
                if (!alive) TryDelete(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder is reported by the first write that fails.
        }
    }

    private static bool ProcessIsAlive(int id)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(id);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next start's sweep.
        }
    }
}
