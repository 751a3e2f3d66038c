/*
 * Records six samples to a WAV file in each format, then reads the bytes back and checks the
 * 44-byte header field by field before decoding the samples.
 */
using System.Text;
using LittleWorlds.Platform;

namespace LittleWorlds.Platform.Tests.Audio;

public sealed class WavRecorderTests
{
    [Theory]
    [InlineData(WavSampleFormat.Pcm16, 1, 16)]
    [InlineData(WavSampleFormat.IeeeFloat, 3, 32)]
    public void Writes_a_valid_header_and_the_samples(WavSampleFormat format, int formatTag, int bits)
    {
        var path = Path.Combine(Path.GetTempPath(), $"rec-{Guid.NewGuid():N}.wav");
        try
        {
            float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f];
            // The recorder must be disposed before the file is read, because the header sizes
            // depend on everything written.
            using (var rec = new WavRecorderSink(path, format))
            {
                rec.Write(samples.AsSpan(0, 4));
                // The second block of two samples shows that the data size adds up over several
                // writes.
                rec.Write(samples.AsSpan(4));
            }
            var b = File.ReadAllBytes(path);
            var bytesPerSample = bits / 8;
            var dataSize = samples.Length * bytesPerSample;
            Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
            // The RIFF size leaves out its own 8 bytes of id and size, hence 44 - 8 = 36. Six
            // 16-bit samples give 48, six floats give 60.
            Assert.Equal(36 + dataSize, BitConverter.ToInt32(b, 4));
            Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(b, 8, 8));
            Assert.Equal(formatTag, BitConverter.ToInt16(b, 20));
            Assert.Equal(2, BitConverter.ToInt16(b, 22));
            Assert.Equal(AudioMixer.SampleRate, BitConverter.ToInt32(b, 24));
            Assert.Equal(AudioMixer.SampleRate * 2 * bytesPerSample, BitConverter.ToInt32(b, 28));
            Assert.Equal(2 * bytesPerSample, BitConverter.ToInt16(b, 32));
            Assert.Equal(bits, BitConverter.ToInt16(b, 34));
            Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
            Assert.Equal(dataSize, BitConverter.ToInt32(b, 40));
            Assert.Equal(44 + dataSize, b.Length);
            for (var i = 0; i < samples.Length; i++)
            {
                // 16-bit samples are scaled by 32767, so 1 and -1 map to 32767 and -32767. The
                // rounding error stays within the three decimals compared below.
                var read = format == WavSampleFormat.Pcm16
                    ? BitConverter.ToInt16(b, 44 + i * 2) / 32767f
                    : BitConverter.ToSingle(b, 44 + i * 4);
                Assert.Equal(samples[i], read, 3);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }
}
