namespace LittleWorlds.Platform;

/// <summary>
/// The last stage of every synthesised clip: overall gain, a low-pass that keeps shrill energy off small
/// speakers, peak normalisation or a limit below full scale, and fades against clicks. Loops are filtered
/// around their seam and not faded, so that they repeat without a join.
/// </summary>
public sealed class SynthMaster
{
    /// <summary>The highest peak any clip leaves with when no normalisation is asked for (−0.5 dBFS).</summary>
    public const float CeilingGain = 0.944f;

    /// <summary>Shortest fade at the start and end of a clip.</summary>
    public const float MinFadeSeconds = 0.005f;

    public float gain = 1f;

    /// <summary>Target peak in dBFS, or null to keep the level (limited to <see cref="CeilingGain"/>).</summary>
    public float? normalizeDb;

    /// <summary>Cut-off of the final low-pass in hertz; 0 for none.</summary>
    public float lowpass = 8000f;
    public float fadeSeconds = MinFadeSeconds;
    public bool loop;

    /// <summary>Reads one global setting; false when the key is not a global one.</summary>
    internal bool TrySet(string key, string value, SynthToken w, int col)
    {
        switch (key)
        {
            case "gain": gain = SynthText.Gain(value, w, col); return true;
            case "normalize": normalizeDb = SynthText.Number(value, w, col); return true;
            case "lowpass":
                lowpass = value == "off" ? 0f : SynthText.Number(value, w, col);
                return true;
            case "fade":
                fadeSeconds = Math.Max(MinFadeSeconds, SynthText.Number(value, w, col) / 1000f);
                return true;
            case "loop": loop = SynthText.Bool(value, w, col); return true;
            default: return false;
        }
    }

    internal void Finish(float[] samples)
    {
        if (gain != 1f)
            for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        if (lowpass > 0) LowPass(samples);

        var peak = 0f;
        for (var i = 0; i < samples.Length; i++) peak = float.Max(peak, float.Abs(samples[i]));
        var target = normalizeDb is { } db ? float.Min(SynthText.DbToGain(db), CeilingGain) : float.Min(peak, CeilingGain);
        if (peak > 0 && (normalizeDb is not null || peak > CeilingGain))
        {
            var k = target / peak;
            for (var i = 0; i < samples.Length; i++) samples[i] *= k;
        }
        if (!loop) Fade(samples);
    }

    private void LowPass(float[] samples)
    {
        var filter = new Biquad(lowpass, 0.707f);
        if (loop)
        {
            // A first pass around the loop leaves the filter in the state the seam will have.
            for (var i = 0; i < samples.Length; i++) filter.Process(samples[i]);
        }
        for (var i = 0; i < samples.Length; i++) samples[i] = filter.Process(samples[i]);
    }

    private void Fade(float[] samples)
    {
        var n = Math.Min((int)(fadeSeconds * AudioMixer.SampleRate), samples.Length / 2);
        for (var i = 0; i < n; i++)
        {
            // Raised cosine from 0 (first and last sample exactly silent) to 1.
            var k = 0.5f - 0.5f * float.Cos(float.Pi * i / n);
            samples[i] *= k;
            samples[samples.Length - 1 - i] *= k;
        }
    }
}
