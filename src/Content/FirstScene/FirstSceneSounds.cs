using LittleWorlds.Platform;

namespace LittleWorlds.Content.FirstScene;

/// <summary>
/// The first scene's sounds, made from numbers at load: a bright two-note chime for the button and a calm
/// pentatonic loop (100 beats per minute, soft triangle tones over a sine bass), 12 dB under the chime.
/// </summary>
public static class FirstSceneSounds
{
    private const int Rate = AudioMixer.SampleRate;

    public static AudioClip Chime()
    {
        var length = (int)(Rate * 0.6f);
        var data = new float[length * 2];
        AddTone(data, 0f, 0.55f, 659.25f, 0.32f, Wave.Sine, decay: 7f);
        AddTone(data, 0.09f, 0.5f, 987.77f, 0.28f, Wave.Sine, decay: 6f);
        AddTone(data, 0.09f, 0.5f, 1975.5f, 0.04f, Wave.Sine, decay: 9f);
        return new AudioClip("Chime", data, 2);
    }

    /// <summary>Sixteen bars of melody with a bass line, 38.4 s, made to loop without a seam.</summary>
    public static AudioClip Melody()
    {
        const float beat = 60f / 100f;
        // Degrees of C major pentatonic (C D E G A), two octaves; -1 rests.
        int[] tune =
        [
            0, 2, 4, 2, 3, 4, 5, -1, 4, 3, 2, 0, 1, 2, 0, -1,
            2, 4, 5, 4, 6, 5, 4, -1, 3, 4, 2, 3, 1, 0, 1, -1,
            0, 2, 4, 5, 7, 5, 4, 2, 3, 4, 5, 4, 2, 1, 0, -1,
            4, 5, 7, 5, 4, 2, 3, 4, 2, 1, 0, 1, 2, 1, 0, -1,
        ];
        int[] bass = [0, 3, 4, 3, 0, 4, 3, 0, 0, 3, 4, 3, 0, 4, 3, 0];
        float[] scale = [261.63f, 293.66f, 329.63f, 392.00f, 440.00f, 523.25f, 587.33f, 659.25f, 783.99f];
        var total = tune.Length * beat;
        var data = new float[(int)(total * Rate) * 2];
        for (var i = 0; i < tune.Length; i++)
            if (tune[i] >= 0) AddTone(data, i * beat, beat * 0.95f, scale[tune[i]], 0.09f, Wave.Triangle, decay: 2.5f);
        for (var bar = 0; bar < bass.Length; bar++)
        {
            var root = scale[bass[bar]] / 4f;
            AddTone(data, bar * 4 * beat, beat * 1.9f, root, 0.08f, Wave.Sine, decay: 1.2f);
            AddTone(data, (bar * 4 + 2) * beat, beat * 1.9f, root * 1.5f, 0.06f, Wave.Sine, decay: 1.2f);
        }
        return new AudioClip("Meadow", data, 2);
    }

    private enum Wave { Sine, Triangle }

    /// <summary>Adds a note with a 5 ms attack, an exponential decay and a 10 ms release, so nothing clicks.</summary>
    private static void AddTone(float[] data, float start, float duration, float frequency, float amplitude, Wave wave, float decay)
    {
        var first = (int)(start * Rate);
        var count = Math.Min((int)(duration * Rate), data.Length / 2 - first);
        var attack = Rate * 0.005f;
        var release = Rate * 0.010f;
        for (var n = 0; n < count; n++)
        {
            var t = n / (float)Rate;
            var phase = frequency * t;
            var s = wave == Wave.Sine
                ? MathF.Sin(MathF.Tau * phase)
                : 4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f)) - 1f;
            var envelope = MathF.Exp(-decay * t) * MathF.Min(1f, n / attack) * MathF.Min(1f, (count - n) / release);
            var v = s * amplitude * envelope;
            data[(first + n) * 2] += v;
            data[(first + n) * 2 + 1] += v;
        }
    }
}
