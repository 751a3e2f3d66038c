/*
 * Tests the text-driven synthesiser from parsing to cached clips. SynthRecipe and Melody turn text
 * into float samples, which are checked for length, peak, pitch and spectrum, while malformed text
 * must report the line and column of the fault. SynthCache sits on top: its tests use a fresh
 * temporary folder when they need the disk, and delete it in a finally block. Pop and Tune are the
 * shared inputs, so a change to either moves the expected numbers of several tests.
 */
using LittleWorlds.Platform;

namespace LittleWorlds.Platform.Tests.Audio;

public sealed class SynthTests
{
    private const string Pop = """
        length=0.2 normalize=-6
        sine f=C5>C6 a=0.005 d=0.1 s=0 r=0.05
        noise a=0 d=0.02 s=0 r=0.01 lp=3000 gain=0.3
        """;

    /// <summary>
    /// A line that starts with a bar continues the voice above it, and a note without a length
    /// takes the one before it. The lead therefore fills 5/8 + 4/8 + 4/8 of a whole note, 6.5
    /// beats, while bass and hat fill 8. The lead stays silent for the rest of the loop.
    /// </summary>
    private const string Tune = """
        tempo=120 normalize=-12 loop=true
        voice lead triangle a=0.01 d=0.1 s=0.6 r=0.2 vib=5,0.1 + sine ratio=2 gain=0.15 | C4:1/8 E4 G4:1/4 r:1/8
        | (C4 E4)*2 [C4 E4 G4]:1/2
        voice bass sine a=0.01 d=0.2 s=0.5 r=0.3 | C2:1/2 G2 C2 G2
        voice hat noise a=0.001 d=0.03 s=0 r=0.01 lp=6000 gain=0.2 | (x:1/8 r)*8
        """;

    private static float Peak(float[] s) => s.Max(float.Abs);

    [Fact]
    public void A_recipe_has_its_length_silent_ends_and_its_peak()
    {
        var samples = SynthRecipe.Parse(Pop).Render();
        // The cast drops any fraction of a sample, so the renderer has to round the length the
        // same way.
        Assert.Equal((int)(0.2f * AudioMixer.SampleRate), samples.Length);
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
        // Within the 5 ms fades everything stays small.
        Assert.All(samples[..20], s => Assert.InRange(float.Abs(s), 0f, 0.05f));
        Assert.All(samples[^20..], s => Assert.InRange(float.Abs(s), 0f, 0.05f));
        // normalize=-6 sets the peak of the finished sound to about 0.501, whatever the
        // oscillators add up to.
        Assert.Equal(SynthText.DbToGain(-6f), Peak(samples), 3);
    }

    [Fact]
    public void Without_normalisation_a_loud_mix_is_limited_below_full_scale()
    {
        // Two oscillators at gain 3 would go far beyond full scale, and with no normalize setting
        // nothing but the limiter holds them back. The 1e-4 allows for float rounding.
        var samples = SynthRecipe.Parse("length=0.1\nsquare f=220 gain=3\nsaw f=330 gain=3").Render();
        Assert.True(Peak(samples) <= SynthMaster.CeilingGain + 1e-4f);
    }

    /// <summary>Power at one frequency (Goertzel), relative units.</summary>
    private static double PowerAt(float[] s, double hz)
    {
        // The recursion below resonates at hz, and this coefficient is what tunes it. One pass
        // over the samples gives the power at that frequency without a full transform.
        var k = 2 * Math.Cos(2 * Math.PI * hz / AudioMixer.SampleRate);
        double a = 0, b = 0;
        foreach (var x in s)
        {
            // a holds the newest state and b the one before it, so b must take the old a before a
            // is overwritten.
            var c = x + k * a - b;
            b = a;
            a = c;
        }
        // The last two states are enough for the squared magnitude. It grows with the number of
        // samples, so results compare only within the same buffer.
        return a * a + b * b - k * a * b;
    }

    [Theory]
    [InlineData("", true)]
    [InlineData(" lowpass=off", false)]
    public void The_final_low_pass_keeps_shrill_harmonics_down(string setting, bool quiet)
    {
        // Harmonic 36 of a 440 Hz saw sits at 15,840 Hz, far above the 8 kHz cut-off.
        var s = SynthRecipe.Parse($"length=0.5{setting}\nsaw f=440 a=0.01 d=0 s=1 r=0.01").Render();
        // Both powers come from the same buffer, so length and gain cancel out. Harmonic 36 of an
        // ideal saw has 1/36 of the fundamental's amplitude, about -31 dB. The limit of -38 dB
        // therefore lies below the unfiltered level and is reached only if the filter takes off
        // several dB more.
        var db = 10 * Math.Log10(PowerAt(s, 15840) / PowerAt(s, 440));
        // The comparison binds tighter than the equality, so this reads (db < -38) == quiet: the
        // filtered case must be under the limit and the unfiltered case must not.
        Assert.True(db < -38.0 == quiet, $"{db:0.0} dB");
    }

