using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LittleWorlds.Platform;

/// <summary>
/// Keeps the effects near the music: whatever plays together, the effects' short-term loudness stays at or
/// under <see cref="Loudness"/> and no effects sample passes <see cref="Peak"/>. Music beds are made to
/// one level (about −33 dBFS RMS, peaks at −18 dBFS), so effects sit at most about 10 dB over any scene's bed,
/// and bed and effects together peak under −6 dBFS. A single quiet effect passes untouched; a loud one or a
/// pile of them is turned down at once and let up again over a few tenths of a second, so nothing pumps.
/// Runs on the mixer's render thread under its lock; allocates nothing.
/// </summary>
internal sealed class EffectsLeveller
{
    /// <summary>Short-term RMS the effects may reach: −23 dBFS.</summary>
    public const float Loudness = 0.0707946f;

    /// <summary>No effects sample goes beyond this: −9 dBFS (with a bed peaking at −18 the sum stays under −6).</summary>
    public const float Peak = 0.354813f;

    // The loudness follower rises within about 5 ms and falls over about 300 ms; the gain comes back up over
    // about 400 ms; the peak catcher lets go over about 80 ms (per-frame factors at 44.1 kHz).
    private static readonly float Rise = 1f - float.Exp(-1f / (0.005f * AudioMixer.SampleRate));
    private static readonly float Fall = 1f - float.Exp(-1f / (0.3f * AudioMixer.SampleRate));
    private static readonly float Recover = 1f - float.Exp(-1f / (0.4f * AudioMixer.SampleRate));
    private const float PeakRelease = 0.99972f;

    private float meanSquare;
    private float gain = 1f;
    private float peakGain = 1f;

    /// <summary>Gain the leveller applies now (1 while the effects are quiet enough).</summary>
    public float Gain => gain * peakGain;

    /// <summary>Levels the effects in <paramref name="effects"/> and adds them into <paramref name="mix"/>.</summary>
    public void AddInto(Span<float> effects, Span<float> mix, int frames)
    {
        // Most of the time no effect sounds, or one sounds in only part of the buffer: the stretches of
        // silence around it add nothing to the mix and only move the followers on.
        var bits = MemoryMarshal.Cast<float, int>(effects[..(frames * 2)]);
        var first = bits.IndexOfAnyExcept(0);
        if (first < 0)
        {
            Quiet(frames);
            return;
        }
        var start = first / 2;
        var end = bits.LastIndexOfAnyExcept(0) / 2 + 1;
        Quiet(start);
        Level(effects, mix, start, end);
        Quiet(frames - end);
    }

    private void Level(Span<float> effects, Span<float> mix, int start, int end)
    {
        var ms = meanSquare;
        var g = gain;
        var pg = peakGain;
        ref var fx = ref MemoryMarshal.GetReference(effects[(start * 2)..(end * 2)]);
        ref var to = ref MemoryMarshal.GetReference(mix[(start * 2)..(end * 2)]);
        for (var i = 0; i < (end - start) * 2; i += 2)
        {
            var l = Unsafe.Add(ref fx, i);
            var r = Unsafe.Add(ref fx, i + 1);
            if (float.IsNaN(l) || float.IsNaN(r)) l = r = 0f;
            var x2 = float.Max(l * l, r * r);
            ms += (x2 > ms ? Rise : Fall) * (x2 - ms);
            var wanted = ms > Loudness * Loudness ? Loudness / float.Sqrt(ms) : 1f;
            g = wanted < g ? wanted : g + (wanted - g) * Recover;
            l *= g;
            r *= g;
            pg = 1f - (1f - pg) * PeakRelease;
            var peak = float.Max(float.Abs(l), float.Abs(r));
            if (peak * pg > Peak) pg = Peak / peak;
            Unsafe.Add(ref to, i) += Math.Clamp(l * pg, -Peak, Peak);
            Unsafe.Add(ref to, i + 1) += Math.Clamp(r * pg, -Peak, Peak);
        }
        meanSquare = ms;
        gain = g;
        peakGain = pg;
    }

    /// <summary>
    /// What <see cref="Level"/> does over silent frames, exactly: the followers fall and recover, and the
    /// mix gets nothing (a levelled zero is a zero). Each follower stops being stepped once a step no longer
    /// changes it, which in floats they all come to (the loudness after some 25 s of silence), so a long
    /// quiet costs nothing.
    /// </summary>
    private void Quiet(int frames)
    {
        var ms = meanSquare;
        var g = gain;
        var pg = peakGain;
        var f = 0;
        // While still loud the wanted gain follows the falling loudness, sample by sample.
        for (; f < frames && ms > Loudness * Loudness; f++)
        {
            ms -= Fall * ms;
            var wanted = ms > Loudness * Loudness ? Loudness / float.Sqrt(ms) : 1f;
            g = wanted < g ? wanted : g + (wanted - g) * Recover;
        }
        // From here the loudness only falls, so the wanted gain is 1 and the three followers go their own ways.
        for (var k = f; k < frames; k++)
        {
            var next = ms - Fall * ms;
            if (next == ms || float.IsNaN(ms)) break;
            ms = next;
        }
        for (var k = f; k < frames; k++)
        {
            var next = g + (1f - g) * Recover;
            if (next == g) break;
            g = next;
        }
        for (var k = 0; k < frames; k++)
        {
            var next = 1f - (1f - pg) * PeakRelease;
            if (next == pg) break;
            pg = next;
        }
        meanSquare = ms;
        gain = g;
        peakGain = pg;
    }
}
