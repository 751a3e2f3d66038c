namespace LittleWorlds.Platform;

/// <summary>Capture of what a camera draws, into a render target of the game's.</summary>
public static class CameraCapture
{
    /// <summary>
    /// Draws the camera's next frame into <paramref name="target"/> too, without the layers in
    /// <paramref name="leftOut"/>, and calls <paramref name="onDrawn"/> once the host has drawn it (right after
    /// that frame). False, with a log line, when the target is not a render target.
    /// </summary>
    public static bool RequestCapture(this Camera camera, Texture target, int leftOut, Action<Texture> onDrawn) =>
        camera.Runtime.Render.RequestCapture(camera, target, leftOut, onDrawn);
}
