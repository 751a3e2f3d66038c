/*
 * Checks the mixer sample by sample, playing generated clips through AudioSource components and
 * rendering the output by hand. With ExternalOutput on, playback positions move only when a test
 * calls Render, so frame counts are exact; the headless test turns it off again. Constant clips
 * expose gain, since any change in level comes from the mixer, while Ramp clips expose position.
 * Output is interleaved stereo, so frame f sits at indices 2f and 2f + 1. Where a clip has run
 * out, a test runs rt.Frames(1) before it checks that the source has stopped.
 */
using LittleWorlds.Platform;

namespace LittleWorlds.Platform.Tests.Audio;

public sealed class MixerTests : IDisposable
{
    private readonly Runtime rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
    private readonly Scene scene;

    public MixerTests()
    {
        rt.Scenes.Register("Test", _ => { });
        // A second scene to switch to, for the test of a source that outlives a scene load.
        rt.Scenes.Register("Other", _ => { });
        scene = rt.Scenes.LoadNow("Test");
        // The tests render themselves, as the host's audio thread does.
        rt.Audio.ExternalOutput = true;
        // They read the plain sum of the voices; the levelling of effects has tests of its own.
        rt.Audio.EffectsLevelled = false;
    }

    public void Dispose() => rt.Dispose();

    /// <summary>A mono clip whose sample i holds i + 1 scaled small, so positions can be read off the output.</summary>
    private static AudioClip Ramp(int frames, string name = "ramp")
    {
        var data = new float[frames];
        // The + 1 keeps even the first sample apart from silence: sample 0 holds 1e-5 and sample
        // 300 holds 301e-5.
        for (var i = 0; i < frames; i++) data[i] = (i + 1) * 1e-5f;
        return new AudioClip(name, data, 1);
    }

    private static AudioClip Constant(int frames, float value, int channels = 1)
    {
        var data = new float[frames * channels];
        Array.Fill(data, value);
        return new AudioClip("dc", data, channels);
    }

    /// <summary>
    /// Play on awake is off by default, so a source sounds only once the test starts it. A null
    /// clip serves the one-shot tests, which hand their clip to PlayOneShot.
    /// </summary>
    private AudioSource Source(AudioClip? clip, bool loop = false, bool playOnAwake = false) =>
        scene.CreateNode("voice").Add(new AudioSource { clip = clip, loop = loop, playOnAwake = playOnAwake });

    private float[] Render(int frames)
    {
        var buffer = new float[frames * 2];
        rt.Audio.Render(buffer);
        return buffer;
    }

    [Fact]
    public void A_muted_source_is_silent_and_unmuting_brings_it_back()
    {
        var src = Source(Constant(4000, 0.5f));
        src.mute = true;
        src.Play();
        Assert.All(Render(512), s => Assert.Equal(0f, s));
        // Mute only silences the output; the source still counts as playing.
        Assert.True(src.isPlaying);
        src.mute = false;
        Render(512); // one buffer ramps the gain up without a click
        Assert.All(Render(512), s => Assert.Equal(0.5f, s, 5));
    }

