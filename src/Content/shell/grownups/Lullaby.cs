using LittleWorlds.Platform;

namespace LittleWorlds.Content.Shell.Grownups;

/// <summary>
/// The short lullaby the world falls asleep to: a slow, soft melody in F major that ends on the home note and
/// dies away. It is mastered a little under the music loops, so the wind-down never grows louder.
/// </summary>
public static class Lullaby
{
    public const string Name = "Lullaby";

    // 72 beats a minute, 18 beats (15 s): sine with a slow vibrato over a warm pad and a soft bass.
    public const string Melody = """
        tempo=72 normalize=-21 loop=false
        voice lead sine a=0.06 d=0.4 s=0.6 r=0.6 vib=4,0.06 lp=3000 + triangle ratio=2 gain=0.08
        | C5:1/4 A4 F4:1/2 G4:1/4 A4 G4:1/2 F4:1/4 D4 C4:1/2 E4:1/4 G4 F4:1/1
        voice pad triangle a=0.6 d=0.8 s=0.5 r=1.2 lp=1600 gain=0.22 legato=1
        | [F3 A3 C4]:1/1 [C3 E3 G3] [Bb2 D3 F3] [C3 E3 G3]:1/2 [F3 A3 C4]:1/1
        voice bass sine a=0.02 d=0.5 s=0.3 r=0.5 gain=0.5 | F2:1/2 C3 C2 G2 Bb1 F2 C2 F2:1/1
        """;

    // Clips are the runtime's own objects, so each runtime keeps its own; with a data folder the samples are
    // kept in the sound cache, so only a machine's first wind-down synthesises them.
    private sealed class LullabyCache { public SynthCache? cache; }

    public static AudioClip Clip(Runtime runtime)
    {
        var state = runtime.State<LullabyCache>();
        state.cache ??= new SynthCache(runtime.Device.Paths is { } paths ? Path.Combine(paths.Cache, "sounds") : null, runtime.Log);
        return state.cache.Melody(Name, Melody);
    }
}
