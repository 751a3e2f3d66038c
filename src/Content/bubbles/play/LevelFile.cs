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
        LevelFile? file;
        try
        {
            file = JsonSerializer.Deserialize(json, LevelFileJson.Default.LevelFile);
        }
        catch (JsonException ex)
        {
            throw new LevelFileException($"does not parse: {ex.Message}");
        }
        if (file is null) throw new LevelFileException("is empty");
        file.Check();
        return file;
    }

    public List<ColorBubbleType> ColorTypes => Colors!.Select(ToColor).ToList();

    public List<LevelGoal> GoalList =>
        (Goals ?? []).Select(g => new LevelGoal { Type = ToColor(g.Color), Amount = g.Amount }).ToList();

    private void Check()
    {
        if (Colors is null || Colors.Count == 0) throw new LevelFileException("has no colour to deal");
        foreach (var c in Colors) ToColor(c);
        foreach (var g in Goals ?? [])
        {
            if (g is null) throw new LevelFileException("has an empty goal");
            ToColor(g.Color);
            if (g.Amount < 0) throw new LevelFileException($"has a negative amount {g.Amount} for {g.Color}");
        }
        if (MaxBubbles is not { } max) throw new LevelFileException("has no bubble count (maxBubbles)");
        if (max < 0) throw new LevelFileException($"has a negative bubble count {max}");
        if (Walls?.Bottom is null || Walls.Left is null || Walls.Right is null)
            throw new LevelFileException("misses a wall (bottom, left and right are needed)");
        CheckBox("the bottom wall", Walls.Bottom);
        CheckBox("the left wall", Walls.Left);
        CheckBox("the right wall", Walls.Right);
        if (Spawn is null) throw new LevelFileException("has no spawn point");
        foreach (var p in Ice ?? [])
            if (p is null) throw new LevelFileException("has an empty ice blocker");
        foreach (var o in Obstacles ?? [])
        {
            if (o is null) throw new LevelFileException("has an empty obstacle");
            if (o.Type is not ("Rotation" or "Move" or "None"))
                throw new LevelFileException($"has an obstacle of unknown type '{o.Type}'");
            if (!(o.Width > 0f && o.Height > 0f)) throw new LevelFileException("has an obstacle without a size");
            if (!(o.Duration > 0f)) throw new LevelFileException($"has an obstacle with a turn time of {o.Duration} s");
        }
    }

    private static void CheckBox(string what, BoxEntry box)
    {
        if (!(box.Width > 0f && box.Height > 0f)) throw new LevelFileException($"gives {what} no size");
    }

    private static ColorBubbleType ToColor(string? name) =>
        name is not null && ColorNames.TryGetValue(name, out var type)
            ? type
            : throw new LevelFileException($"names an unknown colour '{name}'");
}
