namespace LittleWorlds.Platform.Analytics;

/// <summary>The backend's application instance.</summary>
public sealed class BackendApp(string name)
{
    public string Name { get; } = name;
}
