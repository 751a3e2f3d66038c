using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>The jigsaws' class-wide fields, one set per runtime: the two solve events and the placed-piece count.</summary>
public sealed class PuzzleState
{
    public ActionList? turningEnd = new();
    public ActionList? placingEnd = new();
    public int placingDone;
}
