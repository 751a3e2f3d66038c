namespace LittleWorlds.Platform;

/// <summary>
/// Common part of the scene action lists: bindings to components that tree copies re-target.
/// </summary>
public abstract class ActionListBase
{
    /// <summary>Makes an independent list whose bindings point through <paramref name="remap"/>; runtime listeners stay behind.</summary>
    internal abstract ActionListBase CopyRemapped(Func<Component, Component> remap);

    /// <summary>A binding is skipped once its component or node is gone.</summary>
    private protected static bool Gone(Component target) =>
        target.IsDestroyed || target.DestroyQueued || target.NodeOrNull is { Alive: false };

    private protected static void Report(Exception ex, Component? target)
    {
        var runtime = Runtime.Current;
        if (runtime is null) throw new InvalidOperationException("an action failed outside any runtime", ex);
        if (runtime.Options.RethrowExceptions) throw new InvalidOperationException("an action failed", ex);
        var where = target is null ? "a listener" : $"{target.GetType().Name} on '{target.NodeOrNull?.Name ?? "?"}'";
        runtime.Log.Error($"action of {where} failed: {ex}");
    }
}
