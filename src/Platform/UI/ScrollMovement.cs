namespace LittleWorlds.Platform;

public enum ScrollMovement
{
    /// <summary>The content may go past its ends while dragged and springs back when released.</summary>
    Elastic,

    /// <summary>The content never goes past its ends.</summary>
    Clamped,

    /// <summary>No ends.</summary>
    Unrestricted,
}
