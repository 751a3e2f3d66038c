namespace LittleWorlds.Bots.Bubbles.Play;

/// <summary>One level as the bot played it.</summary>
/// <param name="File">the file name, such as "Level7.json"</param>
/// <param name="Loaded">the file was accepted and its level built and started</param>
/// <param name="Fault">why the file did not load, or what broke while it was played; null when nothing did</param>
/// <param name="Won">the game screen was asked for its win popup within the tap budget</param>
/// <param name="Taps">presses the bot made</param>
/// <param name="Seconds">simulated seconds from the scene's start to the win (or to giving up)</param>
/// <param name="Escaped">colour bubbles found outside the container at the end (pushed through a wall)</param>
/// <param name="Frames">frames the level was played for, counted against the bot's budget</param>
/// <param name="Stall">the watchdog's stall, or null</param>
/// <param name="Leaves">times a child left the level and came back before the bot played</param>
/// <param name="WonByChild">the child had won the level before the bot played</param>
public sealed record LevelBotResult(string File, bool Loaded, string? Fault, bool Won, long Taps, double Seconds, long Escaped = 0, long Frames = 0,
    string? Stall = null, int Leaves = 0, bool WonByChild = false);
