namespace LittleWorlds.Bots.Runner;

/// <summary>How the runner bot taps on the course (the jigsaws it always solves).</summary>
public enum RunnerTaps
{
    /// <summary>A jump for each star in the sky ahead, and a few taps right after each solve; hazards catch the runner.</summary>
    Ahead,

    /// <summary>No tap at all on the course.</summary>
    Never,

    /// <summary>A tap every few frames, whatever is ahead.</summary>
    Mash,
}
