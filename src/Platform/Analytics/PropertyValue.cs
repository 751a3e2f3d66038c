using System.Text.Json;

namespace LittleWorlds.Platform.Analytics;

/// <summary>A user property value: text or an integer.</summary>
public readonly record struct PropertyValue(string? Text, int Number)
{
    public bool IsText => Text is not null;

    public static PropertyValue Of(string text) => new(text, 0);
    public static PropertyValue Of(int number) => new(null, number);
}
