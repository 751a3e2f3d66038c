using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles;

/// <summary>
/// The bubble game's effects and level music, synthesised from short recipes: soft sine and triangle
/// tones with 5 ms fades at both ends, effects peaking near -6 dBFS and music about 12 dB lower.
/// </summary>
public static class BubbleSounds
{
    private const int Rate = AudioMixer.SampleRate;
    private const float EffectPeak = 0.5f;
    private const float MusicPeak = 0.125f;
    private const float Fade = 0.005f;

    /// <summary>The effects the field and the game screen play by name.</summary>
    public static SoundCollection Effects() => new()
    {
        Sounds =
        [
            Slide("bubbles_pop4", 0.12f, 520f, 900f),
            Chord("bombs_merge", 0.35f, [392f, 523f, 659f]),
            Noise("bomb_explodes", 0.45f, 7),
            Slide("Ice", 0.25f, 1400f, 900f),
            Melody("LevelComplete", [(523f, 0.15f), (659f, 0.15f), (784f, 0.15f), (1047f, 0.45f)], EffectPeak),
            Melody("goal_for_one_color_reached", [(659f, 0.12f), (988f, 0.3f)], EffectPeak),
        ],
    };

    /// <summary>Names of the level music loops a level file may ask for.</summary>
    public static readonly string[] MusicNames = ["Ball", "Easter", "Halloween"];

    /// <summary>A calm loop for a world, or null for a name it does not have.</summary>
    public static AudioClip? Music(string name) => name switch
    {
        // Pentatonic phrases at about 100 beats per minute.
        "Ball" => Loop("music_ball", [523f, 587f, 659f, 784f, 659f, 587f, 523f, 440f, 392f, 440f, 523f, 587f, 659f, 587f, 523f, 0f]),
        "Easter" => Loop("music_easter", [659f, 784f, 880f, 784f, 659f, 587f, 659f, 0f, 523f, 587f, 659f, 784f, 880f, 1047f, 880f, 0f]),
        "Halloween" => Loop("music_halloween", [440f, 523f, 587f, 523f, 440f, 392f, 440f, 0f, 330f, 392f, 440f, 523f, 587f, 523f, 440f, 0f]),
        _ => null,
    };

    private static AudioClip Slide(string name, float seconds, float from, float to)
    {
        var data = new float[(int)(seconds * Rate)];
        var phase = 0.0;
        for (var i = 0; i < data.Length; i++)
        {
            var t = (float)i / data.Length;
            phase += 2 * Math.PI * (from + (to - from) * t) / Rate;
            data[i] = MathF.Sin((float)phase) * EffectPeak * (1f - t) * Envelope(i, data.Length);
        }
        return new AudioClip(name, data, 1);
    }

    private static AudioClip Chord(string name, float seconds, float[] notes)
    {
        var data = new float[(int)(seconds * Rate)];
        for (var i = 0; i < data.Length; i++)
        {
            var t = (float)i / Rate;
            var s = 0f;
            foreach (var f in notes) s += MathF.Sin(2 * MathF.PI * f * t);
            data[i] = s / notes.Length * EffectPeak * (1f - (float)i / data.Length) * Envelope(i, data.Length);
        }
        return new AudioClip(name, data, 1);
    }

    /// <summary>A soft thump: low-passed noise over a falling sine, no hiss above a few kHz.</summary>
    private static AudioClip Noise(string name, float seconds, int seed)
    {
        var random = new Random(seed);
        var data = new float[(int)(seconds * Rate)];
        var low = 0f;
        for (var i = 0; i < data.Length; i++)
        {
            var t = (float)i / data.Length;
            low += 0.08f * ((float)random.NextDouble() * 2f - 1f - low);
            var thump = MathF.Sin(2 * MathF.PI * (110f - 60f * t) * i / Rate);
            data[i] = (low * 2.5f + thump * 0.6f) * (1f - t) * (1f - t) * Envelope(i, data.Length);
        }
        // Noise has no fixed peak: scale it to the effects' level.
        var peak = 0f;
        foreach (var v in data) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0f) for (var i = 0; i < data.Length; i++) data[i] *= EffectPeak / peak;
        return new AudioClip(name, data, 1);
    }

    private static AudioClip Melody(string name, (float Hz, float Seconds)[] notes, float peak)
    {
        var total = 0;
        foreach (var n in notes) total += (int)(n.Seconds * Rate);
        var data = new float[total];
        var at = 0;
        foreach (var (hz, seconds) in notes)
        {
            var length = (int)(seconds * Rate);
            for (var i = 0; i < length; i++)
                data[at + i] = hz <= 0f ? 0f : Triangle(hz * i / Rate) * peak * (1f - 0.5f * i / length) * Envelope(i, length);
            at += length;
        }
        return new AudioClip(name, data, 1);
    }

    /// <summary>A looping melody of eighth notes over a soft bass on the phrase's first note.</summary>
    private static AudioClip Loop(string name, float[] notes)
    {
        const float eighth = 0.3f;
        var length = (int)(eighth * Rate);
        var data = new float[length * notes.Length * 2];
        for (var bar = 0; bar < 2; bar++)
            for (var n = 0; n < notes.Length; n++)
            {
                var hz = notes[n];
                var bass = notes[bar * 8 % notes.Length] / 4f;
                var start = (bar * notes.Length + n) * length;
                for (var i = 0; i < length; i++)
                {
                    var t = (float)i / Rate;
                    var tone = hz <= 0f ? 0f : Triangle(hz * t) * (1f - 0.6f * i / length);
                    var low = MathF.Sin(2 * MathF.PI * bass * (start + i) / Rate) * 0.5f;
                    data[start + i] = (tone * 0.7f + low * 0.3f) * MusicPeak * Envelope(i, length);
                }
            }
        return new AudioClip(name, data, 1);
    }

    private static float Triangle(float cycles)
    {
        var x = cycles - MathF.Floor(cycles);
        return 4f * MathF.Abs(x - 0.5f) - 1f;
    }

    /// <summary>Fades of 5 ms at both ends, so that nothing clicks.</summary>
    private static float Envelope(int i, int length)
    {
        var fade = (int)(Fade * Rate);
        if (i < fade) return (float)i / fade;
        if (i > length - fade) return MathF.Max(0f, (float)(length - i) / fade);
        return 1f;
    }
}
