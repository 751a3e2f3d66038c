namespace LittleWorlds.Bots.Runner;

/// <summary>One course as the bot played it.</summary>
/// <param name="Course">the course's world name, such as "Christmas"</param>
/// <param name="Finished">the result panel showed its stars</param>
/// <param name="Fault">what went wrong (no result, an error logged, a character out of the world); null when nothing did</param>
/// <param name="Seconds">simulated seconds from the course's start to its result panel (or to giving up)</param>
/// <param name="Collected">stars collected on the way</param>
/// <param name="ResultStars">result stars shown on the panel (1 to 3)</param>
/// <param name="Puzzles">jigsaws solved on the way</param>
/// <param name="Leaves">times the bot left the course with a jigsaw open and came back</param>
/// <param name="Missed">the names of the stars left on the course, such as "Star2"</param>
/// <param name="Stall">the watchdog's stall, or null</param>
/// <param name="ChildLeaves">times the child left through the back button and came back, before the bot played</param>
public sealed record RunnerBotResult(string Course, bool Finished, string? Fault, double Seconds, int Collected, int ResultStars, int Puzzles,
    int Leaves, IReadOnlyList<string> Missed, string? Stall = null, int ChildLeaves = 0);
