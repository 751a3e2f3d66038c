namespace LittleWorlds.Platform.Analytics;

/// <summary>The result of a backend's dependency check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdateRequired,
    UnavailableOther,
}

/// <summary>The backend's application instance.</summary>
public sealed class BackendApp(string name)
{
    public string Name { get; } = name;
}

/// <summary>A mobile backend: an asynchronous check (and repair) of what it depends on, and its default application.</summary>
public interface IMobileBackend
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    BackendApp DefaultInstance { get; }
}

/// <summary>The desktop has nothing to install or repair, so its check always reports <see cref="DependencyStatus.Available"/>.</summary>
public sealed class DesktopBackend : IMobileBackend
{
    public BackendApp DefaultInstance { get; } = new("default");

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => DependencyStatus.Available);
}
