namespace LittleWorlds.Platform;

public enum SimulationSpace
{
    /// <summary>Particles move with the node.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the node moves.</summary>
    World,
}
