using System.Text.Json;
using System.Text.Json.Serialization;
using Corvale;

namespace LittleWorlds.Content.Levels;

/// <summary>A box in level units (the canvas units of the field): centre and size.</summary>
public sealed record BoxSpec(float X, float Y, float Width, float Height);

public sealed record PointSpec(float X, float Y);

public sealed record GoalSpec(string Color, int Amount);

public sealed record WallsSpec(BoxSpec? Bottom, BoxSpec? Left, BoxSpec? Right);

/// <summary>An obstacle that keeps turning: a box at a place, a turn per cycle and a cycle length.</summary>
public sealed record ObstacleSpec(float X, float Y, float Width, float Height, float Angle = 90f, float Duration = 1f, string Type = "Rotation");

/// <summary>One level file as written: what it deals, what it asks for, and how its container is built.</summary>
public sealed record LevelFile(
    List<string>? Colors,
    List<GoalSpec>? Goals,
    int MaxBubbles,
    WallsSpec? Walls,
    PointSpec? Spawn,
    List<PointSpec>? Ice,
    List<ObstacleSpec>? Obstacles,
    string? Background,
    string? MainBackground,
    string? Music)
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Parses and checks a level file; a fault is reported as an exception whose message names it.</summary>
    public static LevelFile Parse(string json)
    {
        LevelFile? file;
        try
        {
            file = JsonSerializer.Deserialize<LevelFile>(json, Options);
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
            ToColor(g.Color);
            if (g.Amount < 0) throw new LevelFileException($"has a negative amount {g.Amount} for {g.Color}");
        }
        if (MaxBubbles < 0) throw new LevelFileException($"has a negative bubble count {MaxBubbles}");
        if (Walls?.Bottom is null || Walls.Left is null || Walls.Right is null)
            throw new LevelFileException("misses a wall (bottom, left and right are needed)");
        if (Spawn is null) throw new LevelFileException("has no spawn point");
        foreach (var o in Obstacles ?? [])
            if (o.Type is not ("Rotation" or "Move" or "None"))
                throw new LevelFileException($"has an obstacle of unknown type '{o.Type}'");
    }

    private static ColorBubbleType ToColor(string name) =>
        Enum.TryParse<ColorBubbleType>(name, ignoreCase: false, out var type) && Enum.IsDefined(type) && !int.TryParse(name, out _)
            ? type
            : throw new LevelFileException($"names an unknown colour '{name}'");
}

public sealed class LevelFileException(string message) : Exception(message);
