using LittleWorlds.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LittleWorlds.Desktop;

/// <summary>
/// The MonoGame window around a runtime: a resizable window (F11 or Alt+Enter for borderless fullscreen),
/// one runtime frame per game frame at the device's target rate, input pumped into the platform, the draw
/// list drawn by <see cref="GpuRenderer"/>, the mix streamed to the sound device (paused without focus).
/// </summary>
public sealed class DesktopHost : Microsoft.Xna.Framework.Game
{
    private readonly Runtime runtime;
    private readonly HostOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly InputPump input = new();
    private readonly ScriptPlayer? script;
    private GpuRenderer? renderer;
    private AudioOutput? audio;
    private WavRecorderSink? recorder; // set while recording (owned by the mixer)
    private int windowedWidth, windowedHeight;
    private bool firstFrameReported;
    private bool screenshotTaken;
    private float playTime;

    public DesktopHost(Runtime runtime, HostOptions options)
    {
        this.runtime = runtime;
        this.options = options;
        windowedWidth = options.Width;
        windowedHeight = options.Height;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            PreferredDepthStencilFormat = DepthFormat.Depth24,
            HardwareModeSwitch = false,
            IsFullScreen = options.Fullscreen,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / Math.Max(1, runtime.Device.TargetFrameRate));
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = HostOptions.Title;
        if (options.Script is { } s) script = new ScriptPlayer(s);
        runtime.Device.ScreenWidth = options.Width;
        runtime.Device.ScreenHeight = options.Height;
    }

    /// <summary>0 for a normal end; set to non-zero when the screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    public GpuRenderer? Renderer => renderer;

    protected override void Initialize()
    {
        base.Initialize();
        Window.Title = HostOptions.Title;
        Window.ClientSizeChanged += (_, _) => OnResized();
        Activated += (_, _) => SetFocus(true);
        Deactivated += (_, _) => SetFocus(false);
        SyncScreenSize();
    }

    protected override void LoadContent()
    {
        renderer = new GpuRenderer(GraphicsDevice, options.Font, new RasterDiskCache(options.ArtCacheFolder, runtime.Log), runtime.Log);
        runtime.Renderer = renderer;
        if (options.Sound)
        {
            var mixer = runtime.Audio;
            audio = AudioOutput.Open(buffer => mixer.Render(buffer), runtime.Log);
            // With a device its pace drives the mix; without one the mixer keeps game time itself.
            mixer.ExternalOutput = audio.HasDevice;
        }
        if (options.RecordAudioFile is { } file) StartRecording(file);
    }

    private void StartRecording(string file)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            recorder = new WavRecorderSink(file);
            // The mixer owns its sinks and closes the file when the runtime is disposed.
            runtime.Audio.AddSink(recorder);
            runtime.Log.Info($"Audio: recording the mix to {file}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Audio: cannot record to {file}: {ex.Message}");
        }
    }

    private void SetFocus(bool active)
    {
        if (!active) runtime.Input.ReleaseAll();
        // Recording runs headless and unattended: it keeps going without focus.
        var pause = !active && recorder is null && options.ScreenshotFile is null;
        if (audio is not null) audio.Paused = pause;
        runtime.Audio.Paused = pause;
    }

    private void OnResized()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (!graphics.IsFullScreen) { windowedWidth = bounds.Width; windowedHeight = bounds.Height; }
        if (graphics.PreferredBackBufferWidth != bounds.Width || graphics.PreferredBackBufferHeight != bounds.Height)
        {
            graphics.PreferredBackBufferWidth = bounds.Width;
            graphics.PreferredBackBufferHeight = bounds.Height;
            graphics.ApplyChanges();
        }
        SyncScreenSize();
    }

    private void ToggleFullscreen()
    {
        if (graphics.IsFullScreen)
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowedWidth;
            graphics.PreferredBackBufferHeight = windowedHeight;
        }
        else
        {
            var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.IsFullScreen = true;
            graphics.PreferredBackBufferWidth = display.Width;
            graphics.PreferredBackBufferHeight = display.Height;
        }
        graphics.ApplyChanges();
        SyncScreenSize();
    }

    private void SyncScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        runtime.Device.ScreenWidth = Math.Max(1, pp.BackBufferWidth);
        runtime.Device.ScreenHeight = Math.Max(1, pp.BackBufferHeight);
    }

    protected override void Update(GameTime gameTime)
    {
        var dt = (float)gameTime.ElapsedGameTime.TotalSeconds;
        var height = runtime.Device.ScreenHeight;
        input.Pump(runtime.Input, height, IsActive);
        if (input.FullscreenToggled) ToggleFullscreen();
        script?.Apply(runtime.Input, playTime, runtime.Device.ScreenHeight);
        runtime.Tick(dt);
        playTime += Math.Clamp(dt, 0f, Time.MaxFrame);
        audio?.Update();
        var wanted = TimeSpan.FromSeconds(1.0 / Math.Max(1, runtime.Device.TargetFrameRate));
        if (TargetElapsedTime != wanted) TargetElapsedTime = wanted;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        renderer?.DrawPending();
        if (options.ScreenshotFile is { } file && !screenshotTaken && playTime >= options.ScreenshotAfter && renderer is not null)
        {
            screenshotTaken = true;
            TakeScreenshot(file);
            Exit();
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (firstFrameReported) return;
        firstFrameReported = true;
        options.FirstFramePresented?.Invoke();
    }

    private void TakeScreenshot(string file)
    {
        try
        {
            var pixels = renderer!.ReadBackBuffer(out var width, out var height);
            PngFile.Write(file, width, height, pixels);
            runtime.Log.Info($"Screenshot: {width}x{height} written to {file}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Screenshot: cannot write {file}: {ex.Message}");
            ExitCode = 1;
        }
    }

    protected override void UnloadContent()
    {
        audio?.Dispose();
        audio = null;
        runtime.Audio.ExternalOutput = false;
        renderer?.Dispose();
        runtime.Renderer = null;
        base.UnloadContent();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            audio?.Dispose();
            graphics.Dispose();
        }
        base.Dispose(disposing);
    }
}
