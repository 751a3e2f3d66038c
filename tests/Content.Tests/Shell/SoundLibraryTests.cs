/*
 * Measures synthesised audio from its raw samples instead of listening to it. SoundLibrary.Clip
 * makes a clip for the test's runtime, and small helpers turn its samples into a peak, an average
 * level, a loudest moment or a share of high frequencies. Levels are in decibels relative to an
 * amplitude of 1, so they are negative for quieter sound. xUnit creates the class anew for each
 * case, so the runtime field is made and disposed once per case.
 */
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Tests.Shell;

/// <summary>Every sound is synthesised and measured: length, level, clicks and brightness.</summary>
public sealed class SoundLibraryTests : IDisposable
{
    // Clips belong to the runtime they are made for.
    private readonly Runtime runtime = new Runtime();

    public void Dispose() => runtime.Dispose();

    /// <summary>Names the game plays or that scene nodes carry.</summary>
    public static TheoryData<string> EffectNames => new(
        "LevelComplete", "goal_for_one_color_reached", "bubbles_pop4", "bombs_merge", "bomb_explodes", "Ice",
        "SoundJump", "RewardSound", "RewardSound2", "RewardSound3", "MagnitSound", "SpeedSound", "FinishSound",
        "ObstacleSound", "FinishPazzleSound", "DefaultSound", "PazzleRightSound", "PazzleWrongSound",
        "PazzleDoneSound", "rotSound", "cubeBoom", "Paste", "Take", "Photo", "Tap", "bubble_nudge", "WinSparkle");

    /// <summary>
    /// Taken from the library's own table, so a new music loop is measured without being listed
    /// here, whereas the effects above are listed by hand.
    /// </summary>
    public static TheoryData<string> MusicNames => new(SoundLibrary.Music.Keys);

    /// <summary>
    /// An amplitude of 0.5 gives about -6 dB. The floor of 1e-9 turns silence into -180 dB instead
    /// of minus infinity.
    /// </summary>
    private static float Db(float height) => 20f * float.Log10(float.Max(height, 1e-9f));

    private static float Peak(ReadOnlySpan<float> data)
    {
        var peak = 0f;
        foreach (var s in data) peak = float.Max(peak, float.Abs(s));
        return peak;
    }

