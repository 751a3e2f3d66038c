namespace LittleWorlds.Runner;

/// <summary>The gates' class-wide alternation of the two jigsaws, one per runtime; the first gate opens the turning one.</summary>
public sealed class ObstacleState
{
    public bool nextPazzle = true;
}
