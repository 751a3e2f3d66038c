namespace LittleWorlds.Shell.Grownups;

/// <summary>The settings keys of the grown-ups' corner and the play-time limit, each read with its default.</summary>
public static class GrownupsKeys
{
    /// <summary>String: "system" (the default), "en" or "ru".</summary>
    public const string Language = "grownups_language";

    /// <summary>Integer switch, 1 (the default) lets the start-up analytics go out when the build names a server.</summary>
    public const string Analytics = "grownups_analytics";

    /// <summary>Integer: minutes of play a day, 0 (the default) for no limit.</summary>
    public const string LimitMinutes = "grownups_limit_minutes";

    /// <summary>String: the device date (yyyy-MM-dd) that the day's counts below belong to.</summary>
    public const string PlayDay = "grownups_play_day";

    /// <summary>Integer: seconds played on <see cref="PlayDay"/>.</summary>
    public const string PlaySeconds = "grownups_play_seconds";

    /// <summary>Integer: minutes a grown-up added to the limit on <see cref="PlayDay"/>.</summary>
    public const string ExtraMinutes = "grownups_extra_minutes";

    /// <summary>Integer switch: 1 when a grown-up lifted the limit for <see cref="PlayDay"/>.</summary>
    public const string LimitLifted = "grownups_limit_lifted";

    /// <summary>Integer switch, 1 (the default): closing the game and the window keys ask a grown-up first.</summary>
    public const string ChildLock = "grownups_child_lock";

    /// <summary>String: the names of the worlds a grown-up hid from the hub, comma-separated; empty (the default) shows all.</summary>
    public const string HiddenWorlds = "grownups_hidden_worlds";

    public const string SystemLanguage = "system";
}
