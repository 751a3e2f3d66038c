namespace LittleWorlds.Platform;

/// <summary>
/// A sound effect written as text: global settings and one oscillator layer per line, mixed.
/// <code>
/// length=0.25 normalize=-6
/// sine f=C5>C6 a=0.005 d=0.1 s=0 r=0.05
/// noise a=0 d=0.03 s=0 r=0.01 lp=3000 gain=0.2
/// </code>
/// Globals: length (seconds), gain, normalize (dBFS), lowpass (Hz or off), fade (ms, at least 5), loop.
/// Layer settings: f (note or Hz, "a>b" slides), slide (exp, lin), bend (semitones), ratio, detune (cents),
/// a d s r, vib=rate,semitones, lp, q, gain (factor or "-6db"), start, dur, duty, seed.
/// </summary>
public sealed class SynthRecipe
{
    public float length;
    public readonly SynthMaster master = new();
    public readonly List<SynthLayer> layers = [];

    /// <summary>Reads a recipe; a fault throws <see cref="SynthParseException"/> with its position.</summary>
    public static SynthRecipe Parse(string text)
    {
        var recipe = new SynthRecipe();
        SynthToken? lengthAt = null;
        foreach (var words in SynthText.Lines(text))
        {
            if (words[0].Text.Contains('=', StringComparison.Ordinal))
            {
                foreach (var w in words)
                {
                    var (key, value, col) = w.KeyValue();
                    if (value.Length == 0) throw w.Error($"expected key=value, got '{w.Text}'");
                    if (key == "length")
                    {
                        recipe.length = SynthText.Number(value, w, col);
                        if (recipe.length <= 0 || recipe.length > 600) throw new SynthParseException("length must be above 0 and at most 600 seconds", w.Line, col);
                        lengthAt = w;
                    }
                    else if (!recipe.master.TrySet(key, value, w, col))
                    {
                        throw w.Error($"unknown setting '{key}'");
                    }
                }
                continue;
            }
            var layer = SynthLayer.Parse(words, 0, words.Count);
            if (layer.frequency <= 0 && layer.wave != Waveform.Noise) throw words[0].Error($"the {words[0].Text} layer needs a frequency (f=…)");
            recipe.layers.Add(layer);
        }
        if (recipe.layers.Count == 0) throw new SynthParseException("a recipe needs at least one oscillator line", 1, 1);
        if (lengthAt is null)
        {
            // Without a length the sound lasts as long as its longest layer.
            recipe.length = recipe.layers.Max(l => l.start + (l.duration > 0 ? l.duration : l.attack + l.decay + l.release));
        }
        return recipe;
    }

    /// <summary>Synthesises the mono samples.</summary>
    public float[] Render()
    {
        var samples = new float[Math.Max(1, (int)float.Round(length * AudioMixer.SampleRate))];
        foreach (var layer in layers)
        {
            var total = layer.duration > 0 ? layer.duration : length - layer.start;
            var gate = float.Max(0f, total - layer.release);
            layer.Render(samples, 0, gate, layer.frequency, 1f, master.loop);
        }
        master.Finish(samples);
        return samples;
    }
}
