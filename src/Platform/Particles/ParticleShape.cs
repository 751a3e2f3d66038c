namespace LittleWorlds.Platform;

public enum ParticleShape
{
    /// <summary>From the node's position in every direction of the x-y plane.</summary>
    Point,

    /// <summary>From anywhere inside a circle of the x-y plane, outwards from its centre.</summary>
    Circle,

    /// <summary>Along the node's up (+y) within ± angle, from a base line of the radius across x.</summary>
    Cone,
}
