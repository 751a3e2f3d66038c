using LittleWorlds.Platform;

namespace Corvale;

/// <summary>An in-place shuffle on the current runtime's generator (seeded with --seed when given).</summary>
public static class ListShuffle
{
    public static Random Rng =>
        Runtime.Current?.Random ?? throw new InvalidOperationException("ListShuffle: no current runtime on this thread");

    /// <summary>Fisher–Yates: every order equally likely.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var rng = Rng;
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
