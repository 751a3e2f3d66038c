namespace LittleWorlds.Platform;

/// <summary>Something the animation pass advances each frame: animators, clip players, particle systems.</summary>
internal interface IAnimated
{
    void Advance(float dt);
}

/// <summary>
/// Advances every enabled animator, clip player and particle system once a frame, after the tweens.
/// Components on inactive nodes are not in the list, so they do nothing.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Runtime runtime;
    private readonly List<IAnimated?> items = [];
    private bool dirty;

    internal AnimationSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>How many components the pass advances (tests).</summary>
    public int Count => items.Count(i => i is not null);

    internal void Register(IAnimated item)
    {
        if (!items.Contains(item)) items.Add(item);
    }

    internal void Unregister(IAnimated item)
    {
        var i = items.IndexOf(item);
        if (i < 0) return;
        items[i] = null;
        dirty = true;
    }

    internal void Update(float dt)
    {
        // Index loop: events may enable or disable animated components while we walk.
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is null) continue;
            try
            {
                item.Advance(dt);
            }
            catch (Exception ex) when (!runtime.Options.RethrowExceptions)
            {
                runtime.ReportException((Component)item, "animation", ex);
            }
        }
        if (!dirty) return;
        dirty = false;
        items.RemoveAll(static i => i is null);
    }
}