    /// <summary>Share of the energy above about 8 kHz, from the energy of the signal's second difference.</summary>
    private static double HighShare(ReadOnlySpan<float> data, int channels)
    {
        // A second difference boosts a tone of frequency f by (2 sin(pi f / rate))^2; at 8 kHz that is about 2.7.
        double total = 0, diff = 0;
        // The difference reaches two frames back, so the loop starts at the third frame. Stepping
        // by the channel count keeps it on the first channel; mixing channels would make
        // differences between left and right look like high frequencies.
        for (var i = 2 * channels; i < data.Length; i += channels)
        {
            total += data[i] * data[i];
            var d = data[i] - 2 * data[i - channels] + data[i - 2 * channels];
            diff += d * d;
        }
        // Squared because energies are compared: a tone boosted 2.7 times in amplitude scores 1, a
        // low one almost 0. It is an estimate and can exceed 1 for still higher tones. Silence
        // scores 0 instead of dividing by zero.
        return total == 0 ? 0 : diff / total / (2.7 * 2.7);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effects_peak_near_minus_six_without_clicks_or_shrillness(string name)
    {
        var clip = SoundLibrary.Clip(runtime, name);
        Assert.NotNull(clip);
        var data = clip.Data;
        var peak = Db(Peak(data));
        // In amplitude this is roughly 0.32 to 0.56 of full scale.
        Assert.InRange(peak, -10f, -5f);
        Assert.InRange(clip.length, 0.05f, 2f);
        Assert.True(float.Abs(data[0]) < 0.01f && float.Abs(data[^1]) < 0.01f, $"{name} starts or ends with a click");
        Assert.True(HighShare(data, clip.channels) < 0.2, $"{name} has too much energy above 8 kHz");
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_loops_last_twenty_seconds_and_sit_twelve_decibels_under_the_effects(string name)
    {
        var clip = SoundLibrary.Clip(runtime, name)!;
        Assert.True(clip.length >= 20f, $"{name} repeats after {clip.length:0.0} s");
        var peak = Db(Peak(clip.Data));
        // The band ends 5 dB below the quietest peak allowed for an effect, so no loop can peak
        // above an effect that passes its own test.
        Assert.InRange(peak, -20f, -15f);
        Assert.True(HighShare(clip.Data, clip.channels) < 0.2, $"{name} is too bright");
    }

    /// <summary>
    /// Averages the squares over the samples of all channels together, which follows the loudness
    /// of a whole loop better than its single highest peak.
    /// </summary>
    private static float RmsDb(AudioClip clip)
    {
        double sum = 0;
        foreach (var v in clip.Data) sum += v * v;
        return Db((float)Math.Sqrt(sum / clip.Data.Length));
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Every_music_loop_sits_within_two_decibels_of_the_hub_loop(string name)
    {
        var hub = RmsDb(SoundLibrary.Clip(runtime, "HubMusic")!);
        var rms = RmsDb(SoundLibrary.Clip(runtime, name)!);
        // Two decibels either way is an amplitude ratio of about 1.26. The check is relative, so
        // moving the hub loop's level moves the target for the others.
        Assert.True(float.Abs(rms - hub) <= 2f, $"{name} at {rms:0.0} dB RMS, the hub's at {hub:0.0} dB");
    }

    /// <summary>Loudest tenth of a second of a clip (RMS, dBFS): what the ear hears as its loudness.</summary>
    private static float LoudestDb(AudioClip clip)
    {
        var data = clip.Data;
        // Samples are interleaved, so a tenth of a second spans that many frames times the channel
        // count.
        var window = AudioMixer.SampleRate / 10 * clip.channels;
        var best = 0.0;
        // Windows overlap by three quarters, so a short burst is not split between two windows and
        // underrated.
        for (var start = 0; start < data.Length; start += window / 4)
        {
            double sum = 0;
            var end = Math.Min(data.Length, start + window);
            for (var i = start; i < end; i++) sum += data[i] * data[i];
            // Divides by the full window even where the clip ends sooner, as if silence followed.
            // A steady clip of 0.05 s thus rates 3 dB below the same tone held for 0.1 s.
            best = Math.Max(best, sum / window);
        }
        return Db((float)Math.Sqrt(best));
    }

    [Theory]
    [InlineData("LevelComplete")]
    [InlineData("WinSparkle")]
    public void The_win_sounds_are_no_louder_than_the_sounds_of_play(string win)
    {
        var loudest = new[] { "bubbles_pop4", "bombs_merge", "bomb_explodes", "Ice", "goal_for_one_color_reached" }
            .Max(n => LoudestDb(SoundLibrary.Clip(runtime, n)!));
        var level = LoudestDb(SoundLibrary.Clip(runtime, win)!);
        Assert.True(level <= loudest, $"{win} at {level:0.0} dB, the loudest sound of play at {loudest:0.0} dB");
    }

    [Fact]
    public void Music_repeats_seamlessly()
    {
        foreach (var name in SoundLibrary.Music.Keys)
        {
            var data = SoundLibrary.Clip(runtime, name)!.Data;
            // The jump from the last sample to the first is no larger than the loop's usual step.
            var maxStep = 0f;
            // The limit comes from the loop itself: a loud or bright one may have larger steps, a
            // soft one must join more closely.
            for (var i = 1; i < data.Length; i++) maxStep = float.Max(maxStep, float.Abs(data[i] - data[i - 1]));
            Assert.True(float.Abs(data[0] - data[^1]) <= maxStep, $"{name} clicks where it wraps");
        }
    }

    [Fact]
    public void Resources_serve_every_sound_by_name()
    {
        // Register adds the sounds to one runtime's resources, so this test uses its own and
        // leaves the field's runtime unregistered.
        using var rt = new Runtime();
        SoundLibrary.Register(rt);
        Assert.Equal("bubbles_pop4", rt.Resources.Load<AudioClip>("Sounds/bubbles_pop4")!.name);
        // An unknown name yields null, not an exception.
        Assert.Null(rt.Resources.Load<AudioClip>("Sounds/nope"));
    }
}
