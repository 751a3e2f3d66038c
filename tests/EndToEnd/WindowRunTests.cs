/*
 * Starts the game as a separate process on the "Pipelines" scene and judges it from outside, by
 * its exit code, its error output and the picture, sound and data files it leaves behind. Most
 * tests go through Play, which fixes the scene and seed and keeps the data under the test's own
 * run folder; the faulty-script test calls AppProcess directly. xUnit builds a new instance for
 * each test, so runs share a data folder only within one test, and Dispose ends that folder's use.
 */
using LittleWorlds.Desktop;

namespace LittleWorlds.EndToEnd;

/// <summary>The real game in a real window: pictures, sound and scripted taps, on the scene that shows every pipeline.</summary>
public sealed class WindowRunTests : IDisposable
{
    private readonly RunFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The invariant culture keeps 0.5 from being written as "0,5" on a machine with a decimal
    /// comma. Extra options come last on the command line; a caller that passes them must fill the
    /// environment argument first, with null if it has none.
    /// </summary>
    private AppRun Play(string screenshot, float after, IDictionary<string, string>? environment = null, params string[] more) =>
        AppProcess.Run(["--scene", "Pipelines", "--data-dir", folder.File("data"), "--screenshot", screenshot, "--after",
            after.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "1", .. more], environment);

    [WindowFact]
    public void A_screenshot_of_the_first_scene_is_a_real_1280_by_720_picture()
    {
        var png = folder.File("shot.png");
        var run = Play(png, 2f);
        Assert.True(run.ExitCode == 0, run.ToString());
        var pixels = PngFile.Read(png, out var width, out var height);
        Assert.Equal((1280, 720), (width, height));
        // The mask drops the top byte, so pixels that differ only in alpha count as one colour.
        var counts = pixels.GroupBy(p => p & 0xFFFFFFu).Select(g => g.Count()).ToList();
        Assert.True(counts.Count > 1000, $"only {counts.Count} distinct colours");
        // At 1280 by 720 there are 921,600 pixels, so a single colour must stay below 829,440 of
        // them; a nearly blank frame fails here even if its few other pixels vary a lot.
        Assert.True(counts.Max() < pixels.Length * 0.9, "one colour covers over 90 % of the picture");
        // The data folder holds what the run made: settings, logs, the art cache.
        Assert.True(File.Exists(Path.Combine(folder.File("data"), "settings.db")));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(folder.File("data"), "cache", "art")));
        Assert.True(File.Exists(Path.Combine(folder.File("data"), "logs", "little-worlds.log")));
    }

    [WindowFact]
    public void A_second_run_draws_the_same_picture_from_the_art_cache()
    {
        var first = folder.File("first.png");
        var second = folder.File("second.png");
        Assert.Equal(0, Play(first, 0.5f).ExitCode);
        // Counted between the runs: the first fills the cache, and an unchanged count after the
        // second shows that it added no files.
        var cached = Directory.GetFiles(Path.Combine(folder.File("data"), "cache", "art")).Length;
        Assert.Equal(0, Play(second, 0.5f).ExitCode);
        Assert.Equal(cached, Directory.GetFiles(Path.Combine(folder.File("data"), "cache", "art")).Length);
        var a = PngFile.Read(first, out _, out _);
        var b = PngFile.Read(second, out _, out _);
        // Same seed and same play time: the frames match but for the odd rounding of a moving edge.
        var differing = a.Zip(b).Count(p => p.First != p.Second);
        // For 921,600 pixels the limit is 18,432, or 2 %.
        Assert.True(differing < a.Length / 50, $"{differing} pixels differ");
    }

    [WindowFact]
    public void The_recorded_mix_is_not_silent()
    {
        var wav = folder.File("mix.wav");
        var run = Play(folder.File("shot.png"), 2f, null, "--record-audio", wav);
        Assert.True(run.ExitCode == 0, run.ToString());
        var sound = WavFile.Read(wav);
        Assert.Equal((44100, 2), (sound.SampleRate, sound.Channels));
        // The run lasts 2 s of play; the range leaves room for start and stop.
        Assert.InRange(sound.Seconds, 1.5, 3.5);
        Assert.True(sound.Peak() > 0.02f, $"peak {sound.Peak()}");
    }

    [WindowFact]
    public void The_sound_device_gets_the_mix_through_the_openal_wave_writer()
    {
        var wav = folder.File("device.wav");
        var conf = folder.File("alsoft.conf");
        // OpenAL Soft reads this file through ALSOFT_CONF and writes what the device would play to
        // the WAV, so the sound takes the device path and not --record-audio.
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n\n[wave]\nfile={wav}\n");
        var run = Play(folder.File("shot.png"), 2f, new Dictionary<string, string> { ["ALSOFT_CONF"] = conf });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("no sound device", run.Error);
        var sound = WavFile.Read(wav);
        Assert.True(sound.Peak() > 0.02f, $"peak {sound.Peak()} over {sound.Seconds:F2} s");
    }

    [WindowFact]
    public void A_scripted_tap_on_the_sound_button_plays_its_sound()
    {
        var wav = folder.File("tap.wav");
        var script = folder.File("tap.txt");
        // The button's centre is 170 canvas units in from the bottom-right corner; the canvas is 1920 wide at 16:9.
        File.WriteAllText(script, "# press the sound button once\n1.0 tap 1750 170\n1.8 wait\n");
        var run = Play(folder.File("shot.png"), 2f, null, "--script", script, "--record-audio", wav);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Pipelines: sound button played 'goal_for_one_color_reached'", run.Error);
        var sound = WavFile.Read(wav);
        // This stretch ends just before the tap at 1.0 s and the next begins with it, so the
        // scene's own sound sets the level to beat.
        var before = sound.Peak(0.3, 0.95);
        var after = sound.Peak(1.0, 1.5);
        Assert.True(after > before * 1.5f, $"peak {after} after the tap against {before} before");
    }

    [WindowFact]
    public void A_faulty_script_is_refused_before_the_window_opens()
    {
        var script = folder.File("bad.txt");
        // The first line lacks the tap's second coordinate and the second has a word for its time.
        // Both must be reported, so checking has to go on past the first fault.
        File.WriteAllText(script, "1.0 tap 10\nsoon tap 1 1\n");
        var run = AppProcess.Run(["--data-dir", folder.File("data"), "--script", script]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("line 1:", run.Error);
        Assert.Contains("line 2:", run.Error);
    }
}
