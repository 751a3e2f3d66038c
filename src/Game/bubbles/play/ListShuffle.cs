namespace Corvale;

/// <summary>An in-place shuffle on one class-wide generator (seeded with --seed when given).</summary>
public static class ListShuffle
{
    public static Random Rng { get; set; } = new();

    /// <summary>Fisher–Yates: every order equally likely.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = Rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
