using LittleWorlds.Platform;

namespace LittleWorlds.Platform.Tests.Audio;

/// <summary>
/// The leveller passes over silence without stepping sample by sample; what it adds to the mix and where its
/// followers stand afterwards must be exactly what stepping every sample gives.
/// </summary>
public sealed class EffectsLevellerQuietTests
{
    private const int Second = AudioMixer.SampleRate;

    /// <summary>The leveller stepped sample by sample over everything, silence included.</summary>
    private sealed class SampleBySample
    {
        private static readonly float Rise = 1f - float.Exp(-1f / (0.005f * Second));
        private static readonly float Fall = 1f - float.Exp(-1f / (0.3f * Second));
        private static readonly float Recover = 1f - float.Exp(-1f / (0.4f * Second));
        private float ms, g = 1f, pg = 1f;

        public float Gain => g * pg;

        public void AddInto(float[] effects, float[] mix)
        {
            const float loudness = EffectsLeveller.Loudness, peakLimit = EffectsLeveller.Peak;
            for (var f = 0; f < effects.Length / 2; f++)
            {
                var l = effects[f * 2];
                var r = effects[f * 2 + 1];
                if (float.IsNaN(l) || float.IsNaN(r)) l = r = 0f;
                var x2 = float.Max(l * l, r * r);
                ms += (x2 > ms ? Rise : Fall) * (x2 - ms);
                var wanted = ms > loudness * loudness ? loudness / float.Sqrt(ms) : 1f;
                g = wanted < g ? wanted : g + (wanted - g) * Recover;
                l *= g;
                r *= g;
                pg = 1f - (1f - pg) * 0.99972f;
                var peak = float.Max(float.Abs(l), float.Abs(r));
                if (peak * pg > peakLimit) pg = peakLimit / peak;
                mix[f * 2] += Math.Clamp(l * pg, -peakLimit, peakLimit);
                mix[f * 2 + 1] += Math.Clamp(r * pg, -peakLimit, peakLimit);
            }
        }
    }

    /// <summary>A loud tone (its start a full-scale step, which the peak catcher meets) from frame <paramref name="from"/> for <paramref name="length"/> frames.</summary>
    private static float[] Effects(int frames, int from, int length, float peak)
    {
        var data = new float[frames * 2];
        for (var f = from; f < Math.Min(frames, from + length); f++)
            data[f * 2] = data[f * 2 + 1] = peak * (f == from ? 1f : float.Sin(0.05f * (f - from)));
        return data;
    }

    public static TheoryData<string, int> Silences => new()
    {
        { "a blip then a buffer of silence", 512 },
        { "a loud burst fading for 2 s", 2 * Second },
        { "a loud burst then 40 s of silence (every follower comes to rest)", 40 * Second },
    };

    [Theory]
    [MemberData(nameof(Silences))]
    public void Silence_is_passed_over_exactly_as_sample_by_sample(string what, int silence)
    {
        _ = what;
        var leveller = new EffectsLeveller();
        var reference = new SampleBySample();
        var random = new Random(silence);
        var bed = new float[1024 * 2];
        for (var i = 0; i < bed.Length; i++) bed[i] = 0.03f * float.Sin(i * 0.01f);
        // Loud effects starting and ending inside buffers, the silence in buffers of one size, then a quiet effect.
        var script = new List<float[]>
        {
            Effects(1024, 300, 400, 0.95f),
            Effects(1024, 0, 1024, 0.9f),
            Effects(1024, 0, 200, 0.6f),
        };
        for (var left = silence; left > 0; left -= 1024) script.Add(new float[Math.Min(1024, left) * 2]);
        script.Add(Effects(1024, 700, 100, 0.02f));
        script.Add(Effects(777, 0, 5, 0.5f));
        script.Add(Effects(1024, 1000, 24, 0.8f));
        // Samples that only look like effects: a negative zero and a broken one.
        var odd = new float[64];
        odd[10] = -0f;
        odd[21] = float.NaN;
        script.Add(odd);
        script.Add(new float[Second / 2 * 2]);
        for (var b = 0; b < script.Count; b++)
        {
            var fx = script[b];
            var mix = new float[fx.Length];
            for (var i = 0; i < mix.Length; i++) mix[i] = bed[i % bed.Length] * (0.5f + random.NextSingle());
            var expected = (float[])mix.Clone();
            reference.AddInto(fx, expected);
            leveller.AddInto((float[])fx.Clone(), mix, fx.Length / 2);
            Assert.True(expected.AsSpan().SequenceEqual(mix), $"buffer {b}: the mix differs");
            Assert.Equal(BitConverter.SingleToInt32Bits(reference.Gain), BitConverter.SingleToInt32Bits(leveller.Gain));
        }
    }
}
