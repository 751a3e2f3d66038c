using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LittleWorlds.Platform;

/// <summary>
/// Mixes every playing voice into interleaved stereo float at <see cref="SampleRate"/>. Looping voices are the
/// music bed and pass as they are; every other voice is an effect, levelled against the bed
/// (<see cref="EffectsLeveller"/>), and a burst of one clip thins and softens as it grows instead of stacking.
/// The desktop host calls <see cref="Render"/> from its audio thread while the main thread starts and
/// stops sources, so all voice state sits behind one lock; rendering allocates nothing.
/// Headless (no <see cref="ExternalOutput"/>), <see cref="Update"/> renders each frame's worth of samples
/// into the sinks, so playback positions follow simulated time.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    public const int SampleRate = 44100;

    private const int ChunkFrames = 2048;

    /// <summary>No output sample goes beyond this: −1.2 dBFS, so that none reaches −1 dBFS even after 16-bit rounding.</summary>
    public const float Ceiling = 0.870963590f;

    // The limiter lets go of a peak over about 80 ms (per-frame factor at 44.1 kHz).
    private const float LimiterRelease = 0.99972f;
    private float limiterGain = 1f;
    private readonly Runtime runtime;
    private readonly Lock gate = new();
    private readonly Stack<Voice> free = new();
    private readonly float[] scratch = new float[ChunkFrames * 2];
    private float[] effects = new float[ChunkFrames * 2];
    private readonly EffectsLeveller leveller = new();

    /// <summary>A burst of one clip: starts within this many sample frames (a quarter second) of each other.</summary>
    private const long BurstFrames = SampleRate / 4;

    /// <summary>At most this many voices of one clip start in a burst; later ones are left out (the burst thins).</summary>
    public const int MaxInBurst = 4;

    /// <summary>Each voice already sounding in a burst turns the next one down by this share (the burst softens).</summary>
    private const float BurstSoftening = 0.6f;
    private Voice[] active = new Voice[32];
    private int activeCount;
    private IAudioSink[] sinks = [NullAudioSink.Instance];
    private double pendingFrames;
    private float masterVolume = 1f;
    private float lastMaster = 1f;
    private double peakSinceReset, sumSquaresSinceReset;
    private long framesSinceReset;
    private bool disposed;

    internal AudioMixer(Runtime runtime)
    {
        this.runtime = runtime;
        for (var i = 0; i < 32; i++) free.Push(new Voice());
    }

    /// <summary>Scales the whole mix (0..1).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// True (the default) while effects are levelled against the bed and bursts of one clip thin out; false
    /// gives the plain sum of the voices (for measuring a clip as it is).
    /// </summary>
    public bool EffectsLevelled { get; set; } = true;

    /// <summary>While true the mix is silent and no position advances (the window has lost focus).</summary>
    public bool Paused { get; set; }

    /// <summary>
    /// True while the host streams <see cref="Render"/> to the device: then the device's pace advances
    /// playback and <see cref="Update"/> renders nothing.
    /// </summary>
    public bool ExternalOutput { get; set; }

    /// <summary>Largest absolute sample of the last rendered buffer, before the limiter at the end of the mix.</summary>
    public float LastPeak { get; private set; }

    /// <summary>Root mean square of the last rendered buffer.</summary>
    public float LastRms { get; private set; }

    /// <summary>Largest absolute sample since <see cref="ResetMeters"/>.</summary>
    public float PeakSinceReset
    {
        get { lock (gate) return (float)peakSinceReset; }
    }

    /// <summary>Root mean square of everything rendered since <see cref="ResetMeters"/>.</summary>
    public float RmsSinceReset
    {
        get { lock (gate) return framesSinceReset == 0 ? 0f : (float)Math.Sqrt(sumSquaresSinceReset / (framesSinceReset * 2)); }
    }

    /// <summary>Sample frames rendered since the mixer was made.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>Voices currently in the mix (playing, paused or fading out).</summary>
    public int VoiceCount
    {
        get { lock (gate) return activeCount; }
    }

    public void ResetMeters()
    {
        lock (gate)
        {
            peakSinceReset = 0;
            sumSquaresSinceReset = 0;
            framesSinceReset = 0;
        }
    }

    /// <summary>Adds a sink that receives every rendered buffer; the mixer disposes it with itself.</summary>
    public void AddSink(IAudioSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate) sinks = [.. sinks, sink];
    }

    /// <summary>
    /// Fills <paramref name="interleavedStereo"/> (left, right, left, …) with the next stretch of the mix and
    /// advances every playing voice. Returns the number of sample frames written.
    /// </summary>
    public int Render(Span<float> interleavedStereo)
    {
        var frames = interleavedStereo.Length / 2;
        var buffer = interleavedStereo[..(frames * 2)];
        IAudioSink[] targets;
        lock (gate)
        {
            buffer.Clear();
            if (!Paused && !disposed)
            {
                // Grows only for a device asking for more than any buffer before.
                if (effects.Length < buffer.Length) effects = new float[buffer.Length];
                var fx = effects.AsSpan(0, buffer.Length);
                fx.Clear();
                var level = EffectsLevelled;
                for (var i = 0; i < activeCount; i++) MixVoice(active[i], !level || IsBed(active[i]) ? buffer : fx, frames);
                if (level) leveller.AddInto(fx, buffer, frames);
                ApplyMaster(buffer, frames);
            }
            Measure(buffer);
            // At rest and under the ceiling the limiter would leave every sample as it is.
            if (limiterGain != 1f || LastPeak > Ceiling || float.IsNaN(LastRms)) Limit(buffer, frames);
            FramesRendered += frames;
            targets = sinks;
        }
        for (var i = 0; i < targets.Length; i++) targets[i].Write(buffer);
        return frames;
    }

    private void ApplyMaster(Span<float> buffer, int frames)
    {
        var g0 = lastMaster;
        var g1 = masterVolume;
        lastMaster = g1;
        if (g0 == 1f && g1 == 1f) return;
        var dg = frames == 0 ? 0f : (g1 - g0) / frames;
        var g = g0;
        for (var f = 0; f < frames; f++)
        {
            buffer[f * 2] *= g;
            buffer[f * 2 + 1] *= g;
            g += dg;
        }
    }

    private void Measure(Span<float> buffer)
    {
        var peak = 0f;
        double sum = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var v = buffer[i];
            var a = float.Abs(v);
            if (a > peak) peak = a;
            sum += v * v;
        }
        LastPeak = peak;
        LastRms = buffer.Length == 0 ? 0f : (float)Math.Sqrt(sum / buffer.Length);
        if (peak > peakSinceReset) peakSinceReset = peak;
        sumSquaresSinceReset += sum;
        framesSinceReset += buffer.Length / 2;
    }

    /// <summary>
    /// The end of the mix: a stereo-linked peak limiter. A frame louder than <see cref="Ceiling"/> pulls
    /// the gain down at once (so no sample passes it, whatever plays together); the gain then recovers
    /// smoothly. A quiet mix passes untouched.
    /// </summary>
    private void Limit(Span<float> buffer, int frames)
    {
        var gain = limiterGain;
        for (var f = 0; f < frames; f++)
        {
            var l = buffer[f * 2];
            var r = buffer[f * 2 + 1];
            var peak = float.Max(float.Abs(l), float.Abs(r));
            if (float.IsNaN(peak)) { l = r = peak = 0f; }
            gain = 1f - (1f - gain) * LimiterRelease;
            if (peak * gain > Ceiling) gain = Ceiling / peak;
            buffer[f * 2] = Math.Clamp(l * gain, -Ceiling, Ceiling);
            buffer[f * 2 + 1] = Math.Clamp(r * gain, -Ceiling, Ceiling);
        }
        limiterGain = gain;
    }

    /// <summary>Gain the limiter applies now (1 when the mix is under the ceiling).</summary>
    public float LimiterGain
    {
        get { lock (gate) return limiterGain; }
    }

    /// <summary>Gain the effects leveller applies now (1 while the effects are quiet enough).</summary>
    public float EffectsGain
    {
        get { lock (gate) return leveller.Gain; }
    }

    private static bool IsBed(Voice v) => !v.oneShot && v.source is { loop: true };

    private static float TargetGain(Voice v)
    {
        var src = v.source;
        if (v.releasing || src is null) return 0f;
        if (src.mute || src.NodeOrNull is not { Alive: true }) return 0f;
        return Math.Clamp(src.volume, 0f, 1f) * v.scale;
    }

    private static void MixVoice(Voice v, Span<float> buffer, int frames)
    {
        if (v.finished || v.paused) return;
        var clip = v.clip;
        if (clip is null || clip.samples == 0 || frames == 0)
        {
            v.finished = true;
            return;
        }
        var src = v.source;
        var target = TargetGain(v);
        var g = v.lastGain;
        var dg = (target - g) / frames;
        v.lastGain = target;
        var rate = src is null ? 1.0 : Math.Clamp((double)src.pitch, 0.05, 4.0);
        var loop = !v.oneShot && src is { loop: true };
        var n = clip.samples;
        var stereo = clip.channels == 2;
        var pos = clip.PackedData is { } packed
            ? Mix(packed, clip.Step, n, stereo, loop, rate, v.position, buffer, frames, g, dg, v)
            : Mix(clip.RawData!, 1f, n, stereo, loop, rate, v.position, buffer, frames, g, dg, v);
        v.position = pos;
        if (v.releasing || (!loop && pos >= n)) v.finished = true;
    }

    /// <summary>
    /// Adds <paramref name="frames"/> frames of the clip's samples from <paramref name="pos"/> into the buffer and
    /// gives the position after them; each sample is <paramref name="step"/> in value (float samples and packed
    /// 16-bit ones alike).
    /// </summary>
    private static double Mix<T>(T[] data, float step, int n, bool stereo, bool loop, double rate, double pos, Span<float> buffer, int frames, float g, float dg, Voice v)
        where T : unmanaged, INumberBase<T>
    {
        if (rate == 1.0 && pos >= 0 && pos < n && pos == Math.Floor(pos) && data.Length >= n * (stereo ? 2 : 1))
        {
            // The common case (no pitch, a whole-sample start): every position is whole and the blend
            // weight 0, so the same sums as below come from an integer walk, without the double arithmetic.
            return MixWhole(data, step, n, stereo, loop, (int)pos, buffer, frames, g, dg, v);
        }
        for (var f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!loop)
                {
                    v.finished = true;
                    break;
                }
                pos %= n;
            }
            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var i1 = i0 + 1;
            // Looping clips interpolate across the seam into their first frame.
            if (i1 >= n) i1 = loop ? 0 : i0;
            float l, r;
            if (stereo)
            {
                var a = float.CreateTruncating(data[i0 * 2]) * step;
                var b = float.CreateTruncating(data[i0 * 2 + 1]) * step;
                l = a + (float.CreateTruncating(data[i1 * 2]) * step - a) * frac;
                r = b + (float.CreateTruncating(data[i1 * 2 + 1]) * step - b) * frac;
            }
            else
            {
                var a = float.CreateTruncating(data[i0]) * step;
                l = r = a + (float.CreateTruncating(data[i1]) * step - a) * frac;
            }
            buffer[f * 2] += l * g;
            buffer[f * 2 + 1] += r * g;
            g += dg;
            pos += rate;
        }
        return pos;
    }

    private static int MixWhole<T>(T[] data, float step, int n, bool stereo, bool loop, int i, Span<float> buffer, int frames, float g, float dg, Voice v)
        where T : unmanaged, INumberBase<T>
    {
        const float frac = 0f;
        ref var d = ref MemoryMarshal.GetArrayDataReference(data);
        ref var o = ref MemoryMarshal.GetReference(buffer);
        for (var f = 0; f < frames; f++)
        {
            if (i >= n)
            {
                if (!loop)
                {
                    v.finished = true;
                    break;
                }
                i %= n;
            }
            var i1 = i + 1;
            if (i1 >= n) i1 = loop ? 0 : i;
            float l, r;
            if (stereo)
            {
                var a = float.CreateTruncating(Unsafe.Add(ref d, i * 2)) * step;
                var b = float.CreateTruncating(Unsafe.Add(ref d, i * 2 + 1)) * step;
                l = a + (float.CreateTruncating(Unsafe.Add(ref d, i1 * 2)) * step - a) * frac;
                r = b + (float.CreateTruncating(Unsafe.Add(ref d, i1 * 2 + 1)) * step - b) * frac;
            }
            else
            {
                var a = float.CreateTruncating(Unsafe.Add(ref d, i)) * step;
                l = r = a + (float.CreateTruncating(Unsafe.Add(ref d, i1)) * step - a) * frac;
            }
            Unsafe.Add(ref o, f * 2) += l * g;
            Unsafe.Add(ref o, f * 2 + 1) += r * g;
            g += dg;
            i++;
        }
        return i;
    }

    /// <summary>Once a frame: returns finished voices to the pool and, headless, renders the frame's samples.</summary>
    internal void Update(float dt)
    {
        Recycle();
        if (ExternalOutput || disposed) return;
        pendingFrames += dt * (double)SampleRate;
        var whole = (int)pendingFrames;
        pendingFrames -= whole;
        while (whole > 0)
        {
            var n = Math.Min(whole, ChunkFrames);
            Render(scratch.AsSpan(0, n * 2));
            whole -= n;
        }
        Recycle();
    }

    private void Recycle()
    {
        // Only this thread adds and removes voices, so it may look for finished ones without the lock, which
        // the device's thread holds while it mixes; a voice marked finished meanwhile waits a frame.
        if (!AnyFinished()) return;
        lock (gate)
        {
            for (var i = activeCount - 1; i >= 0; i--)
            {
                var v = active[i];
                if (!v.finished) continue;
                RemoveAt(i);
            }
        }
    }

    private bool AnyFinished()
    {
        var voices = active;
        for (var i = 0; i < activeCount; i++)
            if (Volatile.Read(ref voices[i].finished)) return true;
        return false;
    }

    private void RemoveAt(int i)
    {
        var v = active[i];
        if (v.source is { } src && src.mainVoice == v) src.mainVoice = null;
        activeCount--;
        if (i != activeCount)
        {
            active[i] = active[activeCount];
            active[i].activeIndex = i;
        }
        active[activeCount] = null!;
        v.Reset();
        free.Push(v);
    }

    // ---- operations of sources (main thread) ---------------------------------------------------

    internal void Play(AudioSource src, double startFrame)
    {
        lock (gate)
        {
            if (src.mainVoice is { } old) Release(old);
            src.mainVoice = null;
            if (src.clip is null) return;
            if (Start(src, src.clip, 1f, oneShot: false) is not { } v) return;
            v.position = Math.Clamp(startFrame, 0, Math.Max(0, src.clip.samples - 1));
            src.mainVoice = v;
        }
    }

    internal void PlayOneShot(AudioSource src, AudioClip clip, float scale)
    {
        lock (gate) Start(src, clip, Math.Max(0f, scale), oneShot: true);
    }

    /// <summary>A new voice, or null when it would be one too many of a burst of its clip.</summary>
    private Voice? Start(AudioSource src, AudioClip clip, float scale, bool oneShot)
    {
        if (EffectsLevelled && (oneShot || !src.loop))
        {
            var inBurst = 0;
            for (var i = 0; i < activeCount; i++)
            {
                var other = active[i];
                if (other.clip == clip && !other.finished && !other.releasing && FramesRendered - other.startFrame < BurstFrames) inBurst++;
            }
            if (inBurst >= MaxInBurst) return null;
            scale /= 1f + BurstSoftening * inBurst;
        }
        var v = free.Count > 0 ? free.Pop() : new Voice();
        v.Reset();
        v.source = src;
        v.clip = clip;
        v.scale = scale;
        v.oneShot = oneShot;
        v.startFrame = FramesRendered;
        // Starts at full gain: clips carry their own fade-in, and a one-shot must sound at once.
        v.lastGain = TargetGain(v);
        if (activeCount == active.Length) Array.Resize(ref active, active.Length * 2);
        v.activeIndex = activeCount;
        active[activeCount++] = v;
        return v;
    }

    private static void Release(Voice v)
    {
        if (!v.paused) v.releasing = true;
        else v.finished = true;
    }

    internal void Stop(AudioSource src)
    {
        lock (gate)
        {
            for (var i = 0; i < activeCount; i++)
                if (active[i].source == src && !active[i].finished) Release(active[i]);
            src.mainVoice = null;
        }
    }

    internal void SetPaused(AudioSource src, bool paused)
    {
        lock (gate)
        {
            for (var i = 0; i < activeCount; i++)
            {
                var v = active[i];
                if (v.source == src && !v.releasing && !v.finished) v.paused = paused;
            }
        }
    }

    internal bool IsPlaying(AudioSource src)
    {
        lock (gate)
        {
            for (var i = 0; i < activeCount; i++)
            {
                var v = active[i];
                if (v.source == src && !v.finished && !v.releasing && !v.paused) return true;
            }
            return false;
        }
    }

    internal bool IsPaused(AudioSource src)
    {
        lock (gate) return src.mainVoice is { paused: true, finished: false };
    }

    /// <summary>Position of the source's main voice in sample frames, or -1 when it has none.</summary>
    internal double Position(AudioSource src)
    {
        lock (gate) return src.mainVoice is { finished: false } v ? v.position : -1;
    }

    internal bool Seek(AudioSource src, double frame)
    {
        lock (gate)
        {
            if (src.mainVoice is not { finished: false, clip: { } clip } v) return false;
            v.position = Math.Clamp(frame, 0, Math.Max(0, clip.samples - 1));
            return true;
        }
    }

    /// <summary>Disposes the sinks (a recorder finalises its file).</summary>
    public void Dispose()
    {
        IAudioSink[] targets;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            targets = sinks;
            sinks = [];
        }
        foreach (var s in targets)
        {
            try { (s as IDisposable)?.Dispose(); }
            catch (IOException ex) { runtime.Log.Error($"audio sink could not be closed: {ex.Message}"); }
        }
    }
}
