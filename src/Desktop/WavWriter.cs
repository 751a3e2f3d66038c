/*
 * Streams audio to disk without knowing its length beforehand. The constructor writes a header for
 * zero data bytes, Write converts samples and appends them while dataBytes counts up, and Dispose
 * rewinds to overwrite that header, which has a fixed length, with the final sizes.
 */
using System.Buffers.Binary;

namespace LittleWorlds.Desktop;

/// <summary>Writes interleaved stereo float samples to a 16-bit PCM WAV file; the header is completed on dispose.</summary>
public sealed class WavWriter : IDisposable
{
    private readonly FileStream stream;
    private readonly int sampleRate;
    private readonly byte[] chunk = new byte[4096 * 2];
    private long dataBytes;

    public WavWriter(string path, int sampleRate)
    {
        this.sampleRate = sampleRate;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        WriteHeader();
    }

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        var offset = 0;
        while (offset < interleavedStereo.Length)
        {
            // Input longer than the buffer goes out in passes: 10000 samples become 4096, 4096 and
            // 1808.
            var count = Math.Min(chunk.Length / 2, interleavedStereo.Length - offset);
            for (var i = 0; i < count; i++)
            {
                // Full scale 1.0 becomes 32767; 2.0 gives 65534, which is clamped to 32767 because
                // a bare cast would wrap to -2.
                var s = (short)Math.Clamp((int)MathF.Round(interleavedStereo[offset + i] * 32767f), short.MinValue, short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(i * 2), s);
            }
            stream.Write(chunk, 0, count * 2);
            dataBytes += count * 2;
            offset += count;
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[44];
        "RIFF"u8.CopyTo(h);
        // Counts what follows this field: the 44-byte header less its first 8, plus the data,
        // capped to fit 32 bits.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, 36 + dataBytes));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        // Bytes per second, two channels of two bytes: 44100 gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue, dataBytes));
        stream.Write(h);
    }

    public void Dispose()
    {
        stream.Position = 0;
        WriteHeader();
        stream.Dispose();
    }
}
