/*
 * Turns a WAV file into floats so that a test can ask how long a recording is and how loud any
 * stretch of it gets. Read walks the RIFF chunks, remembers the sample layout from the "fmt "
 * chunk and hands the bytes of the first "data" chunk to Decode. The result does not change after
 * that, and Seconds and Peak are computed from its samples on each call. An unknown layout or a
 * missing data chunk ends in a FormatException.
 */
using System.Buffers.Binary;
using System.Text;

namespace LittleWorlds.EndToEnd;

/// <summary>Reads 16-bit PCM and 32-bit float WAV files (plain or WAVE_FORMAT_EXTENSIBLE) into mono peaks over time.</summary>
public sealed class WavFile
{
    private WavFile(int sampleRate, int channels, float[] samples)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Interleaved samples scaled to -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>
    /// The samples are interleaved, so one second holds rate × channels of them: 88,200 for stereo
    /// at 44,100 Hz.
    /// </summary>
    public double Seconds => Samples.Length / (double)(SampleRate * Channels);

    public float Peak(double from = 0, double to = double.MaxValue)
    {
        // Clamping the positions lets the default end of double.MaxValue mean "to the last
        // sample". An empty range gives a peak of 0.
        var first = (int)Math.Clamp(from * SampleRate * Channels, 0, Samples.Length);
        var last = (int)Math.Clamp(to * SampleRate * Channels, 0, Samples.Length);
        var peak = 0f;
        for (var i = first; i < last; i++) peak = Math.Max(peak, Math.Abs(Samples[i]));
        return peak;
    }

    public static WavFile Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 12 || Encoding.ASCII.GetString(data, 0, 4) != "RIFF" || Encoding.ASCII.GetString(data, 8, 4) != "WAVE")
            throw new FormatException($"{path} is not a WAV file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = Encoding.ASCII.GetString(data, offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(offset + 4));
            var body = offset + 8;
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 14));
                // Extensible: the real format is the first two bytes of the sub-format GUID.
                if (format == 0xFFFE) format = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 24));
            }
            else if (id == "data")
            {
                // A writer killed before closing leaves the size unset: take the rest of the file.
                var length = size == 0 || size == uint.MaxValue || body + size > data.Length ? data.Length - body : (int)size;
                // The layout must be known by now: with no "fmt " chunk before the data, format is
                // still 0 and Decode throws.
                return new WavFile(rate, channels, Decode(data.AsSpan(body, length), format, bits));
            }
            // Chunks are padded to an even length: one of 5 bytes takes 8 + 5 + 1 = 14.
            offset = body + (int)size + (int)(size & 1);
        }
        throw new FormatException($"{path} has no data chunk");
    }

    private static float[] Decode(ReadOnlySpan<byte> bytes, int format, int bits)
    {
        if (format == 1 && bits == 16)
        {
            var s = new float[bytes.Length / 2];
            // Dividing by 32768 maps −32768 to exactly −1, while 32767 stays just below 1.
            for (var i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(i * 2)..]) / 32768f;
            return s;
        }
        if (format == 3 && bits == 32)
        {
            var s = new float[bytes.Length / 4];
            for (var i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes[(i * 4)..]);
            return s;
        }
        throw new FormatException($"WAV format {format} with {bits} bits is not read here");
    }
}
