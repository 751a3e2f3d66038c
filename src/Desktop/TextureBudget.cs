namespace LittleWorlds.Desktop;

/// <summary>Which GPU copies go when the textures are over their budget.</summary>
internal static class TextureBudget
{
    /// <summary>A copy that could go: its key, the frame it was last drawn in, and its bytes.</summary>
    public readonly record struct Held(object Key, long LastUsed, long Bytes);

    /// <summary>
    /// The copies to free, least recently drawn first, until <paramref name="held"/> is within
    /// <paramref name="budget"/>; only those not drawn since <paramref name="sceneStart"/>, so the current
    /// scene never loses its own art (it may stay over budget when it alone needs more).
    /// </summary>
    public static List<object> Victims(List<Held> copies, long held, long budget, long sceneStart)
    {
        var victims = new List<object>();
        if (held <= budget) return victims;
        copies.Sort(static (a, b) => a.LastUsed.CompareTo(b.LastUsed));
        foreach (var copy in copies)
        {
            if (held <= budget || copy.LastUsed >= sceneStart) break;
            victims.Add(copy.Key);
            held -= copy.Bytes;
        }
        return victims;
    }
}
