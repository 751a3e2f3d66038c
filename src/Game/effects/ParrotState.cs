namespace LittleWorlds.Effects;

/// <summary>The ambient animals' class-wide fields, one set per runtime.</summary>
public sealed class ParrotState
{
    /// <summary>Finished drags since the last performance (<see cref="Parrot.n"/>).</summary>
    public int n;
}
