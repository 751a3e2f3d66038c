namespace LittleWorlds.Platform;

/// <summary>
/// Music written as text: a tempo and several voices, each with an instrument (oscillator layers joined by
/// "+") and a line of notes.
/// <code>
/// tempo=100 normalize=-14 loop=true
/// voice lead triangle a=0.01 d=0.1 s=0.6 r=0.1 vib=5,0.1 + sine ratio=2 gain=0.15 | C4:1/8 E4 G4:1/4 r:1/8
/// | (C4 E4)*2 [C4 E4 G4]:1/2
/// voice bass sine a=0.01 d=0.2 s=0.5 r=0.1 | C2:1/2 G2
/// voice hat noise a=0 d=0.03 s=0 r=0.01 lp=6000 gain=0.2 | (x:1/8 r)*4
/// </code>
/// A note is a name (C4, F#3, Bb2), "r" (rest) or "x" (a hit at the instrument's own pitch, C4 if it has
/// none), or a chord "[C4 E4 G4]"; ":1/8" sets the length as a fraction of a whole note (kept for the notes
/// that follow, "." dots it), "@0.6" the loudness. "( … )*N" repeats. A line starting with "|" continues the
/// voice above. Globals: tempo (quarter notes a minute), beats (loop length in quarter notes; otherwise the
/// longest voice), and those of <see cref="SynthMaster"/>. Voice settings: legato (share of a note that sounds).
/// </summary>
public sealed class Melody
{
    public float tempo = 100f;
    public float beats;
    public readonly SynthMaster master = new();
    public readonly List<MelodyVoice> voices = [];

    /// <summary>Length in seconds: of one pass of the loop, or of the notes (tails excluded).</summary>
    public float Length => Beats * 60f / tempo;

    private float Beats => beats > 0 ? beats : voices.Count == 0 ? 0 : voices.Max(v => v.beats);

    /// <summary>Reads a melody; a fault throws <see cref="SynthParseException"/> with its position.</summary>
    public static Melody Parse(string text)
    {
        var melody = new Melody();
        MelodyVoice? current = null;
        SynthToken? beatsAt = null;
        foreach (var words in SynthText.Lines(text))
        {
            var first = words[0];
            if (first.Text == "voice")
            {
                current = MelodyVoice.Parse(words);
                melody.voices.Add(current);
            }
            else if (first.Text.StartsWith('|'))
            {
                if (current is null) throw first.Error("'|' continues a voice, but no voice line came before");
                current.ParseNotes(words, 0);
            }
            else if (first.Text.Contains('=', StringComparison.Ordinal))
            {
                foreach (var w in words)
                {
                    var (key, value, col) = w.KeyValue();
                    if (value.Length == 0) throw w.Error($"expected key=value, got '{w.Text}'");
                    switch (key)
                    {
                        case "tempo":
                            melody.tempo = SynthText.Number(value, w, col);
                            if (melody.tempo is < 20 or > 400) throw new SynthParseException("tempo must be 20 to 400", w.Line, col);
                            break;
                        case "beats":
                            melody.beats = SynthText.Number(value, w, col);
                            if (melody.beats <= 0) throw new SynthParseException("beats must be above 0", w.Line, col);
                            beatsAt = w;
                            break;
                        default:
                            if (!melody.master.TrySet(key, value, w, col)) throw w.Error($"unknown setting '{key}'");
                            break;
                    }
                }
            }
            else
            {
                throw first.Error($"expected a 'voice' line, a '|' continuation or settings, got '{first.Text}'");
            }
        }
        if (melody.voices.Count == 0) throw new SynthParseException("a melody needs at least one voice", 1, 1);
        if (beatsAt is { } b)
        {
            var longest = melody.voices.MaxBy(v => v.beats)!;
            if (longest.beats > melody.beats + 1e-3f)
                throw b.Error($"voice '{longest.name}' lasts {longest.beats:0.###} beats, more than beats={melody.beats:0.###}");
        }
        if (melody.Length > 600) throw new SynthParseException("a melody may last at most 600 seconds", 1, 1);
        return melody;
    }

    /// <summary>Synthesises the mono samples; a loop is exactly one pass long with its tails wrapped to the start.</summary>
    public float[] Render()
    {
        const float sr = AudioMixer.SampleRate;
        var secondsPerBeat = 60f / tempo;
        var loopFrames = Math.Max(1, (int)float.Round(Length * sr));
        var tail = 0f;
        if (!master.loop)
            foreach (var v in voices)
                foreach (var l in v.instrument)
                    tail = float.Max(tail, l.start + l.release);
        var samples = new float[loopFrames + (int)(tail * sr)];
        foreach (var voice in voices)
        {
            foreach (var note in voice.notes)
            {
                var offset = (int)float.Round(note.beat * secondsPerBeat * sr);
                var gate = note.beats * secondsPerBeat * voice.legato;
                foreach (var f in note.frequencies)
                    foreach (var layer in voice.instrument)
                        layer.Render(samples, offset, gate, f, note.velocity, master.loop);
            }
        }
        master.Finish(samples);
        return samples;
    }
}
