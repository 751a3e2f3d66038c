namespace LittleWorlds.Bots.Activities.Cube;

/// <summary>One picture set as the cube bot played it.</summary>
/// <param name="Set">the picture set's number</param>
/// <param name="Name">the set's English name</param>
/// <param name="Finished">the finale broke the cube and the scene went back to the Cubes world</param>
/// <param name="Turns">swipes that turned the cube</param>
/// <param name="Drags">pieces dragged onto their slots</param>
/// <param name="Seconds">simulated seconds from the scene's start to the world screen (or to giving up)</param>
/// <param name="Fault">what went wrong; null when nothing did</param>
/// <param name="Stall">the watchdog's stall, or null</param>
/// <param name="Leaves">times a child left and came back before the bot played</param>
public sealed record CubeBotResult(int Set, string Name, bool Finished, int Turns, int Drags, double Seconds, string? Fault, string? Stall = null, int Leaves = 0);
