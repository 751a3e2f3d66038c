using System.Globalization;
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>
/// Timed input for demos and end-to-end runs, one action per line: <c>SECONDS tap X Y</c>,
/// <c>SECONDS drag X1 Y1 X2 Y2 DURATION</c>, <c>SECONDS key NAME</c>, <c>SECONDS wait</c>. Blank lines and
/// lines starting with '#' are skipped. X and Y are canvas units (the canvas is 1080 units tall).
/// </summary>
public sealed class InputScript
{
    public const float CanvasHeight = 1080f;

    /// <summary>How long a tap or a key is held.</summary>
    public const float PressSeconds = 0.08f;

    private InputScript(IReadOnlyList<ScriptAction> actions) => Actions = actions;

    public IReadOnlyList<ScriptAction> Actions { get; }

    /// <summary>The time by which every action is over.</summary>
    public float EndTime => Actions.Count == 0 ? 0f : Actions.Max(a => a.Time + a.Kind switch
    {
        ScriptActionKind.Drag => a.Duration,
        ScriptActionKind.Wait => 0f,
        _ => PressSeconds,
    });

    /// <summary>At most this many faulty lines are listed; the rest are counted.</summary>
    public const int MaxListedFaults = 20;

    /// <summary>
    /// Parses a script; faults are listed with their line numbers (the first <see cref="MaxListedFaults"/>, then
    /// how many more) and nothing is returned. Control characters of the file are never echoed.
    /// </summary>
    public static InputScript? Parse(string text, out IReadOnlyList<string> errors)
    {
        var faults = new List<string>();
        var actions = new List<ScriptAction>();
        var faultCount = 0;
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            var fault = ParseLine(parts, out var action);
            if (fault is null) actions.Add(action);
            else if (++faultCount <= MaxListedFaults) faults.Add($"line {n + 1}: {fault}: '{Printable(line)}'");
        }
        if (faultCount > MaxListedFaults) faults.Add($"... and {faultCount - MaxListedFaults} more faulty lines");
        errors = faults;
        if (faults.Count > 0) return null;
        // Stable by time, so equal times keep the file's order.
        return new InputScript([.. actions.OrderBy(a => a.Time)]);
    }

    private static string? ParseLine(string[] parts, out ScriptAction action)
    {
        action = default;
        if (!Number(parts[0], out var time) || time < 0) return "the line must start with a time in seconds (0 or more)";
        if (parts.Length < 2) return "an action (tap, drag, key, wait) must follow the time";
        var kind = parts[1].ToLowerInvariant();
        switch (kind)
        {
            case "tap":
                if (parts.Length != 4 || !Number(parts[2], out var x) || !Number(parts[3], out var y)) return "tap takes X Y";
                action = new ScriptAction(time, ScriptActionKind.Tap, new Vector2(x, y), new Vector2(x, y), 0f, Key.None);
                return null;
            case "drag":
                if (parts.Length != 7 || !Number(parts[2], out var x1) || !Number(parts[3], out var y1)
                    || !Number(parts[4], out var x2) || !Number(parts[5], out var y2) || !Number(parts[6], out var duration))
                    return "drag takes X1 Y1 X2 Y2 DURATION";
                if (duration <= 0) return "drag duration must be above 0";
                action = new ScriptAction(time, ScriptActionKind.Drag, new Vector2(x1, y1), new Vector2(x2, y2), duration, Key.None);
                return null;
            case "key":
                if (parts.Length != 3) return "key takes one NAME";
                // Only a name: the enum parser would also take numbers and "A,B" lists.
                if (!parts[2].All(char.IsAsciiLetterOrDigit) || !char.IsAsciiLetter(parts[2][0])
                    || !Enum.TryParse<Key>(parts[2], ignoreCase: true, out var key) || key == Key.None)
                    return $"unknown key (known: {string.Join(", ", Enum.GetNames<Key>().Skip(1))})";
                action = new ScriptAction(time, ScriptActionKind.Key, default, default, 0f, key);
                return null;
            case "wait":
                if (parts.Length != 2) return "wait takes nothing";
                action = new ScriptAction(time, ScriptActionKind.Wait, default, default, 0f, Key.None);
                return null;
            default:
                return $"unknown action '{Printable(parts[1])}'";
        }
    }

    /// <summary>A line as it may be echoed: control characters as '?', at most 120 characters.</summary>
    private static string Printable(string line) => OutsideText.Shown(line, 120);

    private static bool Number(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
