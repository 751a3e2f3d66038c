using System.Globalization;

namespace LittleWorlds.Platform;

/// <summary>A word of recipe or melody text with where it stands, so that faults name their position.</summary>
internal readonly record struct SynthToken(string Text, int Line, int Column)
{
    public SynthParseException Error(string reason) => new(reason, Line, Column);

    /// <summary>Splits "key=value"; a word without '=' has an empty value.</summary>
    public (string Key, string Value, int ValueColumn) KeyValue()
    {
        var eq = Text.IndexOf('=');
        return eq < 0 ? (Text, "", Column) : (Text[..eq], Text[(eq + 1)..], Column + eq + 1);
    }
}

/// <summary>Shared reading of recipe and melody text: lines of words, numbers, note names.</summary>
internal static class SynthText
{
    /// <summary>
    /// Lines of whitespace-separated words; a '#' at the start of a word starts a comment (inside a word
    /// it is a sharp, as in F#4). Brackets "[…]" stay one word.
    /// </summary>
    public static List<List<SynthToken>> Lines(string text)
    {
        var lines = new List<List<SynthToken>>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            var hash = CommentStart(line);
            if (hash >= 0) line = line[..hash];
            var words = new List<SynthToken>();
            var i = 0;
            while (i < line.Length)
            {
                if (char.IsWhiteSpace(line[i])) { i++; continue; }
                var start = i;
                var depth = 0;
                while (i < line.Length && (depth > 0 || !char.IsWhiteSpace(line[i])))
                {
                    if (line[i] == '[') depth++;
                    else if (line[i] == ']') depth--;
                    i++;
                }
                if (depth > 0) throw new SynthParseException("'[' without a closing ']'", lineNo, start + 1);
                words.Add(new SynthToken(line[start..i], lineNo, start + 1));
            }
            if (words.Count > 0) lines.Add(words);
        }
        return lines;
    }

    private static int CommentStart(string line)
    {
        for (var i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return i;
        return -1;
    }

    public static float Number(string text, SynthToken at, int column)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        throw new SynthParseException($"'{text}' is not a number", at.Line, column);
    }

    /// <summary>A gain as a factor ("0.5") or in decibels ("-6db").</summary>
    public static float Gain(string text, SynthToken at, int column)
    {
        if (text.EndsWith("db", StringComparison.OrdinalIgnoreCase))
            return DbToGain(Number(text[..^2], at, column));
        return Number(text, at, column);
    }

    public static float DbToGain(float db) => float.Pow(10f, db / 20f);

    public static bool Bool(string text, SynthToken at, int column) => text switch
    {
        "true" or "yes" or "on" or "1" => true,
        "false" or "no" or "off" or "0" => false,
        _ => throw new SynthParseException($"'{text}' is not true or false", at.Line, column),
    };

    private static readonly int[] Semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>
    /// Frequency of a note name such as "A4", "C#5", "Eb3" (A4 = 440 Hz), or of a plain number of hertz.
    /// </summary>
    public static float Frequency(string text, SynthToken at, int column)
    {
        if (text.Length > 0 && (char.IsDigit(text[0]) || text[0] == '.')) return Number(text, at, column);
        if (TryNote(text, out var f)) return f;
        throw new SynthParseException($"'{text}' is not a note (like C4, F#3, Bb5) or a frequency", at.Line, column);
    }

    public static bool TryNote(string text, out float frequency)
    {
        frequency = 0;
        if (text.Length < 2) return false;
        var letter = char.ToUpperInvariant(text[0]);
        if (letter is < 'A' or > 'G') return false;
        var semitone = Semitones[letter - 'A'];
        var i = 1;
        while (i < text.Length && (text[i] == '#' || text[i] == 'b'))
        {
            semitone += text[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(text.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave)) return false;
        if (octave is < -1 or > 9) return false;
        var midi = (octave + 1) * 12 + semitone;
        frequency = 440f * float.Pow(2f, (midi - 69) / 12f);
        return true;
    }
}