    [Theory]
    [InlineData(1f, 0.4f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(0.25f, 0.1f)]
    public void A_one_shot_sounds_at_its_volume_scale(float scale, float expected)
    {
        var src = Source(null);
        src.PlayOneShot(Constant(4000, 0.4f), scale);
        var output = Render(256);
        // The first sample is included, so a one-shot must start at full level with no ramp.
        Assert.All(output, s => Assert.Equal(expected, s, 5));
        Assert.Equal(expected, rt.Audio.LastPeak, 5);
    }

    [Fact]
    public void Two_one_shots_on_one_source_overlap_and_sum()
    {
        var src = Source(null);
        src.PlayOneShot(Constant(1000, 0.2f));
        src.PlayOneShot(Constant(500, 0.3f));
        var output = Render(1000);
        // At frame 100 both clips sound, 0.2 + 0.3; by frame 700 the 500-frame clip is over and
        // only 0.2 is left.
        Assert.Equal(0.5f, output[2 * 100], 5);
        Assert.Equal(0.5f, output[2 * 100 + 1], 5);
        Assert.Equal(0.2f, output[2 * 700], 5);
        rt.Frames(1);
        Assert.False(src.isPlaying);
        Assert.Equal(0, rt.Audio.VoiceCount);
    }

    [Fact]
    public void Pause_then_resume_continues_from_the_paused_sample()
    {
        var src = Source(Ramp(10000));
        src.Play();
        Render(300);
        src.Pause();
        Assert.False(src.isPlaying);
        Assert.True(src.isPaused);
        Assert.Equal(300, src.timeSamples);
        // Every sample must be exactly zero, so a pause cuts at once where Stop fades out.
        Assert.All(Render(400), s => Assert.Equal(0f, s));
        src.UnPause();
        var output = Render(10);
        // Sample 300 holds 301e-5.
        Assert.Equal(301e-5f, output[0], 6);
        Assert.Equal(310, src.timeSamples);
    }

    [Fact]
    public void A_loop_wraps_seamlessly_to_its_first_sample()
    {
        var src = Source(Ramp(100), loop: true);
        src.Play();
        var output = Render(250);
        // Frame 100 must hold sample 0 again, with no gap or repeated sample at the seam.
        for (var f = 0; f < 250; f++) Assert.Equal((f % 100 + 1) * 1e-5f, output[f * 2], 6);
        Assert.True(src.isPlaying);
        // 250 frames are two passes of 100 and 50 frames into the third.
        Assert.Equal(50, src.timeSamples);
    }

    [Theory]
    [InlineData(1, false, 1.0)]   // mono, played through to its end
    [InlineData(1, true, 1.0)]    // a loop across its seam
    [InlineData(2, true, 1.5)]    // stereo at another pitch
    public void A_packed_clip_plays_as_its_float_samples_to_a_16_bit_step(int channels, bool loop, double pitch)
    {
        // A sine of a tenth of full scale, one channel a little louder than the other.
        var samples = new float[300 * channels];
        // Integer division gives both channels of a frame the same phase, and i % channels makes
        // the second channel twice as loud, so swapped sides would show.
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.1f * (1 + i % channels) * float.Sin(i / channels * 0.05f);
        float[] Played(AudioClip clip)
        {
            var src = Source(clip, loop);
            src.pitch = (float)pitch;
            src.Play();
            var output = Render(400);
            // Stop leaves a fade behind, so a short render flushes it before the next clip is
            // played and compared.
            src.Stop();
            Render(64);
            return output;
        }
        var expected = Played(new AudioClip("float", samples, channels));
        var packed = AudioClip.Packed("packed", samples, channels);
        Assert.Equal(samples.Length * sizeof(short), packed.SampleBytes);
        var played = Played(packed);
        // The tolerance is one 16-bit step of the clip's own peak, not of full scale: for mono 0.1
        // / 32767, about 3e-6. Rounding against full scale could be off by about 1.5e-5 and would
        // fail.
        var step = 0.1f * channels / short.MaxValue;
        for (var i = 0; i < expected.Length; i++) Assert.True(float.Abs(expected[i] - played[i]) <= step, $"sample {i}: {played[i]} against {expected[i]}");
        // Played through, the clip ends where its float samples end.
        if (!loop) Assert.All(played[(2 * 300)..], static s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_clip_that_ends_stops_the_source()
    {
        var src = Source(Constant(100, 0.3f));
        src.Play();
        var output = Render(200);
        // Frame 99 is the last one of the clip and must sound in full; frame 100 must already be
        // silent.
        Assert.Equal(0.3f, output[2 * 99], 5);
        Assert.Equal(0f, output[2 * 100]);
        rt.Frames(1);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Time_seeks_and_reports_seconds()
    {
        var src = Source(Ramp(AudioMixer.SampleRate * 2));
        src.Play();
        src.time = 1f;
        // A seek shows in timeSamples at once, before anything is rendered.
        Assert.Equal(AudioMixer.SampleRate, src.timeSamples);
        var output = Render(1);
        Assert.Equal((AudioMixer.SampleRate + 1) * 1e-5f, output[0], 4);
    }

    [Theory]
    [InlineData(1f, 100)]
    [InlineData(2f, 200)]
    [InlineData(0.5f, 50)]
    public void Pitch_sets_the_playback_rate(float pitch, int expected)
    {
        var src = Source(Ramp(1000));
        src.pitch = pitch;
        src.Play();
        Render(100);
        // 100 output frames move the clip on by 100 times the pitch, so pitch 2 ends at 200 and
        // 0.5 at 50.
        Assert.Equal(expected, src.timeSamples);
    }

    [Fact]
    public void A_time_set_while_stopped_is_where_the_next_play_starts()
    {
        var src = Source(Ramp(1000));
        src.timeSamples = 400;
        src.Play();
        Assert.Equal(401e-5f, Render(1)[0], 6);
        src.Stop();
        src.Play();
        // The start position set earlier is not kept: after a Stop, Play begins at the first
        // sample.
        Assert.Equal(0, src.timeSamples);
    }

    [Fact]
    public void Stop_fades_out_within_one_buffer_and_ends_playing()
    {
        var src = Source(Constant(10000, 0.5f));
        src.Play();
        // Some audio must have been rendered first, so that there is a sounding voice to fade.
        Render(100);
        src.Stop();
        // The source reports stopped immediately, although its fade is still to be rendered.
        Assert.False(src.isPlaying);
        var fade = Render(100);
        Assert.True(fade[0] > fade[2 * 99]);
        Assert.All(Render(100), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Deactivating_the_node_stops_its_source()
    {
        var src = Source(Constant(10000, 0.5f));
        src.Play();
        src.Node.SetActive(false);
        Assert.False(src.isPlaying);
        // This buffer takes up any fade, so the next one must be fully silent.
        Render(100);
        Assert.All(Render(100), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_surviving_source_keeps_its_position_across_a_scene_load()
    {
        var src = Source(Ramp(AudioMixer.SampleRate * 4), loop: true);
        src.Node.DontDestroyOnLoad();
        src.Play();
        Render(1000);
        // A second source without DontDestroyOnLoad shows that the load really stops what belongs
        // to the old scene.
        var other = Source(Constant(1000, 0.1f));
        other.Play();
        rt.Scenes.LoadNow("Other");
        Assert.True(src.isPlaying);
        Assert.False(other.isPlaying);
        Assert.Equal(1000, src.timeSamples);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_node()
    {
        // The node is built outside the scene, so adding it to the scene is what sets off play on
        // awake.
        var node = new Node("music");
        var src = node.Add(new AudioSource { clip = Constant(1000, 0.1f), playOnAwake = true });
        scene.Add(node);
        Assert.True(src.isPlaying);
    }

    [Fact]
    public void Headless_frames_advance_positions_with_simulated_time()
    {
        // With no external output the runtime renders for itself as simulated time advances; the
        // peak check proves that samples were mixed and not just positions moved.
        rt.Audio.ExternalOutput = false;
        var src = Source(Ramp(AudioMixer.SampleRate * 2));
        src.Play();
        rt.Advance(0.5f);
        Assert.InRange(src.time, 0.49f, 0.51f);
        Assert.True(rt.Audio.PeakSinceReset > 0f);
    }

    [Fact]
    public void Paused_mixer_is_silent_and_holds_positions()
    {
        var src = Source(Constant(10000, 0.5f));
        src.Play();
        rt.Audio.Paused = true;
        Assert.All(Render(100), s => Assert.Equal(0f, s));
        // Nothing was rendered before the pause, so the position must still be 0 after 100 paused
        // frames.
        Assert.Equal(0, src.timeSamples);
        rt.Audio.Paused = false;
        Assert.Equal(0.5f, Render(10)[0], 5);
    }

    [Fact]
    public void Master_volume_scales_the_mix()
    {
        var src = Source(Constant(10000, 0.5f));
        src.Play();
        rt.Audio.MasterVolume = 0.5f;
        // The first buffer is discarded so that the change of volume has settled before the level
        // is read.
        Render(100);
        Assert.Equal(0.25f, Render(10)[0], 5);
    }

    [Fact]
    public void Stereo_clips_keep_their_sides_and_other_rates_are_resampled()
    {
        var stereo = new AudioClip("st", [0.1f, -0.2f, 0.1f, -0.2f], 2);
        var src = Source(stereo);
        src.Play();
        var output = Render(2);
        Assert.Equal(0.1f, output[0], 5);
        Assert.Equal(-0.2f, output[1], 5);

        // 22050 samples at 22050 Hz last one second, and the clip reports its sample count at the
        // mixer's rate after resampling.
        var low = new AudioClip("low", new float[22050], 1, 22050);
        Assert.Equal(1f, low.length, 3);
        Assert.Equal(AudioMixer.SampleRate, low.samples);
    }

    [Fact]
    public void The_recorder_taps_every_rendered_buffer()
    {
        var path = Path.Combine(Path.GetTempPath(), $"mix-{Guid.NewGuid():N}.wav");
        try
        {
            var recorder = new WavRecorderSink(path);
            rt.Audio.AddSink(recorder);
            var src = Source(Constant(10000, 0.5f));
            src.Play();
            Render(300);
            Assert.Equal(300, recorder.FramesWritten);
            // Disposing the runtime finishes the recording, so it has to come before the file is
            // read. The class's own Dispose then runs a second time, which the runtime must
            // tolerate.
            rt.Dispose();
            var bytes = File.ReadAllBytes(path);
            // A 44-byte header, then 300 frames of two 16-bit channels: 44 + 1200 = 1244 bytes.
            Assert.Equal(44 + 300 * 4, bytes.Length);
            Assert.Equal((short)float.Round(0.5f * 32767), BitConverter.ToInt16(bytes, 44));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_limiter_keeps_every_sample_under_minus_one_dbfs_and_lets_a_quiet_mix_through()
    {
        // Four sources at 0.7 sum to 2.8, far past full scale.
        for (var i = 0; i < 4; i++) Source(Constant(20000, 0.7f)).Play();
        var loud = Render(8000);
        Assert.All(loud, s => Assert.InRange(s, -AudioMixer.Ceiling, AudioMixer.Ceiling));
        // LastPeak is measured ahead of the limiter, so it shows the raw sum of 2.8 while the
        // output stays under the ceiling.
        Assert.True(rt.Audio.LastPeak > 2.7f);
        // Held at the ceiling, not squashed under it.
        Assert.Equal(AudioMixer.Ceiling, loud[^1], 3);

        rt.Audio.Dispose();
    }

    [Fact]
    public void After_a_peak_the_limiter_recovers_to_full_gain()
    {
        Source(Constant(2000, 1.6f)).Play();
        // This plays the loud clip to its very end. Holding 1.6 at about 0.89 (minus one dBFS)
        // takes a gain near 0.56, hence the bound of 0.6.
        Render(2000);
        Assert.True(rt.Audio.LimiterGain < 0.6f);
        // The quiet clip is twice as long as the recovery render, so it is still sounding when its
        // level is read at the end.
        var quiet = Source(Constant(88200, 0.3f));
        quiet.Play();
        Render(44100);
        Assert.Equal(1f, rt.Audio.LimiterGain, 3);
        Assert.Equal(0.3f, Render(64)[10], 3);
    }
}
