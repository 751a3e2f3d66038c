using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>
/// The order of one host frame. The window's size is applied first, so the input is read with the height on
/// screen and the tick builds its frame for the size it will be drawn at; a resize noticed after the tick
/// would leave one frame built for the old size.
/// </summary>
internal sealed class HostFrame
{
    private readonly Runtime runtime;
    private readonly IHostWindow window;
    private readonly Action<InputState, int> readInput;
    private readonly ScriptPlayer? script;

    /// <param name="readInput">Injects the devices' changes, given the screen height in pixels (y is flipped).</param>
    public HostFrame(Runtime runtime, IHostWindow window, Action<InputState, int> readInput, ScriptPlayer? script)
    {
        this.runtime = runtime;
        this.window = window;
        this.readInput = readInput;
        this.script = script;
    }

    /// <summary>Gives the runtime the back buffer's size.</summary>
    public void SyncSize()
    {
        var (width, height) = window.ApplySize();
        runtime.Device.ScreenWidth = Math.Max(1, width);
        runtime.Device.ScreenHeight = Math.Max(1, height);
    }

    /// <summary>One frame of <paramref name="dt"/> seconds at <paramref name="playTime"/> seconds of play.</summary>
    public void Step(float dt, float playTime)
    {
        SyncSize();
        var height = runtime.Device.ScreenHeight;
        readInput(runtime.Input, height);
        script?.Apply(runtime.Input, playTime, height);
        runtime.Tick(dt);
        // The game asks during its tick; the next frame is built for the new size.
        ApplyFullscreenRequest();
    }

    private void ApplyFullscreenRequest()
    {
        var control = runtime.Device.Window;
        if (control.TakeFullscreenRequest() is { } wanted && wanted != window.Fullscreen)
        {
            if (wanted) window.EnterFullscreen();
            else window.LeaveFullscreen();
            // The game's own choice is kept for the next start; a command-line start is not.
            runtime.Settings.SetInt(WindowControl.FullscreenSetting, wanted ? 1 : 0);
            runtime.Log.Info(wanted ? "Window: fullscreen" : "Window: windowed");
        }
        control.Fullscreen = window.Fullscreen;
    }
}
