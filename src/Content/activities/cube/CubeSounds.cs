namespace LittleWorlds.Content.Activities.Cube;

/// <summary>The picture cube's effects as synthesis recipes (peaks about −6 dBFS, nothing above 8 kHz).</summary>
public static class CubeSounds
{
    public static readonly IReadOnlyDictionary<string, string> Effects = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // A soft whoosh with a wooden knock: the cube turns a quarter.
        ["CubeTurn"] = """
            length=0.3 normalize=-8
            noise a=0.04 d=0.12 s=0 r=0.06 lp=1800 gain=0.6
            sine f=D4>A4 slide=exp a=0.005 d=0.12 s=0 r=0.05 gain=0.5
            triangle f=G3 start=0.14 a=0.002 d=0.06 s=0 r=0.04 gain=0.5 lp=3000
            """,
        // A group of pieces pops up: three quick bubbly notes.
        ["CubeDeal"] = """
            length=0.45 normalize=-8
            sine f=C5>G5 slide=exp a=0.003 d=0.08 s=0 r=0.04
            sine f=E5>B5 slide=exp start=0.1 a=0.003 d=0.08 s=0 r=0.04
            sine f=G5>D6 slide=exp start=0.2 a=0.003 d=0.1 s=0 r=0.06
            """,
        // A piece is picked up.
        ["CubePick"] = """
            length=0.16 normalize=-9
            sine f=G5>C6 slide=exp a=0.002 d=0.08 s=0 r=0.04
            triangle f=C6 a=0.002 d=0.05 s=0 r=0.03 gain=0.25 lp=6000
            """,
        // A piece goes back to its place: a gentle low boop, never a buzzer.
        ["CubeBack"] = """
            length=0.25 normalize=-10
            sine f=E4>B3 slide=exp a=0.004 d=0.14 s=0 r=0.06
            """,
        // A fragment lands in its slot: a bright rising chime.
        ["CubeSlot"] = """
            length=0.5 normalize=-6
            triangle f=E5 a=0.002 d=0.12 s=0.2 r=0.1 lp=6000
            sine f=B5 start=0.07 a=0.002 d=0.2 s=0 r=0.15
            sine f=E6 start=0.14 a=0.002 d=0.2 s=0 r=0.15 gain=0.5
            """,
        // The camera's shutter and a twinkle: a face is complete, or a photo is taken.
        ["CubePhoto"] = """
            length=0.8 normalize=-6
            noise a=0.001 d=0.03 s=0 r=0.01 lp=5000 gain=0.8
            noise start=0.08 a=0.001 d=0.04 s=0 r=0.02 lp=4000 gain=0.6
            sine f=C6 start=0.18 a=0.003 d=0.25 s=0 r=0.2 gain=0.6
            sine f=G6 start=0.26 a=0.003 d=0.3 s=0 r=0.2 gain=0.45
            triangle f=E6 start=0.34 a=0.003 d=0.3 s=0 r=0.2 gain=0.35 lp=7000
            """,
        // The finished cube spins: a rising swirl.
        ["CubeSpin"] = """
            length=1.6 normalize=-8
            triangle f=C4>C6 slide=exp a=0.1 d=0.8 s=0.4 r=0.5 vib=8,0.3 lp=5000
            noise a=0.3 d=0.8 s=0.2 r=0.4 lp=1500 gain=0.3
            """,
        // The cube breaks: a friendly, muffled pop-boom with sparkles.
        ["CubeBoom"] = """
            length=1.0 normalize=-6
            noise a=0.002 d=0.3 s=0 r=0.2 lp=1000 gain=0.9
            sine f=G3>C2 slide=exp a=0.002 d=0.35 s=0 r=0.2
            triangle f=C6 start=0.15 a=0.002 d=0.12 s=0 r=0.1 gain=0.3 lp=7000
            triangle f=G6 start=0.25 a=0.002 d=0.12 s=0 r=0.1 gain=0.25 lp=7000
            triangle f=E6 start=0.35 a=0.002 d=0.2 s=0 r=0.15 gain=0.25 lp=7000
            """,
        // The ambient friends: a little voice each, and one shared happy ending.
        ["CubeLion"] = """
            length=0.6 normalize=-8
            saw f=A2>E2 slide=exp a=0.05 d=0.3 s=0.3 r=0.15 lp=900 vib=18,0.4
            noise a=0.05 d=0.3 s=0 r=0.1 lp=700 gain=0.3
            """,
        ["CubeFrog"] = """
            length=0.45 normalize=-8
            square duty=0.3 f=G3>D3 slide=exp a=0.005 d=0.08 s=0 r=0.03 lp=1800 gain=0.6
            square duty=0.3 f=A3>E3 slide=exp start=0.15 a=0.005 d=0.1 s=0 r=0.04 lp=1800 gain=0.6
            """,
        ["CubeCat"] = """
            length=0.6 normalize=-8
            triangle f=E5>A5 slide=exp a=0.03 d=0.15 s=0.6 r=0.05 dur=0.2 lp=5000 vib=6,0.2
            triangle f=A5>D5 slide=exp start=0.2 a=0.01 d=0.3 s=0 r=0.1 lp=5000 vib=6,0.2
            """,
        ["CubeChick"] = """
            length=0.45 normalize=-8
            sine f=C7>G6 slide=exp a=0.002 d=0.07 s=0 r=0.02
            sine f=C7>G6 slide=exp start=0.12 a=0.002 d=0.07 s=0 r=0.02
            sine f=D7>A6 slide=exp start=0.24 a=0.002 d=0.09 s=0 r=0.03
            """,
        ["CubeFriendEnd"] = """
            length=0.35 normalize=-10
            sine f=G5 a=0.002 d=0.1 s=0 r=0.05
            sine f=C6 start=0.08 a=0.002 d=0.15 s=0 r=0.1
            """,
    };
}
