namespace LittleWorlds.Shell.Grownups;

/// <summary>Where the day's play stands against the grown-ups' limit.</summary>
public enum PlayPhase
{
    /// <summary>Under the limit, or no limit: time is counted while the window has focus.</summary>
    Playing,
    /// <summary>The limit is reached; the game waits for a natural break (at most two minutes).</summary>
    WaitingForBreak,
    /// <summary>The world dims and falls asleep, the music fades into the lullaby.</summary>
    WindingDown,
    /// <summary>The time-to-rest screen: only the grown-ups' corner leads on.</summary>
    Resting,
}
