namespace LittleWorlds.App;

/// <summary>A scene as --help lists it: its name, and whether it is a developer's check rather than a place to play.</summary>
public sealed record SceneListing(string Name, bool ForDevelopers);
