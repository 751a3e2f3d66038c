namespace LittleWorlds.Platform;

/// <summary>
/// Sound as PCM at the mixer's rate (<see cref="AudioMixer.SampleRate"/>), interleaved, one or two channels:
/// float samples, or for long music 16-bit steps of the clip's own peak (<see cref="Packed"/>), half the
/// memory and as fine as the 16-bit output. Material at another rate is resampled once when the clip is made,
/// so mixing never resamples except for pitch.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? data;
    private readonly short[]? packed;
    private readonly float step;

    /// <summary>
    /// Makes a clip from interleaved samples at <paramref name="sampleRate"/>. The array is kept (not copied)
    /// when it is already at the mixer's rate.
    /// </summary>
    public AudioClip(string name, float[] interleaved, int channels, int sampleRate = AudioMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has 1 or 2 channels");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        if (interleaved.Length % channels != 0) throw new ArgumentException("sample count is not a multiple of the channel count", nameof(interleaved));
        this.name = name;
        this.channels = channels;
        data = sampleRate == AudioMixer.SampleRate ? interleaved : Resample(interleaved, channels, sampleRate, AudioMixer.SampleRate);
        samples = data.Length / channels;
    }

    private AudioClip(string name, short[] packed, float step, int channels)
    {
        this.name = name;
        this.channels = channels;
        this.packed = packed;
        this.step = step;
        samples = packed.Length / channels;
    }

    /// <summary>
    /// A clip of interleaved samples at the mixer's rate held as 16-bit steps of their peak (music loops: a
    /// minute of it is 5 MB instead of 10); the array is not kept.
    /// </summary>
    public static AudioClip Packed(string name, ReadOnlySpan<float> interleaved, int channels)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has 1 or 2 channels");
        if (interleaved.Length % channels != 0) throw new ArgumentException("sample count is not a multiple of the channel count", nameof(interleaved));
        var peak = 0f;
        foreach (var s in interleaved) peak = float.Max(peak, float.Abs(s));
        var step = peak > 0 ? peak / short.MaxValue : 1f;
        var packed = new short[interleaved.Length];
        for (var i = 0; i < packed.Length; i++) packed[i] = (short)float.Round(interleaved[i] / step);
        return new AudioClip(name, packed, step, channels);
    }

    /// <summary>Another name for the same samples (shared, not copied).</summary>
    public AudioClip Named(string newName) => data is not null ? new AudioClip(newName, data, channels) : new AudioClip(newName, packed!, step, channels);

    public string name { get; set; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int channels { get; }

    /// <summary>Sample frames per second: always the mixer's rate.</summary>
    public int frequency => AudioMixer.SampleRate;

    /// <summary>Length in sample frames.</summary>
    public int samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)AudioMixer.SampleRate;

    /// <summary>The interleaved samples (of a packed clip, a copy made now).</summary>
    public ReadOnlySpan<float> Data => data ?? Unpacked();

    /// <summary>The float samples, or null for a packed clip.</summary>
    internal float[]? RawData => data;

    /// <summary>The 16-bit samples of a packed clip (each <see cref="Step"/> in value), or null.</summary>
    internal short[]? PackedData => packed;

    internal float Step => step;

    /// <summary>Bytes the samples take.</summary>
    public long SampleBytes => data is not null ? (long)data.Length * sizeof(float) : (long)packed!.Length * sizeof(short);

    private float[] Unpacked()
    {
        var result = new float[packed!.Length];
        for (var i = 0; i < result.Length; i++) result[i] = packed[i] * step;
        return result;
    }

    public override string ToString() => name;

    /// <summary>Linear-interpolation resampling; the clip material is synthesised or short effects, so this suffices.</summary>
    internal static float[] Resample(float[] source, int channels, int fromRate, int toRate)
    {
        var inFrames = source.Length / channels;
        if (inFrames == 0) return [];
        var outFrames = (int)Math.Max(1, Math.Round(inFrames * (double)toRate / fromRate));
        var result = new float[outFrames * channels];
        var step = (double)fromRate / toRate;
        for (var f = 0; f < outFrames; f++)
        {
            var pos = f * step;
            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var i1 = Math.Min(i0 + 1, inFrames - 1);
            if (i0 >= inFrames) i0 = inFrames - 1;
            for (var c = 0; c < channels; c++)
            {
                var a = source[i0 * channels + c];
                var b = source[i1 * channels + c];
                result[f * channels + c] = a + (b - a) * frac;
            }
        }
        return result;
    }
}
