namespace LittleWorlds.Platform.Analytics;

/// <summary>The desktop has nothing to install or repair, so its check always reports <see cref="DependencyStatus.Available"/>.</summary>
public sealed class DesktopBackend : IMobileBackend
{
    public BackendApp DefaultInstance { get; } = new("default");

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => DependencyStatus.Available);
}
