using LittleWorlds.Platform;

namespace LittleWorlds.Shell.Grownups;

/// <summary>
/// Which worlds the hub shows: every one unless a grown-up hid it in the corner (stored as the names of the
/// hidden worlds, comma-separated), and never none.
/// </summary>
public static class WorldsShown
{
    /// <summary>The hidden world names as stored (empty on a fresh install).</summary>
    public static HashSet<string> Hidden(Settings settings) =>
        [.. settings.GetString(GrownupsKeys.HiddenWorlds).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];

    public static bool IsShown(Settings settings, string world) => !Hidden(settings).Contains(world);

    /// <summary>
    /// Shows or hides <paramref name="world"/> among <paramref name="worlds"/>; hiding the last one shown is
    /// refused (false), so the hub always has a world to open.
    /// </summary>
    public static bool Set(Settings settings, IReadOnlyList<string> worlds, string world, bool shown)
    {
        var hidden = Hidden(settings);
        if (shown) hidden.Remove(world);
        else
        {
            if (worlds.All(w => w == world || hidden.Contains(w))) return false;
            hidden.Add(world);
        }
        // Stored in the worlds' own order, so the value reads the same whichever way it was reached.
        settings.SetString(GrownupsKeys.HiddenWorlds, string.Join(",", worlds.Where(hidden.Contains)));
        return true;
    }
}
