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

    /// <summary>
    /// Calls a binding with its target's runtime current, so that the class-wide operations it reaches see
    /// the target's own runtime even when the list is invoked from outside a frame; the caller's comes back after.
    /// </summary>
    private protected static void Call<TArg>(Component target, TArg arg, Action<Component, TArg> call)
    {
        var runtime = target.NodeOrNull?.Runtime;
        if (runtime is null)
        {
            call(target, arg);
            return;
        }
        using var scope = runtime.Enter();
        call(target, arg);
    }

    private protected static void Report(Exception ex, Component? target)
    {
        var runtime = target?.NodeOrNull?.Runtime ?? Runtime.Current;
        if (runtime is null) throw new InvalidOperationException("an action failed outside any runtime", ex);
        if (runtime.Options.RethrowExceptions) throw new InvalidOperationException("an action failed", ex);
        var where = target is null ? "a listener" : $"{target.GetType().Name} on '{target.NodeOrNull?.Name ?? "?"}'";
        runtime.Log.Error($"action of {where} failed: {ex}");
    }
}
