namespace LittleWorlds.Platform.Analytics;

/// <summary>A mobile backend: an asynchronous check (and repair) of what it depends on, and its default application.</summary>
public interface IMobileBackend
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    BackendApp DefaultInstance { get; }
}
