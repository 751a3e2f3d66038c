namespace LittleWorlds.Platform;

/// <summary>
/// What passes between the game and the window it runs in: requests to close (which the game may take over
/// and answer itself), the game's own decision to quit, and borderless fullscreen. The host reports the
/// window's state here and carries out what the game asks; headless runs keep the requests for tests to read.
/// </summary>
public sealed class WindowControl
{
    /// <summary>The integer setting that remembers the game's last fullscreen choice (1 on, 0 off) between starts.</summary>
    public const string FullscreenSetting = "window_fullscreen";

    private bool closeAsked;
    private bool? fullscreenWanted;

    /// <summary>
    /// Set by the game while it answers close requests itself: a request then waits in
    /// <see cref="TakeCloseRequest"/> instead of ending the run.
    /// </summary>
    public bool CloseGuarded { get; set; }

    /// <summary>The host runs as a kiosk (started so, for a child alone at the screen).</summary>
    public bool Kiosk { get; set; }

    /// <summary>Whether the window covers the display now, as the host reports it.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>True once the run is to end: the host closes the window at its next frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// The window's close button, the system's close shortcut or a close key: ends the run, unless the game
    /// guards closing (then the game takes the request at its next frame).
    /// </summary>
    public void RequestClose()
    {
        if (CloseGuarded) closeAsked = true;
        else QuitRequested = true;
    }

    /// <summary>The game takes a waiting close request (true once per request).</summary>
    public bool TakeCloseRequest()
    {
        var asked = closeAsked;
        closeAsked = false;
        return asked;
    }

    /// <summary>The game ends the run (settings are committed and the log closed as at any close).</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Asks the host for borderless fullscreen on or off.</summary>
    public void SetFullscreen(bool on) => fullscreenWanted = on;

    /// <summary>The host takes the game's last fullscreen request, if any.</summary>
    public bool? TakeFullscreenRequest()
    {
        var wanted = fullscreenWanted;
        fullscreenWanted = null;
        return wanted;
    }
}
