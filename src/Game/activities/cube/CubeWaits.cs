using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>The short waits the cube's sequences take each frame, made once (a wait holds nothing that changes).</summary>
internal static class CubeWaits
{
    /// <summary>0.001 s: in practice the next frame.</summary>
    public static readonly WaitForSeconds Millisecond = Wait.Seconds(0.001f);

    /// <summary>0.0001 s: one frame.</summary>
    public static readonly WaitForSeconds TenthOfMillisecond = Wait.Seconds(0.0001f);
}
