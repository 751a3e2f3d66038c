namespace LittleWorlds.Platform;

/// <summary>One stored value: a 32-bit integer or a string.</summary>
public readonly record struct SettingsValue(bool IsString, int Number, string? Text)
{
    public static SettingsValue Of(int value) => new(false, value, null);
    public static SettingsValue Of(string value) => new(true, 0, value);

    public override string ToString() => IsString ? Text ?? "" : Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
