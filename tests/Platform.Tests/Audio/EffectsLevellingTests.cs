using LittleWorlds.Platform;

namespace LittleWorlds.Platform.Tests.Audio;

/// <summary>Effects sit near the music bed: loud piles are turned down, bursts of one clip thin out, the bed passes.</summary>
public sealed class EffectsLevellingTests : IDisposable
{
    private const int Second = AudioMixer.SampleRate;
    private readonly Runtime rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
    private readonly Scene scene;

    public EffectsLevellingTests()
    {
        rt.Scenes.Register("Test", _ => { });
        scene = rt.Scenes.LoadNow("Test");
        rt.Audio.ExternalOutput = true;
    }

    public void Dispose() => rt.Dispose();

    /// <summary>A tone at a peak of <paramref name="peak"/>: 440 Hz, mono.</summary>
    private static AudioClip Tone(string name, float seconds, float peak)
    {
        var data = new float[(int)(seconds * Second)];
        for (var i = 0; i < data.Length; i++) data[i] = peak * float.Sin(2f * float.Pi * 440f * i / Second);
        return new AudioClip(name, data, 1);
    }

    private AudioSource Source(AudioClip? clip = null, bool loop = false) =>
        scene.CreateNode("voice").Add(new AudioSource { clip = clip, loop = loop, playOnAwake = false });

    private (float PeakDb, float RmsDb) RenderSecond()
    {
        var buffer = new float[Second * 2];
        rt.Audio.Render(buffer);
        var peak = buffer.Max(float.Abs);
        var rms = float.Sqrt(buffer.Sum(s => s * s) / buffer.Length);
        return (20f * float.Log10(peak), 20f * float.Log10(rms));
    }

    [Fact]
    public void A_music_bed_passes_untouched()
    {
        var bed = Source(Tone("bed", 1f, 0.125f), loop: true);
        bed.Play();
        var (peak, _) = RenderSecond();
        Assert.Equal(20f * float.Log10(0.125f), peak, 1);
        Assert.Equal(1f, rt.Audio.EffectsGain);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(20)]
    public void Loud_effects_over_a_bed_stay_within_12_db_of_it_and_peak_under_minus_6_dbfs(int pile)
    {
        // A bed at the game's level (about −33 dBFS RMS) under a pile of full-scale effects.
        var bed = Source(Tone("bed", 1f, 0.0316f), loop: true);
        bed.Play();
        var (_, bedRms) = RenderSecond();
        var fx = Source();
        for (var i = 0; i < pile; i++) fx.PlayOneShot(Tone("boom" + i, 2f, 0.95f));
        for (var window = 0; window < 2; window++)
        {
            var (peak, rms) = RenderSecond();
            Assert.True(rms - bedRms <= 12f, $"window {window}: {rms - bedRms:0.0} dB over the bed");
            Assert.True(peak <= -6f, $"window {window}: peak {peak:0.0} dBFS");
        }
    }

    [Fact]
    public void A_quiet_effect_is_left_as_it_is()
    {
        Source().PlayOneShot(Tone("tick", 1f, 0.05f));
        var (peak, _) = RenderSecond();
        Assert.Equal(20f * float.Log10(0.05f), peak, 1);
    }

    [Fact]
    public void A_burst_of_one_clip_thins_and_softens_as_it_grows()
    {
        // A steady pop, so the mix is the plain sum of the pops sounding: each adds its own level.
        var data = new float[Second / 5];
        Array.Fill(data, 0.01f);
        var pop = new AudioClip("pop", data, 1);
        var source = Source();
        var levels = new List<float> { 0f };
        for (var i = 0; i < 8; i++)
        {
            source.PlayOneShot(pop);
            var buffer = new float[256];
            rt.Audio.Render(buffer);
            levels.Add(buffer[^1]);
        }
        var added = levels.Zip(levels.Skip(1), (a, b) => b - a).ToList();
        // Four pops in a quarter second, each added softer than the one before; the rest of the burst is left out.
        Assert.Equal(0.01f, added[0], 4);
        for (var i = 1; i < AudioMixer.MaxInBurst; i++) Assert.True(added[i] < added[i - 1] * 0.9f, string.Join(", ", added));
        Assert.All(added.Skip(AudioMixer.MaxInBurst), a => Assert.Equal(0f, a, 5));
        Assert.Equal(AudioMixer.MaxInBurst, rt.Audio.VoiceCount);

        // Once the burst has passed, a pop sounds at its own level again.
        rt.Audio.Render(new float[Second]);
        rt.Tick(0.02f);
        source.PlayOneShot(pop);
        var after = new float[256];
        rt.Audio.Render(after);
        Assert.Equal(0.01f, after[^1], 4);
    }
}
