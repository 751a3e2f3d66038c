/*
 * Turns the JSON text of a bubble level into a checked record. Parse measures the text,
 * deserializes it and runs Check, which stops at the first fault with a LevelFileException naming
 * the field. The record's members are nullable because a file may leave them out; Check decides
 * which of them are required. ColorTypes and GoalList then translate the written names into game
 * types, and they rely on Check having passed, which holds for records that come from Parse but
 * not for ones constructed directly.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Corvale;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>One level file as written: what it deals, what it asks for, and how its container is built.</summary>
public sealed record LevelFile(
    List<string>? Colors,
    List<GoalEntry>? Goals,
    int? MaxBubbles,
    WallsEntry? Walls,
    PointEntry? Spawn,
    List<PointEntry>? Ice,
    List<ObstacleEntry>? Obstacles,
    string? Background,
    string? MainBackground,
    string? Music)
{
    // Colour names are exact and case-sensitive, as the enumeration spells them; numbers are not names.
    private static readonly Dictionary<string, ColorBubbleType> ColorNames =
        Enum.GetValues<ColorBubbleType>().ToDictionary(c => c.ToString(), StringComparer.Ordinal);

    /// <summary>Parses and checks a level file; a fault is reported as an exception whose message names it.</summary>
    public static LevelFile Parse(string json)
    {
        CheckSize(json);
        LevelFile? file;
        try
        {
            // A failing value's path starts with "$.", which the first handler cuts off:
            // "$.maxBubbles" is reported as "maxBubbles". That handler must stay ahead of the
            // general one, which would otherwise take its cases.
            file = JsonSerializer.Deserialize(json, LevelFileJson.Default.LevelFile);
        }
        catch (JsonException ex) when (ex.InnerException is FormatException or OverflowException && ex.Path is { Length: > 2 } path)
        {
            // A number the field's type cannot hold ("maxBubbles": 1e40): the limit, not the converter's words.
            throw LevelFileException.Limit(path[2..], "a number too large or not whole", "a whole number in the field's range");
        }
        catch (JsonException ex)
        {
            throw new LevelFileException($"does not parse: {ex.Message}");
        }
        // The JSON literal null deserializes to a null record without an exception; an empty text
        // has already failed as a parse error.
        if (file is null) throw new LevelFileException("is empty");
        file.Check();
        return file;
    }

    /// <summary>
    /// Keeps the file's order and any repeated colour. The list is built anew on each access.
    /// </summary>
    public List<ColorBubbleType> ColorTypes => Colors!.Select(ToColor).ToList();

    public List<LevelGoal> GoalList =>
        (Goals ?? []).Select(g => new LevelGoal { Type = ToColor(g.Color), Amount = g.Amount }).ToList();

    private void Check()
    {
        if (Colors is null || Colors.Count == 0) throw new LevelFileException("has no colour to deal");
        Count("colors", Colors.Count, LevelLimits.MaxColors);
        // Called only for its exception on an unknown name; after this loop ColorTypes cannot
        // throw.
        foreach (var c in Colors) ToColor(c);
        // A set, because a colour may be listed more than once in colors, while the goals only ask
        // whether it is dealt at all.
        var dealt = ColorTypes.ToHashSet();
        var goalColors = new HashSet<ColorBubbleType>();

        if (Goals is null || Goals.Count == 0) throw LevelFileException.Limit("goals", "no entry", $"1 to {LevelLimits.MaxGoals} entries");
        Count("goals", Goals.Count, LevelLimits.MaxGoals);
        for (var i = 0; i < Goals.Count; i++)
        {
            // A list in JSON may hold null entries, whatever the element type says, so each is
            // tested before use.
            var g = Goals[i] ?? throw new LevelFileException($"has an empty goal (goals[{i}])");
            var color = ToColor(g.Color);
            if (g.Amount < LevelLimits.MinAmount || g.Amount > LevelLimits.MaxAmount)
                throw LevelFileException.Limit($"goals[{i}].amount", Whole(g.Amount), $"{LevelLimits.MinAmount} to {LevelLimits.MaxAmount}");
            if (!dealt.Contains(color))
                throw LevelFileException.Limit($"goals[{i}].color", g.Color!, "a colour that colors deals");
            // Two goals of one colour would count the same pops twice: such a level could never be won.
            if (!goalColors.Add(color))
                throw LevelFileException.Limit($"goals[{i}].color", g.Color!, "one goal per colour");
        }

        if (MaxBubbles is not { } max) throw new LevelFileException("has no bubble count (maxBubbles)");
        if (max < LevelLimits.MinBubbles || max > LevelLimits.MaxBubbles)
            throw LevelFileException.Limit("maxBubbles", Whole(max), $"{LevelLimits.MinBubbles} to {LevelLimits.MaxBubbles}");

        // This also covers a missing walls object, and it must come before the box checks, which
        // read the walls without a null test.
        if (Walls?.Bottom is null || Walls.Left is null || Walls.Right is null)
            throw new LevelFileException("misses a wall (bottom, left and right are needed)");
        CheckBox("walls.bottom", Walls.Bottom);
        CheckBox("walls.left", Walls.Left);
        CheckBox("walls.right", Walls.Right);
        if (Spawn is null) throw new LevelFileException("has no spawn point");
        Place("spawn", Spawn.X, Spawn.Y);

        // Ice and obstacles are optional: a missing list counts as 0 and its loop does not run.
        Count("ice", Ice?.Count ?? 0, LevelLimits.MaxIce);
        for (var i = 0; i < (Ice?.Count ?? 0); i++)
        {
            var p = Ice![i] ?? throw new LevelFileException($"has an empty ice blocker (ice[{i}])");
            Place($"ice[{i}]", p.X, p.Y);
        }
        Count("obstacles", Obstacles?.Count ?? 0, LevelLimits.MaxObstacles);
        for (var i = 0; i < (Obstacles?.Count ?? 0); i++)
        {
            var o = Obstacles![i] ?? throw new LevelFileException($"has an empty obstacle (obstacles[{i}])");
            var at = $"obstacles[{i}]";
            // The match is exact, so "move" or a missing type is refused. The duration and angle
            // below are checked for all three types, "None" included.
            if (o.Type is not ("Rotation" or "Move" or "None"))
                throw new LevelFileException($"has an obstacle of unknown type '{o.Type}' ({at}.type)");
            CheckBox(at, new BoxEntry(o.X, o.Y, o.Width, o.Height));
            // Written as "not within the range" because comparisons with NaN are false: NaN is
            // refused here, whereas testing for below or above would let it through. The other
            // float checks follow the same form.
            if (!(o.Duration >= LevelLimits.MinDuration && o.Duration <= LevelLimits.MaxDuration))
                throw LevelFileException.Limit($"{at}.duration", Number(o.Duration) + " s", $"{Number(LevelLimits.MinDuration)} to {Number(LevelLimits.MaxDuration)} s");
            if (!(float.Abs(o.Angle) <= LevelLimits.MaxAngle))
                throw LevelFileException.Limit($"{at}.angle", Number(o.Angle), $"{Number(LevelLimits.MaxAngle)} degrees either way");
        }
    }

    /// <summary>Refuses a text longer than the limit before it is parsed.</summary>
    public static void CheckSize(string json)
    {
        // Counts encoded bytes, not characters: "é" weighs 2.
        var bytes = System.Text.Encoding.UTF8.GetByteCount(json);
        if (bytes > LevelLimits.MaxFileBytes)
            throw LevelFileException.Limit("(file size)", $"{bytes} bytes", $"{LevelLimits.MaxFileBytes} bytes");
    }

    /// <summary>
    /// The limit itself is allowed; only a count above it is refused.
    /// </summary>
    private static void Count(string field, int count, int limit)
    {
        if (count > limit) throw LevelFileException.Limit(field, $"{count} entries", $"{limit} entries");
    }

    /// <summary>
    /// Only the centre is held to the reach, so an edge may lie beyond it: a box 100 wide centred
    /// at the limit extends 50 further. Zero and negative sizes are refused.
    /// </summary>
    private static void CheckBox(string field, BoxEntry box)
    {
        Place(field, box.X, box.Y);
        if (!(box.Width > 0f && box.Height > 0f)) throw new LevelFileException($"gives {field} no size");
        if (!(box.Width <= LevelLimits.MaxSize && box.Height <= LevelLimits.MaxSize))
            throw LevelFileException.Limit(field, $"{Number(box.Width)} x {Number(box.Height)}", $"{Number(LevelLimits.MaxSize)} a side");
    }

    private static void Place(string field, float x, float y)
    {
        // Each axis is tested on its own, so the allowed area is a square and its corners are
        // valid.
        if (!(float.Abs(x) <= LevelLimits.Reach && float.Abs(y) <= LevelLimits.Reach))
            throw LevelFileException.Limit(field, $"({Number(x)}, {Number(y)})", $"{Number(LevelLimits.Reach)} from the container's centre either way");
    }

    /// <summary>
    /// The invariant culture keeps messages the same on every machine: 0.5 does not become "0,5".
    /// </summary>
    private static string Number(float v) => v.ToString("G6", System.Globalization.CultureInfo.InvariantCulture);

    private static string Whole(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The null test comes first because a dictionary lookup throws on a null key; a missing name
    /// thus gets the same level-file error as an unknown one.
    /// </summary>
    private static ColorBubbleType ToColor(string? name) =>
        name is not null && ColorNames.TryGetValue(name, out var type)
            ? type
            : throw new LevelFileException($"names an unknown colour '{name}'");
}