    [Fact]
    public void A_slide_rises_in_pitch()
    {
        // The low-pass is off so that it cannot change the wave whose cycles are counted.
        var samples = SynthRecipe.Parse("length=1 lowpass=off\nsine f=200>800 a=0.01 d=0 s=1 r=0.01").Render();
        // Counts the steps from below zero to zero or above. A sine makes one such step in each
        // cycle, so the count divided by the duration is the mean frequency.
        static int Crossings(ReadOnlySpan<float> s)
        {
            var n = 0;
            for (var i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) n++;
            return n;
        }
        var early = Crossings(samples.AsSpan(0, 4410));
        // The late window ends 4410 samples before the end, which keeps it clear of the 0.01 s
        // release and the closing fade.
        var late = Crossings(samples.AsSpan(samples.Length - 8820, 4410));
        // At 44,100 samples a second each window lasts 0.1 s, so 18 to 25 cycles mean 180 to 250
        // Hz. The 65 to 85 below mean 650 to 850 Hz, near the end of the slide.
        Assert.InRange(early, 18, 25);
        Assert.InRange(late, 65, 85);
    }

    [Fact]
    public void A_melody_loop_is_exactly_its_bars_long_and_joins_without_a_jump()
    {
        var melody = Melody.Parse(Tune);
        // The hat line is the longest: 8 × (1/8 + 1/8) = 2 whole notes = 8 beats at 120 → 4 s.
        Assert.Equal(4f, melody.Length, 3);
        var samples = melody.Render();
        // Release tails must not lengthen the loop. A single extra sample would make it drift
        // against its own tempo on each round.
        Assert.Equal(4 * AudioMixer.SampleRate, samples.Length);
        Assert.Equal(SynthText.DbToGain(-12f), Peak(samples), 3);
        // Seam: the step from the last sample to the first is like any step inside the clip.
        var largestStep = 0f;
        // The largest jump between neighbours inside the clip serves as the yardstick. A fixed
        // limit would depend on how steep the noise and triangle voices happen to be.
        for (var i = 1; i < samples.Length; i++) largestStep = float.Max(largestStep, float.Abs(samples[i] - samples[i - 1]));
        Assert.True(float.Abs(samples[0] - samples[^1]) <= largestStep);
        // The bass's release wraps: the start is not silent.
        Assert.True(float.Abs(samples[0]) + float.Abs(samples[1]) > 0f);
    }

    [Fact]
    public void Repeats_chords_and_dotted_lengths_place_notes_in_beats()
    {
        var voice = Melody.Parse("voice v sine | C4:1/4. (D4:1/8 [E4 G4])*2 r:1").voices[0];
        // The dotted quarter lasts 1.5 beats, and the chord takes over the eighth of D4, 0.5 beat.
        // The starts are thus 0, then 1.5 and 2 in the first pass, and 2.5 and 3 in the second.
        Assert.Equal([0f, 1.5f, 2f, 2.5f, 3f], voice.notes.Select(n => n.beat));
        // A chord is one note entry with several frequencies, so it takes one place in time.
        Assert.Equal(2, voice.notes[2].frequencies.Length);
        // 1.5 + 4 × 0.5 + 4 for the whole rest. The rest creates no note but still counts towards
        // the voice's length.
        Assert.Equal(7.5f, voice.beats);
        Assert.Equal(440f, Melody.Parse("voice v sine | A4").voices[0].notes[0].frequencies[0], 2);
    }

    [Fact]
    public void A_twenty_second_loop_synthesises()
    {
        // At tempo 96 a beat lasts 0.625 s. The lead has 8 × 8 eighths, the bass 8 × 2 halves and
        // the hat 32 × 2 eighths, 32 beats each, hence 20 s.
        var text = "tempo=96 loop=true normalize=-14\n"
            + "voice lead triangle a=0.01 d=0.1 s=0.6 r=0.2 vib=5,0.1 | (C4:1/8 E4 G4 A4 G4 E4 D4 C4)*8\n"
            + "voice bass sine a=0.01 d=0.2 s=0.5 r=0.3 | (C2:1/2 G2)*8\n"
            + "voice hat noise a=0.001 d=0.03 s=0 r=0.01 gain=0.2 | (x:1/8 r)*32";
        var melody = Melody.Parse(text);
        Assert.Equal(20f, melody.Length, 2);
        Assert.Equal(20 * AudioMixer.SampleRate, melody.Render().Length);
    }

