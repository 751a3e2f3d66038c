/*
 * Turns the words of a voice line and its '|' continuations into instrument layers and notes at
 * absolute beats. Parse splits the line at the bar, gives the layers to SynthLayer and the rest to
 * ParseNotes, which Melody.Parse also calls for each continuation. ParseSequence and ParseGroup
 * recurse into each other for parentheses, sharing a position and a token list they rewrite as
 * parts of a word are used up. The beats cursor and the last note length carry over between lines,
 * so lines must be parsed in text order.
 */
using System.Globalization;

namespace LittleWorlds.Platform;

/// <summary>One voice of a melody: its instrument and its notes, placed in beats.</summary>
public sealed class MelodyVoice
{
    public string name = "";
    public readonly List<SynthLayer> instrument = [];
    public readonly List<MelodyNote> notes = [];
    /// <summary>
    /// Melody.Render multiplies each note's length by this to get its gate; the release sounds
    /// after that.
    /// </summary>
    public float legato = 0.9f;

    /// <summary>Where the next note goes, in quarter-note beats.</summary>
    public float beats;
    /// <summary>
    /// In whole notes, unlike beats: until a length is written, a note lasts 1 whole note, which is
    /// 4 beats.
    /// </summary>
    private float lastLength = 1f;

    internal static MelodyVoice Parse(List<SynthToken> words)
    {
        if (words.Count < 2) throw words[0].Error("a voice line is 'voice NAME instrument | notes'");
        var voice = new MelodyVoice { name = words[1].Text };
        var bar = words.FindIndex(w => w.Text.StartsWith('|'));
        var end = bar < 0 ? words.Count : bar;
        var layerStart = 2;
        // Runs one step past the last instrument word, so that the end closes the final layer just
        // as a "+" closes the ones before it.
        for (var i = 2; i <= end; i++)
        {
            if (i < end && words[i].Text != "+")
            {
                var (key, value, col) = words[i].KeyValue();
                if (key == "legato")
                {
                    voice.legato = Math.Clamp(SynthText.Number(value, words[i], col), 0.05f, 1f);
                    // Belongs to the voice, and SynthLayer.Parse would reject it as unknown, so it
                    // is taken out and both indexes step back.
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
        // Removing words shifts the bar, so its position is now end; bar still tells whether there
        // was one.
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
        // The list holds this line's words alone, so a group must close on the line that opens it.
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
                // The token loses its "(" in place and is read again, which lets "((C4" open two
                // groups.
                if (inner.Length > 0) words[pos] = w with { Text = inner, Column = w.Column + 1 };
                else pos++;
                var repeat = ParseGroup(words, ref pos, w);
                // A copy, since the loop below appends to notes. Repeats shift the parsed notes
                // rather than parse again, so they keep the first pass's lengths.
                var groupNotes = notes.GetRange(groupStart, notes.Count - groupStart);
                var span = beats - startBeat;
                for (var k = 1; k < repeat; k++)
                    foreach (var n in groupNotes)
                        notes.Add(n with { beat = n.beat + span * k });
                // Counts rests too: "(C4:1/4 E4)*3" from beat 2 spans 2 beats, its copies start at
                // 4 and 6, and the cursor ends at 8.
                beats = startBeat + span * repeat;
                continue;
            }
            if (nested && text.StartsWith(')')) return;
            var close = text.IndexOf(')');
            if (close > 0)
            {
                if (!nested) throw w.Error("')' without an opening '('");
                ParseNote(w with { Text = text[..close] });
                // "E4)*2" is a note and then ")*2", left at pos for ParseGroup to read.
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
        // Returns with words[pos] starting with ")", or throws.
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
        // Set before the pitch is looked at, so a rest's length carries on to later notes as well.
        if (colon >= 0) lastLength = Duration(text[(colon + 1)..], w, w.Column + colon + 1);
        var length = lastLength * 4f; // fraction of a whole note → quarter-note beats
        if (pitch.Length == 0) throw w.Error("a note needs a pitch, 'r' or 'x'");
        if (pitch is "r" or "-")
        {
            // Adds no note but moves the cursor, so a rest at the end still lengthens the voice,
            // and with it a loop that sets no beats.
            beats += length;
            return;
        }
        float[] freqs;
        // SynthLayer.Render replaces 0 with the layer's own frequency, or 261.63 Hz if it has
        // none.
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
        // The dot goes first so that the number parses: "1/8." is 0.125 × 1.5 = 0.1875 whole
        // notes, or 0.75 beats.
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
