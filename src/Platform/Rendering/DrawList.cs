namespace LittleWorlds.Platform;

/// <summary>What the host draws this frame, in pass order. Reused from frame to frame (no allocation).</summary>
public sealed class DrawList
{
    private readonly List<DrawPass> pool = [];

    public int Count { get; private set; }
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }
    public DrawPass this[int index] => pool[index];

    /// <summary>Render targets whose pixels the game waits for: the host reads them back (over as many frames as it likes).</summary>
    public List<Texture> Readbacks { get; } = [];

    /// <summary>Textures the game keeps ready (render targets, art): the host makes them before they are first drawn, and keeps them.</summary>
    public List<Texture> Ready { get; } = [];

    public IEnumerable<DrawPass> Passes
    {
        get { for (var i = 0; i < Count; i++) yield return pool[i]; }
    }

    public DrawPass AddPass()
    {
        if (Count == pool.Count) pool.Add(new DrawPass());
        var pass = pool[Count++];
        pass.Reset();
        return pass;
    }

    public void Clear()
    {
        Count = 0;
        Readbacks.Clear();
        Ready.Clear();
    }

    /// <summary>Every item of every pass (tests).</summary>
    public IEnumerable<DrawItem> AllItems()
    {
        for (var i = 0; i < Count; i++)
            foreach (var item in pool[i].Items) yield return item;
    }
}