    /// <summary>
    /// Line and column count from 1. A bad value is reported where the value starts, so -1 in "sine
    /// f=440 a=-1" is column 14, while an unknown setting is reported at its name. A missing
    /// frequency points to the oscillator, and a recipe with no oscillator to the very start.
    /// </summary>
    [Theory]
    [InlineData("length=0.1\nsin f=440", 2, 1, "unknown oscillator 'sin'")]
    [InlineData("length=0.1\nsine f=H4", 2, 8, "'H4' is not a note")]
    [InlineData("length=0.1\nsine f=440 a=-1", 2, 14, "must not be negative")]
    [InlineData("length=x\nsine f=440", 1, 8, "'x' is not a number")]
    [InlineData("length=0.1 colour=red\nsine f=440", 1, 12, "unknown setting 'colour'")]
    [InlineData("length=0.1\nsine", 2, 1, "needs a frequency")]
    [InlineData("length=0.1", 1, 1, "at least one oscillator")]
    public void Recipe_faults_name_their_position(string text, int line, int column, string reason)
    {
        var ex = Assert.Throws<SynthParseException>(() => SynthRecipe.Parse(text));
        Assert.Equal((line, column), (ex.Line, ex.Column));
        Assert.Contains(reason, ex.Message);
        // The position also leads the message text, so a log line is useful without the
        // exception's properties.
        Assert.StartsWith($"line {line}, column {column}: ", ex.Message);
    }

    /// <summary>
    /// Columns point at the smallest piece that explains the fault: the length after the colon for
    /// 1/0, the bar where an oscillator should stand. An unclosed round bracket is noticed at the
    /// last note, column 20, but an unclosed square one is reported at the bracket itself, column
    /// 16. A melody that is too long, 4 beats against beats=2, has no single culprit and gets 1, 1.
    /// </summary>
    [Theory]
    [InlineData("voice v sine | C4:1/8 Q4", 1, 23, "'Q4' is not a note")]
    [InlineData("voice v sine | C4:1/0", 1, 19, "divides by zero")]
    [InlineData("voice v sine | (C4 E4", 1, 20, "without a closing ')'")]
    [InlineData("voice v sine | C4 E4)*2", 1, 19, "without an opening '('")]
    [InlineData("voice v sine | (C4)*x", 1, 19, "')*N'")]
    [InlineData("voice v sine | [C4 E4", 1, 16, "without a closing ']'")]
    [InlineData("tempo=100\n| C4", 2, 1, "no voice line came before")]
    [InlineData("voice v | C4", 1, 9, "expected an oscillator")]
    [InlineData("tempo=5\nvoice v sine | C4", 1, 7, "tempo must be")]
    [InlineData("beats=2\nvoice v sine | C4:1", 1, 1, "more than beats=2")]
    [InlineData("melody", 1, 1, "expected a 'voice' line")]
    public void Melody_faults_name_their_position(string text, int line, int column, string reason)
    {
        var ex = Assert.Throws<SynthParseException>(() => Melody.Parse(text));
        Assert.Contains(reason, ex.Message);
        Assert.Equal((line, column), (ex.Line, ex.Column));
    }

