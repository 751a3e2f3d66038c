namespace LittleWorlds.Platform;

/// <summary>
/// A list that a frame pass walks by index while entries leave: a removal leaves a hole (null) and
/// <see cref="Compact"/> closes the holes later, telling each entry that moved its new slot. The frame
/// loop, the sequences, the tweens and the animation pass keep their entries in one of these.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    private readonly List<T?> items;
    private bool dirty;

    public SlotList(int capacity = 0) => items = new List<T?>(capacity);

    /// <summary>Slots in use, holes included (walk up to this, skipping nulls).</summary>
    public int Count => items.Count;

    /// <summary>Entries that are not holes.</summary>
    public int LiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < items.Count; i++) if (items[i] is not null) n++;
            return n;
        }
    }

    public T? this[int slot] => items[slot];

    /// <summary>Appends an entry and returns its slot.</summary>
    public int Add(T item)
    {
        items.Add(item);
        return items.Count - 1;
    }

    public bool Contains(T item) => items.Contains(item);

    /// <summary>Leaves a hole where <paramref name="item"/> stands at <paramref name="slot"/>; false when it is not there.</summary>
    public bool RemoveAt(int slot, T item)
    {
        if (slot < 0 || slot >= items.Count || items[slot] != item) return false;
        items[slot] = null;
        dirty = true;
        return true;
    }

    /// <summary>Leaves a hole where <paramref name="item"/> stands (a search); false when it is absent.</summary>
    public bool Remove(T item)
    {
        var slot = items.IndexOf(item);
        return slot >= 0 && RemoveAt(slot, item);
    }

    /// <summary>Closes the holes, if any, keeping the order.</summary>
    public void Compact() => Compact(0, static (_, _, _) => { });

    /// <summary>Closes the holes, if any, keeping the order; <paramref name="moved"/> hears each entry's new slot.</summary>
    public void Compact<TState>(TState state, Action<T, TState, int> moved)
    {
        if (!dirty) return;
        dirty = false;
        var w = 0;
        for (var r = 0; r < items.Count; r++)
        {
            var item = items[r];
            if (item is null) continue;
            if (r != w) items[w] = item;
            moved(item, state, w);
            w++;
        }
        items.RemoveRange(w, items.Count - w);
    }
}
