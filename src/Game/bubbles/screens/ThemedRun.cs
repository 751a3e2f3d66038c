namespace Corvale;

/// <summary>A run of levels that a world's button starts: played from that world, its exits lead back there.</summary>
public sealed record ThemedRun(string World, int FirstLevel, int LastLevel)
{
    public bool Contains(int level) => level >= FirstLevel && level <= LastLevel;
}
