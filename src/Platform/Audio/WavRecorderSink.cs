using System.Buffers.Binary;

namespace LittleWorlds.Platform;

/// <summary>
/// Writes the mix to a WAV file. The header's sizes are written when the recorder is disposed (the mixer
/// disposes its sinks with itself), so the file is valid once the run ends. A write that fails (a full disk)
/// stops the recording: the header is fixed up for what was written, the file is closed, and
/// <c>stopped</c> hears why, once; the mix goes on without the recorder.
/// </summary>
public sealed class WavRecorderSink : IAudioSink, IDisposable
{
    private const int HeaderSize = 44;
    private const int Channels = 2;
    private readonly Stream file;
    private readonly WavSampleFormat format;
    private readonly Action<string>? stopped;
    private readonly Lock gate = new();
    private readonly byte[] scratch = new byte[16384];
    private long dataBytes;
    private bool disposed;

    public WavRecorderSink(string path, WavSampleFormat format = WavSampleFormat.Pcm16, Action<string>? stopped = null)
        : this(Create(path), path, format, stopped)
    {
    }

    /// <summary>Records into <paramref name="stream"/> (seekable), which the recorder then owns.</summary>
    internal WavRecorderSink(Stream stream, string path, WavSampleFormat format, Action<string>? stopped)
    {
        file = stream;
        this.format = format;
        this.stopped = stopped;
        FilePath = path;
        try
        {
            WriteHeader();
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public string FilePath { get; }

    /// <summary>True once a failed write ended the recording.</summary>
    public bool Stopped
    {
        get { lock (gate) return failed; }
    }

    private bool failed;

    // Unbuffered: the recorder writes in 16 KB pieces, and a failed write leaves nothing pending in a buffer.
    private static FileStream Create(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 0);
    }

    private int BytesPerSample => format == WavSampleFormat.Pcm16 ? 2 : 4;

    /// <summary>Sample frames written so far.</summary>
    public long FramesWritten
    {
        get { lock (gate) return dataBytes / (BytesPerSample * Channels); }
    }

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        lock (gate)
        {
            if (disposed || failed) return;
            var bps = BytesPerSample;
            var perChunk = scratch.Length / bps;
            for (var start = 0; start < interleavedStereo.Length; start += perChunk)
            {
                var count = Math.Min(perChunk, interleavedStereo.Length - start);
                var span = scratch.AsSpan(0, count * bps);
                for (var i = 0; i < count; i++)
                {
                    var v = interleavedStereo[start + i];
                    if (format == WavSampleFormat.Pcm16)
                    {
                        var s = (short)Math.Clamp(float.Round(v * 32767f), -32768f, 32767f);
                        BinaryPrimitives.WriteInt16LittleEndian(span[(i * 2)..], s);
                    }
                    else
                    {
                        BinaryPrimitives.WriteSingleLittleEndian(span[(i * 4)..], v);
                    }
                }
                try
                {
                    file.Write(span);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Stop(ex.Message);
                    return;
                }
                dataBytes += span.Length;
            }
        }
    }

    /// <summary>Ends the recording after a failed write, keeping a valid file of what was written.</summary>
    private void Stop(string reason)
    {
        failed = true;
        Close();
        stopped?.Invoke($"Audio: recording to {FilePath} stopped ({reason}); the game plays on");
    }

    private void Close()
    {
        try
        {
            file.Flush();
            file.Position = 0;
            WriteHeader();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Rewriting the header takes no new space; if even that fails the file keeps its first header.
        }
        finally
        {
            try { file.Dispose(); }
            catch (IOException) { }
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderSize];
        var bps = BytesPerSample;
        var dataSize = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderSize);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], dataSize + HeaderSize - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], (ushort)(format == WavSampleFormat.Pcm16 ? 1 : 3));
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(AudioMixer.SampleRate * Channels * bps));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(Channels * bps));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], (ushort)(bps * 8));
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], dataSize);
        file.Write(h);
    }

    /// <summary>Writes the final sizes into the header and closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            if (!failed) Close();
        }
    }
}
