namespace LittleWorlds.Platform;

public enum RenderMode
{
    /// <summary>Drawn over every camera; its world space is screen pixels (origin bottom-left).</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in front of a camera, filling its view, drawn in that camera's pass.</summary>
    ScreenSpaceCamera,

    /// <summary>Placed by its node's transform, drawn by every camera that sees its layer.</summary>
    WorldSpace,
}
