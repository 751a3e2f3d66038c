using System.Globalization;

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

    public AudioClip ToClip(string name) => new(name, Render(), 1);
}

/// <summary>One voice of a melody: its instrument and its notes, placed in beats.</summary>
public sealed class MelodyVoice
{
    public string name = "";
    public readonly List<SynthLayer> instrument = [];
    public readonly List<MelodyNote> notes = [];
    public float legato = 0.9f;

    /// <summary>Where the next note goes, in quarter-note beats.</summary>
    public float beats;
    private float lastLength = 1f;

    internal static MelodyVoice Parse(List<SynthToken> words)
    {
        if (words.Count < 2) throw words[0].Error("a voice line is 'voice NAME instrument | notes'");
        var voice = new MelodyVoice { name = words[1].Text };
        var bar = words.FindIndex(w => w.Text.StartsWith('|'));
        var end = bar < 0 ? words.Count : bar;
        var layerStart = 2;
        for (var i = 2; i <= end; i++)
        {
            if (i < end && words[i].Text != "+")
            {
                var (key, value, col) = words[i].KeyValue();
                if (key == "legato")
                {
                    voice.legato = Math.Clamp(SynthText.Number(value, words[i], col), 0.05f, 1f);
                    words.RemoveAt(i);
                    end--;
                    i--;
                }
                continue;
            }
            if (i == layerStart) throw (i < words.Count ? words[i] : words[^1]).Error("expected an oscillator (sine, square, triangle, saw, noise)");
            voice.instrument.Add(SynthLayer.Parse(words, layerStart, i));
            layerStart = i + 1;
        }
        if (bar >= 0) voice.ParseNotes(words, end);
        return voice;
    }

    internal void ParseNotes(List<SynthToken> words, int barIndex)
    {
        // Words after the bar; "|C4" keeps its note.
        var list = new List<SynthToken>();
        var barWord = words[barIndex];
        if (barWord.Text.Length > 1) list.Add(barWord with { Text = barWord.Text[1..], Column = barWord.Column + 1 });
        for (var i = barIndex + 1; i < words.Count; i++) list.Add(words[i]);
        var pos = 0;
        ParseSequence(list, ref pos, nested: false);
    }

    private void ParseSequence(List<SynthToken> words, ref int pos, bool nested)
    {
        while (pos < words.Count)
        {
            var w = words[pos];
            var text = w.Text;
            if (text.StartsWith('('))
            {
                var inner = text[1..];
                var groupStart = notes.Count;
                var startBeat = beats;
                if (inner.Length > 0) words[pos] = w with { Text = inner, Column = w.Column + 1 };
                else pos++;
                var repeat = ParseGroup(words, ref pos, w);
                var groupNotes = notes.GetRange(groupStart, notes.Count - groupStart);
                var span = beats - startBeat;
                for (var k = 1; k < repeat; k++)
                    foreach (var n in groupNotes)
                        notes.Add(n with { beat = n.beat + span * k });
                beats = startBeat + span * repeat;
                continue;
            }
            if (nested && text.StartsWith(')')) return;
            var close = text.IndexOf(')');
            if (close > 0)
            {
                if (!nested) throw w.Error("')' without an opening '('");
                ParseNote(w with { Text = text[..close] });
                words[pos] = w with { Text = text[close..], Column = w.Column + close };
                return;
            }
            if (close == 0) throw w.Error("')' without an opening '('");
            ParseNote(w);
            pos++;
        }
        if (nested) throw new SynthParseException("'(' without a closing ')'", words[^1].Line, words[^1].Column);
    }

    private int ParseGroup(List<SynthToken> words, ref int pos, SynthToken open)
    {
        if (pos >= words.Count) throw open.Error("'(' without a closing ')'");
        ParseSequence(words, ref pos, nested: true);
        var w = words[pos];
        var rest = w.Text[1..];
        var n = 1;
        var digits = 0;
        if (rest.StartsWith('*'))
        {
            while (digits + 1 < rest.Length && char.IsAsciiDigit(rest[digits + 1])) digits++;
            if (digits == 0 || !int.TryParse(rest.AsSpan(1, digits), NumberStyles.None, CultureInfo.InvariantCulture, out n) || n < 1 || n > 1000)
                throw new SynthParseException($"a group ends with ')' or ')*N' (N from 1 to 1000), not '{w.Text}'", w.Line, w.Column);
            rest = rest[(digits + 1)..];
        }
        if (rest.Length == 0) pos++;
        else if (rest.StartsWith(')')) words[pos] = w with { Text = rest, Column = w.Column + w.Text.Length - rest.Length };
        else throw new SynthParseException($"unexpected '{rest}' after ')'", w.Line, w.Column + w.Text.Length - rest.Length);
        return n;
    }

    private void ParseNote(SynthToken w)
    {
        var text = w.Text;
        var velocity = 1f;
        var at = text.IndexOf('@');
        if (at >= 0)
        {
            velocity = Math.Clamp(SynthText.Number(text[(at + 1)..], w, w.Column + at + 1), 0f, 2f);
            text = text[..at];
        }
        var colon = text.IndexOf(':');
        var pitch = colon < 0 ? text : text[..colon];
        if (colon >= 0) lastLength = Duration(text[(colon + 1)..], w, w.Column + colon + 1);
        var length = lastLength * 4f; // fraction of a whole note → quarter-note beats
        if (pitch.Length == 0) throw w.Error("a note needs a pitch, 'r' or 'x'");
        if (pitch is "r" or "-")
        {
            beats += length;
            return;
        }
        float[] freqs;
        if (pitch == "x") freqs = [0f];
        else if (pitch.StartsWith('['))
        {
            if (!pitch.EndsWith(']')) throw w.Error($"a chord is written [C4 E4 G4], not '{pitch}'");
            var parts = pitch[1..^1].Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) throw w.Error("an empty chord");
            freqs = new float[parts.Length];
            for (var i = 0; i < parts.Length; i++) freqs[i] = NoteFrequency(parts[i], w);
        }
        else freqs = [NoteFrequency(pitch, w)];
        notes.Add(new MelodyNote(beats, length, freqs, velocity));
        beats += length;
    }

    private static float NoteFrequency(string name, SynthToken w)
    {
        if (SynthText.TryNote(name, out var f)) return f;
        throw w.Error($"'{name}' is not a note (like C4, F#3, Bb5), 'r' or 'x'");
    }

    private static float Duration(string text, SynthToken w, int col)
    {
        var dotted = text.EndsWith('.');
        if (dotted) text = text[..^1];
        var slash = text.IndexOf('/');
        float value;
        if (slash < 0) value = SynthText.Number(text, w, col);
        else
        {
            var num = SynthText.Number(text[..slash], w, col);
            var den = SynthText.Number(text[(slash + 1)..], w, col + slash + 1);
            if (den <= 0) throw new SynthParseException($"'{text}' divides by zero", w.Line, col);
            value = num / den;
        }
        if (value <= 0 || value > 64) throw new SynthParseException($"note length '{text}' must be above 0 and at most 64 whole notes", w.Line, col);
        return dotted ? value * 1.5f : value;
    }
}

/// <summary>A note or chord at a beat, lasting some beats, at a loudness; a frequency of 0 plays the instrument's own pitch.</summary>
public readonly record struct MelodyNote(float beat, float beats, float[] frequencies, float velocity);
