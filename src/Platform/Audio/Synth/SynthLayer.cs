namespace LittleWorlds.Platform;

/// <summary>
/// One oscillator of a recipe or an instrument: waveform, pitch (fixed, or a ratio of the played note),
/// pitch slide, vibrato, an attack-decay-sustain-release envelope, an optional low-pass and a gain.
/// </summary>
public sealed class SynthLayer
{
    public Waveform wave;

    /// <summary>Fixed frequency in hertz; 0 takes the played note's frequency (melodies).</summary>
    public float frequency;

    /// <summary>Frequency reached at the end of the sound (a slide), or 0 for none.</summary>
    public float slideTo;

    /// <summary>Slide in semitones over the sound (for instruments, whose frequency is the note's).</summary>
    public float bend;

    /// <summary>Exponential slides sound even to the ear; linear ones are available for sweeps.</summary>
    public bool linearSlide;

    /// <summary>Multiplies the frequency (2 is an octave up; harmonics of an instrument).</summary>
    public float ratio = 1f;
    public float detuneCents;
    public float attack = 0.005f, decay = 0.05f, sustain = 0.7f, release = 0.05f;
    public float vibratoRate, vibratoDepth;
    public float lowpass;
    public float q = 0.707f;
    public float gain = 1f;

    /// <summary>Delay from the start of the sound (recipes) or of the note (instruments), in seconds.</summary>
    public float start;

    /// <summary>Length of the layer in a recipe, release included; 0 lasts to the end of the clip.</summary>
    public float duration;

    /// <summary>Pulse width of the square wave (0..1).</summary>
    public float duty = 0.5f;
    public int seed = 1;

    internal static SynthLayer Parse(List<SynthToken> words, int from, int to)
    {
        var head = words[from];
        var layer = new SynthLayer
        {
            wave = head.Text switch
            {
                "sine" => Waveform.Sine,
                "square" => Waveform.Square,
                "triangle" => Waveform.Triangle,
                "saw" => Waveform.Saw,
                "noise" => Waveform.Noise,
                _ => throw head.Error($"unknown oscillator '{head.Text}' (sine, square, triangle, saw, noise)"),
            },
        };
        for (var i = from + 1; i < to; i++)
        {
            var w = words[i];
            var (key, value, col) = w.KeyValue();
            if (value.Length == 0) throw w.Error($"expected key=value, got '{w.Text}'");
            switch (key)
            {
                case "f":
                    var arrow = value.IndexOf('>');
                    if (arrow < 0) layer.frequency = SynthText.Frequency(value, w, col);
                    else
                    {
                        layer.frequency = SynthText.Frequency(value[..arrow], w, col);
                        layer.slideTo = SynthText.Frequency(value[(arrow + 1)..], w, col + arrow + 1);
                    }
                    break;
                case "slide":
                    layer.linearSlide = value switch
                    {
                        "lin" => true,
                        "exp" => false,
                        _ => throw new SynthParseException($"slide is lin or exp, not '{value}'", w.Line, col),
                    };
                    break;
                case "bend": layer.bend = SynthText.Number(value, w, col); break;
                case "ratio": layer.ratio = Positive(value, w, col); break;
                case "detune": layer.detuneCents = SynthText.Number(value, w, col); break;
                case "a": layer.attack = NonNegative(value, w, col); break;
                case "d": layer.decay = NonNegative(value, w, col); break;
                case "s": layer.sustain = Math.Clamp(SynthText.Number(value, w, col), 0f, 1f); break;
                case "r": layer.release = NonNegative(value, w, col); break;
                case "vib":
                    var comma = value.IndexOf(',');
                    if (comma < 0) throw new SynthParseException("vib is rate,semitones (for example vib=5,0.2)", w.Line, col);
                    layer.vibratoRate = NonNegative(value[..comma], w, col);
                    layer.vibratoDepth = NonNegative(value[(comma + 1)..], w, col + comma + 1);
                    break;
                case "lp": layer.lowpass = Positive(value, w, col); break;
                case "q": layer.q = Positive(value, w, col); break;
                case "gain": layer.gain = SynthText.Gain(value, w, col); break;
                case "start": layer.start = NonNegative(value, w, col); break;
                case "dur": layer.duration = Positive(value, w, col); break;
                case "duty": layer.duty = Math.Clamp(SynthText.Number(value, w, col), 0.01f, 0.99f); break;
                case "seed": layer.seed = (int)SynthText.Number(value, w, col); break;
                default: throw w.Error($"unknown setting '{key}' of an oscillator");
            }
        }
        return layer;
    }

