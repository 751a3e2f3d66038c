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
    private readonly SlotList<IAnimated> items = new();

    internal AnimationSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>How many components the pass advances (tests).</summary>
    public int Count => items.LiveCount;

    internal void Register(IAnimated item)
    {
        if (!items.Contains(item)) items.Add(item);
    }

    internal void Unregister(IAnimated item)
    {
        items.Remove(item);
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
        items.Compact();
    }
}
