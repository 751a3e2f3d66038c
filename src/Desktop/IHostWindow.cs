namespace LittleWorlds.Desktop;

/// <summary>The window as one host frame needs it: its back buffer follows the window, and fullscreen toggles.</summary>
internal interface IHostWindow
{
    /// <summary>Brings the back buffer to the window's current size and returns that size in pixels.</summary>
    (int Width, int Height) ApplySize();

    void ToggleFullscreen();
}
