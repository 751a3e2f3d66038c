namespace LittleWorlds.Platform;

/// <summary>A key and its value, as listed by <see cref="Settings.Entries"/>.</summary>
public readonly record struct SettingsEntry(string Key, SettingsValue Value);