    [Fact]
    public void The_cache_makes_each_text_once_and_keeps_it_on_disk()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"synth-{Guid.NewGuid():N}");
        try
        {
            var cache = new SynthCache(folder);
            var a = cache.Recipe("pop", Pop);
            Assert.Same(a, cache.Recipe("pop", Pop));
            // A clip carries its name, so the same text under another name needs its own object.
            Assert.NotSame(a, cache.Recipe("pop2", Pop));
            Assert.Equal("pop2", cache.Recipe("pop2", Pop).name);
            // Both names share one file: the file on disk depends on the text and not on the name.
            Assert.Single(Directory.GetFiles(folder));

            // A new cache has nothing in memory, which sets it apart from the lookup above. Its
            // samples must match the first clip bit for bit.
            var again = new SynthCache(folder).Recipe("pop", Pop);
            Assert.Equal(a.Data.ToArray(), again.Data.ToArray());

            // A damaged file must cost no more than a new synthesis and a log line. The caller
            // still gets the correct samples.
            File.WriteAllText(Directory.GetFiles(folder)[0], "broken");
            var log = new Log();
            var repaired = new SynthCache(folder, log).Recipe("pop", Pop);
            Assert.Equal(a.Data.ToArray(), repaired.Data.ToArray());
            Assert.True(log.Contains("unreadable"));
        }
        finally
        {
            // The test may fail before a cache has created the folder, and deleting a missing
            // folder would throw and hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Music_is_held_in_16_bit_steps_of_its_peak_and_comes_back_the_same_from_the_disk()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"synth-{Guid.NewGuid():N}");
        try
        {
            var rendered = Melody.Parse(Tune).Render();
            var tune = new SynthCache(folder).Melody("tune", Tune);
            // Two bytes a sample, half of what floats would take.
            Assert.Equal(rendered.Length * sizeof(short), tune.SampleBytes);
            // The steps are scaled to the loudest sample and not to full scale, so a quiet tune
            // keeps the full 16-bit resolution.
            var step = rendered.Max(float.Abs) / short.MaxValue;
            var held = tune.Data.ToArray();
            Assert.Equal(rendered.Length, held.Length);
            // Rounding to the nearest step is off by half a step at most. The extra 0.01 leaves
            // room for float error in the scaling.
            for (var i = 0; i < held.Length; i++) Assert.True(float.Abs(held[i] - rendered[i]) <= step * 0.51f, $"sample {i}: {held[i]} against {rendered[i]}, step {step}");
            // Compared with the held samples and not the rendered ones: loading must not round a
            // second time.
            Assert.Equal(held, new SynthCache(folder).Melody("tune", Tune).Data.ToArray());
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_failed_cache_write_leaves_no_temporary_file_and_warns_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"synth-{Guid.NewGuid():N}");
        try
        {
            // Learn each sound's file name, then put a folder in its place so that the final move fails after the
            // temporary file was written (as a full disk fails part-way).
            var names = new[] { "pop", "tune" }.Select(n =>
            {
                // Each round starts with a new cache and ends by deleting its file, so Single
                // finds exactly the file of the sound just made.
                var probe = new SynthCache(folder);
                if (n == "pop") probe.Recipe(n, Pop); else probe.Melody(n, Tune);
                var file = Directory.GetFiles(folder).Single();
                File.Delete(file);
                // ToArray runs both rounds at once. If the query stayed lazy, folders would be
                // created while later probes still had to write.
                return file;
            }).ToArray();
            foreach (var file in names) Directory.CreateDirectory(file);

            var log = new Log();
            var cache = new SynthCache(folder, log);
            // A failed write must not cost the sound: the clip still holds the rendered samples.
            Assert.Equal(SynthRecipe.Parse(Pop).Render(), cache.Recipe("pop", Pop).Data.ToArray());
            cache.Melody("tune", Tune);
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
            // Two writes fail here, one for each sound, but the log may hold only one warning.
            Assert.Single(log.Lines, l => l.Contains("not writable"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Temporary_files_of_gone_processes_are_swept_at_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"synth-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(folder);
            // The process id sits between .pcm. and .tmp, and the sweep decides by it whether the
            // writer may still be running.
            var mine = Path.Combine(folder, $"a.pcm.{Environment.ProcessId}.tmp");
            // This id is one below the largest int and is taken to belong to no running process.
            var stale = Path.Combine(folder, "b.pcm.2147483646.tmp");
            var unnamed = Path.Combine(folder, "c.pcm.x.tmp");
            var other = Path.Combine(folder, "notes.tmp");
            foreach (var file in new[] { mine, stale, unnamed, other }) File.WriteAllText(file, "half");

            // The sweep is part of the constructor, so no sound has to be requested first.
            _ = new SynthCache(folder);
            Assert.True(File.Exists(mine), "a file this process may be writing stays");
            Assert.False(File.Exists(stale));
            Assert.False(File.Exists(unnamed));
            Assert.True(File.Exists(other), "only the cache's own temporary files are swept");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_failed_text_fails_again_with_the_same_message()
    {
        // Made without a folder, so the second failure cannot depend on anything stored on disk.
        var cache = new SynthCache();
        var first = Assert.Throws<SynthParseException>(() => cache.Melody("m", "voice v sine | Q4"));
        var second = Assert.Throws<SynthParseException>(() => cache.Melody("m", "voice v sine | Q4"));
        Assert.Equal(first.Message, second.Message);
    }
}
