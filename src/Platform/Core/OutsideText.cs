using System.Globalization;
using System.Text;

namespace LittleWorlds.Platform;

/// <summary>
/// A value from outside the game (a stored setting, a command-line word, a file's name or field) as it may be
/// written into a log line or a message: control characters, line and paragraph separators and invisible
/// formatting characters become '?', so no value can start a forged line, move the cursor or hide text; and a
/// value longer than <see cref="MaxLength"/> characters is cut, so a huge value cannot become a huge line.
/// </summary>
public static class OutsideText
{
    public const int MaxLength = 200;

    public static string Shown(string? text, int maxLength = MaxLength)
    {
        if (text is null) return "(none)";
        var cut = text.Length > maxLength;
        var length = cut ? maxLength : text.Length;
        // Never split a surrogate pair at the cut.
        if (cut && length > 0 && char.IsHighSurrogate(text[length - 1])) length--;
        var shown = new StringBuilder(length + 1);
        for (var i = 0; i < length; i++) shown.Append(Unsafe(text[i]) ? '?' : text[i]);
        if (cut) shown.Append('…');
        return shown.ToString();
    }

    private static bool Unsafe(char c) => char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) is
        UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Format;
}
