namespace LittleWorlds.Runner;

/// <summary>The stars collected on the course being played, one count per runtime.</summary>
public sealed class PlatformerStarsState
{
    public int count;
}
