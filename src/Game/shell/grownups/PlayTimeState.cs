namespace LittleWorlds.Shell.Grownups;

/// <summary>The run's side of the play-time limit; the day's totals themselves live in the settings store.</summary>
public sealed class PlayTimeState
{
    public PlayPhase phase;

    /// <summary>Runtime seconds when the limit was reached (the start of the wait for a break).</summary>
    public double waitStarted;

    /// <summary>Counted seconds not yet written (the store holds whole seconds).</summary>
    public double unsaved;

    /// <summary>The device date last compared with the stored day (so the day's text is made only when it changes).</summary>
    public DateOnly checkedDay;

    /// <summary>The resting place on screen now (the hub or a world screen), if any.</summary>
    public PlayBreak? breakPlace;

    public PlayTimeKeeper? keeper;

    /// <summary>The grown-ups' corner while it is open: its time is not play, and nothing falls asleep under it.</summary>
    public GrownupsCorner? openCorner;
}