    private static float Positive(string v, SynthToken w, int col)
    {
        var x = SynthText.Number(v, w, col);
        if (x <= 0) throw new SynthParseException($"'{v}' must be above 0", w.Line, col);
        return x;
    }

    private static float NonNegative(string v, SynthToken w, int col)
    {
        var x = SynthText.Number(v, w, col);
        if (x < 0) throw new SynthParseException($"'{v}' must not be negative", w.Line, col);
        return x;
    }

    /// <summary>
    /// Adds this layer into <paramref name="target"/>: the sound starts at sample <paramref name="offset"/>,
    /// holds for <paramref name="gate"/> seconds and then releases. With <paramref name="wrap"/> samples past
    /// the end continue at the start (loops).
    /// </summary>
    internal void Render(float[] target, int offset, float gate, float noteFrequency, float velocity, bool wrap)
    {
        const float sr = AudioMixer.SampleRate;
        var baseFreq = (frequency > 0 ? frequency : noteFrequency > 0 ? noteFrequency : 261.63f) * ratio * float.Pow(2f, detuneCents / 1200f);
        var endFreq = slideTo > 0 ? slideTo * ratio * float.Pow(2f, detuneCents / 1200f) : baseFreq * float.Pow(2f, bend / 12f);
        var total = gate + release;
        var count = (int)(total * sr);
        var first = offset + (int)(start * sr);
        var filter = lowpass > 0 ? new Biquad(lowpass, q) : default;
        var useFilter = lowpass > 0;
        double phase = 0;
        var noise = (uint)(seed * 747796405 + 2891336453);
        if (noise == 0) noise = 1;
        var releaseLevel = -1f;
        var amp = gain * velocity;
        var n = target.Length;
        for (var i = 0; i < count; i++)
        {
            var t = i / sr;
            var index = first + i;
            if (index >= n)
            {
                if (!wrap) break;
                index %= n;
            }

            float env;
            if (t < gate)
            {
                env = t < attack ? t / attack
                    : t < attack + decay ? 1f - (1f - sustain) * ((t - attack) / decay)
                    : sustain;
            }
            else
            {
                if (releaseLevel < 0) releaseLevel = LevelAt(gate);
                env = release <= 0 ? 0f : releaseLevel * (1f - (t - gate) / release);
            }

            var progress = total <= 0 ? 0f : t / total;
            var f = baseFreq == endFreq ? baseFreq
                : linearSlide ? baseFreq + (endFreq - baseFreq) * progress
                : baseFreq * float.Pow(endFreq / baseFreq, progress);
            if (vibratoDepth > 0) f *= float.Pow(2f, vibratoDepth * float.Sin(2f * float.Pi * vibratoRate * t) / 12f);
            var dt = f / sr;

            float s;
            var p = (float)phase;
            switch (wave)
            {
                case Waveform.Sine: s = float.Sin(2f * float.Pi * p); break;
                case Waveform.Square:
                    s = p < duty ? 1f : -1f;
                    s += PolyBlep(p, dt) - PolyBlep((p - duty + 1f) % 1f, dt);
                    break;
                case Waveform.Triangle: s = 1f - 4f * float.Abs(p - 0.5f); break;
                case Waveform.Saw: s = 2f * p - 1f - PolyBlep(p, dt); break;
                default:
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    s = noise / (float)uint.MaxValue * 2f - 1f;
                    break;
            }
            phase += dt;
            phase -= Math.Floor(phase);
            if (useFilter) s = filter.Process(s);
            target[index] += s * env * amp;
        }
    }

    private float LevelAt(float t) =>
        t < attack ? t / attack : t < attack + decay ? 1f - (1f - sustain) * ((t - attack) / decay) : sustain;

    /// <summary>Softens the jumps of square and saw waves so that they do not alias into shrill tones.</summary>
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}

/// <summary>A second-order low-pass (the common cookbook form).</summary>
internal struct Biquad
{
    private readonly float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public Biquad(float cutoff, float q)
    {
        var fc = Math.Min(cutoff, AudioMixer.SampleRate * 0.45f);
        var w0 = 2f * float.Pi * fc / AudioMixer.SampleRate;
        var alpha = float.Sin(w0) / (2f * q);
        var cos = float.Cos(w0);
        var a0 = 1f + alpha;
        b0 = (1f - cos) / 2f / a0;
        b1 = (1f - cos) / a0;
        b2 = b0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
        x1 = x2 = y1 = y2 = 0f;
    }

    public float Process(float x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
