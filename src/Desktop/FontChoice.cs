namespace LittleWorlds.Desktop;

/// <summary>The font files chosen for the game: a regular face and, when one is found beside it, a bold face.</summary>
public sealed record FontChoice(string Regular, string? Bold);
