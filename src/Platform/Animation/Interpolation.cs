namespace LittleWorlds.Platform;

/// <summary>How a curve gets from a key to the next one.</summary>
public enum Interpolation
{
    Linear,

    /// <summary>Eases out of the key and into the next (zero slope at both).</summary>
    Smooth,

    /// <summary>Holds the key's value until the next key.</summary>
    Constant,
}
