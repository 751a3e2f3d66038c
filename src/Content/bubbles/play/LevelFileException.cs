using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>
/// Why a level file is refused. A file beyond what a level may ask for is refused in one form whatever the
/// field: the field, the value it gives and the limit (<see cref="Limit"/>); other faults say what is wrong.
/// </summary>
public sealed class LevelFileException(string message, bool beyondLimit = false) : Exception(message)
{
    /// <summary>True for a refusal in the field, value and limit form.</summary>
    public bool BeyondLimit { get; } = beyondLimit;

    /// <summary>"field goals[1].color = Red, limit one goal per colour".</summary>
    public static LevelFileException Limit(string field, string value, string limit) =>
        new($"field {field} = {OutsideText.Shown(value, 60)}, limit {limit}", beyondLimit: true);
}
