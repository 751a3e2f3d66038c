namespace LittleWorlds.Platform;

/// <summary>A write that the store has committed to disk (a delete has <see cref="Deleted"/> set).</summary>
public readonly record struct SettingsWrite(long Sequence, string Key, SettingsValue Value, bool Deleted);
