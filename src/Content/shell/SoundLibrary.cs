using LittleWorlds.Content.Activities.Cube;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Shell;

/// <summary>
/// Every sound of the game as a synthesis recipe, and the music loops as melodies. Effects peak at
/// about −6 dBFS and music at about −18 dBFS (12 dB under the effects); every layer is low-passed
/// under 8 kHz so nothing is shrill on small speakers. Clips are synthesised on first use and cached.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Effects by the names the game plays them under.</summary>
    public static readonly IReadOnlyDictionary<string, string> Effects = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // A short fanfare when the last goal of a level is met.
        // Held notes carry more energy than a pop, so its peak sits lower to sound no louder than the rest.
        ["LevelComplete"] = """
            length=1.3 normalize=-9
            triangle f=C5 start=0 dur=0.16 a=0.005 d=0.05 s=0.7 r=0.08 lp=6000
            triangle f=E5 start=0.15 dur=0.16 a=0.005 d=0.05 s=0.7 r=0.08 lp=6000
            triangle f=G5 start=0.3 dur=0.16 a=0.005 d=0.05 s=0.7 r=0.08 lp=6000
            triangle f=C6 start=0.45 dur=0.7 a=0.01 d=0.2 s=0.5 r=0.3 vib=5,0.15 lp=6000
            sine f=C4 start=0.45 dur=0.7 a=0.02 d=0.3 s=0.4 r=0.3 gain=0.5
            sine f=G4 start=0.45 dur=0.7 a=0.02 d=0.3 s=0.4 r=0.3 gain=0.35
            """,
        // A tap that pops nothing (a lone bubble, ice): a soft, springy "boing", friendly and quieter than a pop.
        ["bubble_nudge"] = """
            length=0.24 normalize=-10
            sine f=D5>G5 slide=exp a=0.004 d=0.12 s=0 r=0.08 vib=16,0.5
            triangle f=G5 ratio=2 a=0.003 d=0.05 s=0 r=0.03 gain=0.15 lp=5000
            """,
        // The win popup opening: a light sparkle of three bell notes after the fanfare, softer than it.
        ["WinSparkle"] = """
            length=0.8 normalize=-10
            sine f=G5 a=0.003 d=0.25 s=0 r=0.15 gain=0.8
            sine f=C6 start=0.1 a=0.003 d=0.25 s=0 r=0.15 gain=0.7
            sine f=E6 start=0.2 a=0.003 d=0.35 s=0 r=0.2 gain=0.6
            triangle f=G6 start=0.3 a=0.003 d=0.3 s=0 r=0.15 gain=0.2 lp=7000
            """,
        // A rising chime when one colour's goal is reached.
        ["goal_for_one_color_reached"] = """
            length=0.6 normalize=-6
            sine f=E5>B5 slide=exp a=0.003 d=0.25 s=0.2 r=0.2
            sine f=B5 ratio=2 start=0.08 a=0.003 d=0.2 s=0.1 r=0.2 gain=0.35
            triangle f=E6 start=0.16 a=0.003 d=0.2 s=0 r=0.15 gain=0.4 lp=7000
            """,
        // A soft, round pop for a popped group.
        ["bubbles_pop4"] = """
            length=0.18 normalize=-6
            sine f=A5>D5 slide=exp a=0.002 d=0.09 s=0 r=0.05
            sine f=E6>A5 slide=exp a=0.001 d=0.04 s=0 r=0.02 gain=0.3
            noise a=0.001 d=0.025 s=0 r=0.01 lp=2500 gain=0.25
            """,
        // Two bombs meeting: a little whoosh that lands on a bloop.
        ["bombs_merge"] = """
            length=0.45 normalize=-6
            noise a=0.15 d=0.15 s=0 r=0.05 lp=1400 gain=0.5
            sine f=G3>G4 slide=exp start=0.15 a=0.005 d=0.2 s=0 r=0.1
            """,
        // A friendly, muffled boom (never harsh).
        ["bomb_explodes"] = """
            length=0.7 normalize=-6
            noise a=0.002 d=0.35 s=0 r=0.2 lp=900 gain=0.9
            sine f=C3>C2 slide=exp a=0.002 d=0.4 s=0 r=0.2
            triangle f=G4>C4 a=0.002 d=0.12 s=0 r=0.05 gain=0.25 lp=3000
            """,
        // Ice breaking: a little glassy tinkle.
        ["Ice"] = """
            length=0.45 normalize=-6
            triangle f=E6 a=0.001 d=0.12 s=0 r=0.08 lp=7000
            triangle f=B6 start=0.06 a=0.001 d=0.1 s=0 r=0.08 lp=7000 gain=0.7
            sine f=G6 start=0.12 a=0.001 d=0.15 s=0 r=0.1 gain=0.6
            noise a=0.001 d=0.04 s=0 r=0.02 lp=5000 gain=0.15
            """,
        ["SoundJump"] = """
            length=0.32 normalize=-6
            sine f=C4>C5 slide=exp a=0.005 d=0.2 s=0.2 r=0.08 vib=12,0.3
            triangle f=C5>C6 slide=exp a=0.005 d=0.15 s=0 r=0.05 gain=0.25 lp=5000
            """,
        ["RewardSound"] = """
            length=0.35 normalize=-6
            triangle f=B5 dur=0.08 a=0.002 d=0.05 s=0.5 r=0.03 lp=7000
            triangle f=E6 start=0.07 a=0.002 d=0.18 s=0 r=0.1 lp=7000
            sine f=E6 ratio=0.5 start=0.07 a=0.002 d=0.18 s=0 r=0.1 gain=0.4
            """,
        ["RewardSound2"] = """
            length=0.45 normalize=-6
            sine f=G5 dur=0.07 a=0.002 d=0.05 s=0.4 r=0.03
            sine f=C6 start=0.07 dur=0.07 a=0.002 d=0.05 s=0.4 r=0.03
            sine f=E6 start=0.14 a=0.002 d=0.2 s=0 r=0.1
            triangle f=E6 start=0.14 a=0.002 d=0.2 s=0 r=0.1 gain=0.3 lp=7000
            """,
        ["RewardSound3"] = """
            length=0.7 normalize=-6
            triangle f=C5 dur=0.09 a=0.002 d=0.05 s=0.6 r=0.04 lp=6000
            triangle f=E5 start=0.09 dur=0.09 a=0.002 d=0.05 s=0.6 r=0.04 lp=6000
            triangle f=G5 start=0.18 dur=0.09 a=0.002 d=0.05 s=0.6 r=0.04 lp=6000
            sine f=C6 start=0.27 a=0.005 d=0.3 s=0.2 r=0.15 vib=6,0.1
            """,
        // A magnet: a warm wobbling hum.
        ["MagnitSound"] = """
            length=0.7 normalize=-6
            sine f=A3 a=0.05 d=0.2 s=0.7 r=0.2 vib=7,0.8
            triangle f=A4 a=0.05 d=0.2 s=0.5 r=0.2 vib=7,0.8 gain=0.3 lp=2500
            """,
        // Speed-up: a quick zip upwards.
        ["SpeedSound"] = """
            length=0.4 normalize=-6
            saw f=C4>C6 slide=exp a=0.01 d=0.3 s=0 r=0.08 lp=2200 gain=0.6
            sine f=C5>C7 slide=exp a=0.01 d=0.3 s=0 r=0.08 gain=0.4
            """,
        ["FinishSound"] = """
            length=1.5 normalize=-6
            triangle f=G4 dur=0.14 a=0.005 d=0.05 s=0.7 r=0.06 lp=6000
            triangle f=C5 start=0.14 dur=0.14 a=0.005 d=0.05 s=0.7 r=0.06 lp=6000
            triangle f=E5 start=0.28 dur=0.14 a=0.005 d=0.05 s=0.7 r=0.06 lp=6000
            triangle f=G5 start=0.42 dur=0.28 a=0.005 d=0.05 s=0.7 r=0.06 lp=6000
            triangle f=E5 start=0.7 dur=0.14 a=0.005 d=0.05 s=0.7 r=0.06 lp=6000
            triangle f=G5 start=0.84 dur=0.6 a=0.01 d=0.2 s=0.5 r=0.3 vib=5,0.15 lp=6000
            sine f=C4 start=0.84 dur=0.6 a=0.02 d=0.3 s=0.4 r=0.3 gain=0.5
            """,
        // The vehicle's jump: a springy boing.
        ["SoundJumpTransport"] = """
            length=0.4 normalize=-6
            sine f=G3>G4 slide=exp a=0.005 d=0.25 s=0.1 r=0.1 vib=9,0.5
            triangle f=G4>D5 slide=exp a=0.005 d=0.18 s=0 r=0.06 gain=0.3 lp=4000
            """,
        // The next runner takes over: a bright little "hi!" of two notes.
        ["NextRunnerSound"] = """
            length=0.5 normalize=-6
            triangle f=C5 dur=0.12 a=0.004 d=0.06 s=0.6 r=0.05 lp=6000
            triangle f=G5 start=0.13 a=0.004 d=0.25 s=0.1 r=0.12 lp=6000 vib=6,0.1
            """,
        // Bumping into something: a gentle low boop, never a buzzer.
        ["ObstacleSound"] = """
            length=0.3 normalize=-8
            sine f=G3>D3 slide=exp a=0.005 d=0.18 s=0 r=0.08
            triangle f=G3>D3 slide=exp a=0.005 d=0.1 s=0 r=0.05 gain=0.25 lp=1500
            """,
        ["FinishPazzleSound"] = """
            length=0.9 normalize=-6
            sine f=C5 dur=0.1 a=0.003 d=0.06 s=0.5 r=0.05
            sine f=E5 start=0.1 dur=0.1 a=0.003 d=0.06 s=0.5 r=0.05
            sine f=G5 start=0.2 dur=0.1 a=0.003 d=0.06 s=0.5 r=0.05
            triangle f=C6 start=0.3 a=0.005 d=0.35 s=0.2 r=0.2 lp=7000 vib=6,0.1
            """,
        ["DefaultSound"] = """
            length=0.12 normalize=-8
            sine f=E5>C5 slide=exp a=0.002 d=0.07 s=0 r=0.03
            """,
        ["PazzleRightSound"] = """
            length=0.4 normalize=-6
            sine f=E5 dur=0.1 a=0.003 d=0.06 s=0.5 r=0.05
            sine f=A5 start=0.1 a=0.003 d=0.2 s=0 r=0.1
            triangle f=A5 start=0.1 a=0.003 d=0.2 s=0 r=0.1 gain=0.3 lp=6000
            """,
        ["PazzleWrongSound"] = """
            length=0.4 normalize=-9
            sine f=D4 dur=0.12 a=0.005 d=0.08 s=0.4 r=0.05
            sine f=A3 start=0.13 a=0.005 d=0.18 s=0 r=0.08
            """,
        // A turning piece that comes upright: a small, bright wooden click, just after the tap's own tick
        // (so the two never add up to a loud peak).
        ["PazzleUprightSound"] = """
            length=0.26 normalize=-10
            noise start=0.07 a=0.001 d=0.012 s=0 r=0.005 lp=3500 gain=0.4
            sine f=B5 start=0.07 a=0.001 d=0.06 s=0 r=0.04
            triangle f=E6 start=0.1 a=0.002 d=0.07 s=0 r=0.04 gain=0.35 lp=6000
            """,
        ["PazzleDoneSound"] = """
            length=1.0 normalize=-6
            triangle f=C5 dur=0.1 a=0.003 d=0.05 s=0.6 r=0.05 lp=6000
            triangle f=E5 start=0.1 dur=0.1 a=0.003 d=0.05 s=0.6 r=0.05 lp=6000
            triangle f=G5 start=0.2 dur=0.1 a=0.003 d=0.05 s=0.6 r=0.05 lp=6000
            triangle f=C6 start=0.3 dur=0.1 a=0.003 d=0.05 s=0.6 r=0.05 lp=6000
            sine f=E6 start=0.4 a=0.005 d=0.4 s=0.1 r=0.2 vib=6,0.1
            sine f=C5 start=0.4 a=0.01 d=0.4 s=0.2 r=0.2 gain=0.4
            """,
        // The cube turning: a soft swish.
        ["rotSound"] = """
            length=0.35 normalize=-8
            noise a=0.08 d=0.2 s=0 r=0.05 lp=2500 gain=0.8
            sine f=E4>A4 slide=exp a=0.05 d=0.2 s=0 r=0.05 gain=0.2
            """,
        // The cube breaking up at the end: a cheerful pop-boom.
        ["cubeBoom"] = """
            length=0.8 normalize=-6
            noise a=0.002 d=0.3 s=0 r=0.2 lp=1200 gain=0.7
            sine f=G3>C3 slide=exp a=0.002 d=0.35 s=0 r=0.2
            triangle f=C6 start=0.15 a=0.002 d=0.3 s=0 r=0.2 gain=0.3 lp=6000
            """,
        ["Paste"] = """
            length=0.16 normalize=-6
            sine f=C5>G4 slide=exp a=0.002 d=0.08 s=0 r=0.04
            noise a=0.001 d=0.02 s=0 r=0.01 lp=3000 gain=0.2
            """,
        ["Take"] = """
            length=0.16 normalize=-6
            sine f=G4>D5 slide=exp a=0.002 d=0.08 s=0 r=0.04
            """,
        // A camera: a soft click and a bright little flash chord.
        ["Photo"] = """
            length=0.5 normalize=-6
            noise a=0.001 d=0.03 s=0 r=0.01 lp=4000 gain=0.5
            noise start=0.06 a=0.001 d=0.03 s=0 r=0.01 lp=3000 gain=0.35
            sine f=E6 start=0.1 a=0.003 d=0.25 s=0 r=0.1 gain=0.5
            sine f=B5 start=0.1 a=0.003 d=0.25 s=0 r=0.1 gain=0.4
            """,
        // Putting a thing on the dress-up child: a soft sparkle.
        ["PutOn"] = """
            length=0.5 normalize=-6
            sine f=G5 dur=0.08 a=0.002 d=0.05 s=0.4 r=0.03
            sine f=D6 start=0.07 a=0.002 d=0.25 s=0 r=0.12
            triangle f=G6 start=0.12 a=0.002 d=0.2 s=0 r=0.1 gain=0.3 lp=7000
            """,
        // A playground ball bumping into something: a soft, round boing.
        ["Bounce"] = """
            length=0.22 normalize=-6
            sine f=D5>A4 slide=exp a=0.002 d=0.12 s=0 r=0.06 vib=18,0.2
            sine f=D4 a=0.002 d=0.06 s=0 r=0.03 gain=0.4
            """,
        // A tap on a screen's background: a faint two-note twinkle, well under a button's tap.
        ["TapTwinkle"] = """
            length=0.3 normalize=-14
            sine f=E6 a=0.003 d=0.14 s=0 r=0.08
            sine f=B6 start=0.06 a=0.003 d=0.14 s=0 r=0.08 gain=0.6
            """,
        // A key pressed where no game listens: a soft, low chime, well under a tap.
        ["KeySoft"] = """
            length=0.2 normalize=-18
            sine f=E5 a=0.006 d=0.12 s=0 r=0.07
            sine f=B5 a=0.006 d=0.07 s=0 r=0.05 gain=0.25
            """,
        // Every button tap.
        ["Tap"] = """
            length=0.1 normalize=-8
            sine f=A5>E5 slide=exp a=0.002 d=0.05 s=0 r=0.03
            triangle f=A5 a=0.001 d=0.02 s=0 r=0.01 gain=0.2 lp=5000
            """,
    };

    private const string Drums = """
        voice kick sine f=A1>E1 slide=exp a=0.002 d=0.16 s=0 r=0.05 gain=0.8 legato=0.6 | (x:1/4 r x r)*{BARS}
        voice hat noise a=0.001 d=0.03 s=0 r=0.01 lp=6000 gain=0.12 | (r:1/8 x)*{BEATS}
        """;

    /// <summary>Music loops: each at least 20 s, seamless, 90–120 beats a minute, major or pentatonic.</summary>
    public static readonly IReadOnlyDictionary<string, string> Music = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // The hub: C major pentatonic, 100 bpm, 10 bars (24 s).
        ["HubMusic"] = """
            tempo=100 beats=40 normalize=-18 loop=true
            voice lead triangle a=0.01 d=0.15 s=0.55 r=0.12 vib=5,0.08 lp=5000 + sine ratio=2 gain=0.12
            | E5:1/4 G5 A5 G5 E5 D5 C5:1/2 D5:1/4 E5 G5 E5 D5:1/2 r
            | C5:1/4 D5 E5 G5 A5 G5 E5:1/2 D5:1/4 E5 D5 C5 D5:1/1
            | E5:1/4 G5 A5 C6 A5 G5 C5:1/2
            voice pad triangle a=0.3 d=0.5 s=0.6 r=0.5 lp=2500 gain=0.22 legato=1
            | [C4 E4 G4]:1/1 [A3 C4 E4] [F3 A3 C4] [G3 B3 D4] [C4 E4 G4] [A3 C4 E4] [F3 A3 C4] [G3 B3 D4] [C4 E4 G4] [F3 A3 C4]
            voice bass sine a=0.01 d=0.25 s=0.5 r=0.1 gain=0.7 | C3:1/2 G2 A2 E2 F2 C3 G2 G2 C3 G2 A2 E2 F2 G2 G2 G2 C3 E2 F2 G2

            """ + Drums.Replace("{BARS}", "10").Replace("{BEATS}", "40"),
        // The bubble game: G major, 110 bpm, 12 bars (about 26 s), bouncy plucks.
        ["BubbleMusic"] = """
            tempo=110 beats=48 normalize=-18 loop=true
            voice lead triangle a=0.005 d=0.18 s=0.25 r=0.1 lp=5000 + sine ratio=2 gain=0.15
            | G4:1/8 B4 D5 B4 E5:1/4 D5 B4:1/8 D5 G5 D5 E5:1/2
            | C5:1/8 E5 G5 E5 D5:1/4 B4 A4:1/8 B4 D5 B4 A4:1/2
            | G4:1/8 B4 D5 G5 E5:1/4 D5 C5:1/8 E5 D5 C5 B4:1/2
            | A4:1/8 B4 C5 D5 E5:1/4 F#5 G5:1/2 r:1/2
            | B4:1/8 D5 G5 D5 E5:1/4 G5 D5:1/2 B4
            | C5:1/8 D5 E5 F#5 G5:1/2 D5:1/4 B4 G4:1/2
            voice pad triangle a=0.3 d=0.5 s=0.6 r=0.5 lp=2500 gain=0.2 legato=1
            | [G3 B3 D4]:1/1 [E3 G3 B3] [C4 E4 G4] [D4 F#4 A4] [G3 B3 D4] [C4 E4 G4] [A3 C4 E4] [D4 F#4 A4]
            | [G3 B3 D4] [C4 E4 G4] [C4 E4 G4] [G3 B3 D4]
            voice bass sine a=0.01 d=0.2 s=0.5 r=0.1 gain=0.7
            | G2:1/4 r D3 r E2 r B2 r C3 r G2 r D3 r A2 r G2 r D3 r C3 r G2 r A2 r E3 r D3 r A2 r
            | G2 r D3 r C3 r G2 r C3 r G2 r G2 r D3 r

            """ + Drums.Replace("{BARS}", "12").Replace("{BEATS}", "48"),
        // The runner: F major, 120 bpm, 12 bars (24 s), a steady forward beat.
        ["RunnerMusic"] = """
            tempo=120 beats=48 normalize=-18 loop=true
            voice lead square duty=0.3 a=0.005 d=0.12 s=0.35 r=0.08 lp=3200 gain=0.55 + triangle gain=0.5
            | F4:1/8 A4 C5 A4 F4 A4 C5:1/4 D5:1/8 C5 A4 C5 D5:1/4 C5
            | Bb4:1/8 D5 F5 D5 C5:1/4 A4 G4:1/8 A4 Bb4 A4 G4:1/2
            | F4:1/8 A4 C5 F5 E5:1/4 C5 D5:1/8 C5 Bb4 A4 G4:1/2
            | A4:1/8 C5 D5 C5 Bb4:1/4 G4 F4:1/2 r:1/2
            | C5:1/8 D5 F5 D5 C5:1/4 A4 Bb4:1/8 C5 D5 C5 A4:1/2
            | G4:1/8 A4 Bb4 C5 D5:1/4 E5 F5:1/2 r:1/2
            voice pad triangle a=0.2 d=0.4 s=0.6 r=0.4 lp=2500 gain=0.2 legato=1
            | [F3 A3 C4]:1/1 [F3 A3 C4] [Bb3 D4 F4] [C4 E4 G4] [F3 A3 C4] [Bb3 D4 F4] [G3 Bb3 D4] [C4 E4 G4]
            | [F3 A3 C4] [Bb3 D4 F4] [C4 E4 G4] [F3 A3 C4]
            voice bass triangle a=0.005 d=0.15 s=0.4 r=0.05 lp=1200 gain=0.8
            | (F2:1/8 F3 C3 F3)*4 (Bb2 F3 D3 F3)*2 (C3 G3 E3 G3)*2 (F2 F3 C3 F3)*2 (Bb2 F3 D3 F3)*2 (G2 D3 Bb2 D3)*2 (C3 G3 E3 G3)*2
            | (F2 F3 C3 F3)*2 (Bb2 F3 D3 F3)*2 (C3 G3 E3 G3)*2 (F2 F3 C3 F3)*2

            """ + Drums.Replace("{BARS}", "12").Replace("{BEATS}", "48"),
        // Sorting, dress-up and the cube: D major pentatonic, 96 bpm, 8 bars (20 s), gentle plucks.
        ["ActivityMusic"] = """
            tempo=96 beats=32 normalize=-18 loop=true
            voice lead sine a=0.005 d=0.3 s=0.2 r=0.2 vib=5,0.06 + triangle ratio=2 gain=0.12 lp=5000
            | F#5:1/4 A5 B5 A5 F#5 E5 D5:1/2 E5:1/4 F#5 A5 F#5 E5:1/2 r
            | D5:1/4 E5 F#5 A5 B5 A5 F#5:1/2 E5:1/4 F#5 E5 B4 D5:1/1
            voice pad triangle a=0.4 d=0.6 s=0.6 r=0.6 lp=2200 gain=0.2 legato=1
            | [D4 F#4 A4]:1/1 [B3 D4 F#4] [G3 B3 D4] [A3 C#4 E4] [D4 F#4 A4] [B3 D4 F#4] [G3 B3 D4] [A3 D4 F#4]
            voice bass sine a=0.01 d=0.3 s=0.5 r=0.15 gain=0.7 | D3:1/2 A2 B2 F#2 G2 D3 A2 A2 D3 A2 B2 F#2 G2 A2 D3 D3
            voice hat noise a=0.001 d=0.03 s=0 r=0.01 lp=5000 gain=0.08 | (r:1/4 x)*16
            """,
    };

    // Clips are the runtime's own objects, so each runtime keeps its cache (and its cache folder).
    private sealed class ClipCache { public SynthCache cache = new(); }

    /// <summary>Points the runtime's clip cache at a folder, so that later runs skip the synthesis.</summary>
    public static void UseCacheFolder(Runtime runtime, string folder) =>
        runtime.State<ClipCache>().cache = new SynthCache(folder, runtime.Log);

    /// <summary>The effect or loop of that name for the current runtime, synthesised once; null for an unknown name.</summary>
    public static AudioClip? Clip(string name) => Clip(Runtime.CurrentState<ClipCache>("SoundLibrary.Clip").cache, name);

    /// <summary>The effect or loop of that name for <paramref name="runtime"/>, synthesised once; null for an unknown name.</summary>
    public static AudioClip? Clip(Runtime runtime, string name) => Clip(runtime.State<ClipCache>().cache, name);

    private static AudioClip? Clip(SynthCache cache, string name)
    {
        if (Effects.TryGetValue(name, out var recipe)) return cache.Recipe(name, recipe);
        if (CubeSounds.Effects.TryGetValue(name, out var cube)) return cache.Recipe(name, cube);
        if (Music.TryGetValue(name, out var melody)) return cache.Melody(name, melody);
        return null;
    }

    /// <summary>Bytes of the samples of the clips made so far for <paramref name="runtime"/>.</summary>
    public static long SampleBytes(Runtime runtime) => runtime.State<ClipCache>().cache.SampleBytes;

    /// <summary>Registers every clip with the runtime's resources as "Sounds/NAME" (synthesised when first loaded).</summary>
    public static void Register(Runtime runtime)
    {
        var clips = runtime.State<ClipCache>();
        foreach (var name in Effects.Keys.Concat(CubeSounds.Effects.Keys).Concat(Music.Keys))
            runtime.Resources.Register($"Sounds/{name}", () => Clip(clips.cache, name)!);
    }
}
