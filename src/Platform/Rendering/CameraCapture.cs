namespace LittleWorlds.Platform;

/// <summary>Capture of what a camera renders into its target texture.</summary>
public static class CameraCapture
{
    /// <summary>
    /// Calls <paramref name="onCaptured"/> with the camera's target texture once the host has read
    /// its pixels back after a frame (right after that frame's rendering). False, with a log line,
    /// when the camera has no target texture.
    /// </summary>
    public static bool RequestCapture(this Camera camera, Action<Texture> onCaptured) =>
        camera.Runtime.Render.RequestCapture(camera, onCaptured);
}
