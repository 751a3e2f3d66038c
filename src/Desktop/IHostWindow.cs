namespace LittleWorlds.Desktop;

/// <summary>The window as one host frame needs it: its back buffer follows the window, and fullscreen switches.</summary>
internal interface IHostWindow
{
    /// <summary>Brings the back buffer to the window's current size and returns that size in pixels.</summary>
    (int Width, int Height) ApplySize();

    bool Fullscreen { get; }

    void EnterFullscreen();

    void LeaveFullscreen();
}
