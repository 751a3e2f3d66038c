namespace LittleWorlds.Activities;

/// <summary>The tutorials' class-wide fields, one set per runtime.</summary>
public sealed class TutorialState
{
    /// <summary>The scene's idle hint (<see cref="Tutorial1.o"/>).</summary>
    public Tutorial1? o;
}
