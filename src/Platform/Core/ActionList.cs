namespace LittleWorlds.Platform;

/// <summary>
/// A list of actions bound in the scene (button clicks, pointer events): bindings
/// <c>(target component, call)</c> that copying re-targets, then plain runtime listeners.
/// </summary>
public sealed class ActionList : ActionListBase
{
    private readonly List<(Component Target, Action<Component> Call)> bindings = [];
    private readonly List<Action> listeners = [];

    /// <summary>Bindings plus listeners.</summary>
    public int Count => bindings.Count + listeners.Count;

    public int BindingCount => bindings.Count;

    /// <summary>Binds a call on a component, for example <c>OnClick.Bind(popup, p => p.OnContinueButtonPressed())</c>.</summary>
    public void Bind<TTarget>(TTarget target, Action<TTarget> call) where TTarget : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        bindings.Add((target, c => call((TTarget)c)));
    }

    /// <summary>Removes every binding to <paramref name="target"/>.</summary>
    public void Unbind(Component target) => bindings.RemoveAll(b => b.Target == target);

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void Clear()
    {
        bindings.Clear();
        listeners.Clear();
    }

    /// <summary>Calls the bindings in order, then the listeners. A failing action is logged and the rest still run.</summary>
    public void Invoke()
    {
        // Index loops with a bound check: an action may add or remove entries of this list.
        for (var i = 0; i < bindings.Count; i++)
        {
            var (target, call) = bindings[i];
            if (Gone(target)) continue;
            try { Call(target, call, static (t, c) => c(t)); }
            catch (Exception ex) { Report(ex, target); }
        }
        for (var i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](); }
            catch (Exception ex) { Report(ex, null); }
        }
    }

    internal override ActionListBase CopyRemapped(Func<Component, Component> remap)
    {
        var copy = new ActionList();
        foreach (var (target, call) in bindings) copy.bindings.Add((remap(target), call));
        return copy;
    }

    internal Component BindingTarget(int index) => bindings[index].Target;
}

/// <summary>An action list whose actions take one argument (a page index, a pointer event …).</summary>
public sealed class ActionList<T> : ActionListBase
{
    private readonly List<(Component Target, Action<Component, T> Call)> bindings = [];
    private readonly List<Action<T>> listeners = [];

    public int Count => bindings.Count + listeners.Count;

    public int BindingCount => bindings.Count;

    public void Bind<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        bindings.Add((target, (c, v) => call((TTarget)c, v)));
    }

    /// <summary>Binds a call that ignores the argument.</summary>
    public void Bind<TTarget>(TTarget target, Action<TTarget> call) where TTarget : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        bindings.Add((target, (c, _) => call((TTarget)c)));
    }

    public void Unbind(Component target) => bindings.RemoveAll(b => b.Target == target);

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void Clear()
    {
        bindings.Clear();
        listeners.Clear();
    }

    public void Invoke(T value)
    {
        for (var i = 0; i < bindings.Count; i++)
        {
            var (target, call) = bindings[i];
            if (Gone(target)) continue;
            try { Call(target, (call, value), static (t, a) => a.call(t, a.value)); }
            catch (Exception ex) { Report(ex, target); }
        }
        for (var i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](value); }
            catch (Exception ex) { Report(ex, null); }
        }
    }

    internal override ActionListBase CopyRemapped(Func<Component, Component> remap)
    {
        var copy = new ActionList<T>();
        foreach (var (target, call) in bindings) copy.bindings.Add((remap(target), call));
        return copy;
    }

    internal Component BindingTarget(int index) => bindings[index].Target;
}
