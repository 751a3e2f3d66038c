using LittleWorlds.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace LittleWorlds.Desktop;

/// <summary>
/// The MonoGame window around a runtime: a resizable window, one runtime frame per game frame at the
/// device's target rate, input pumped into the platform, the draw list drawn by <see cref="GpuRenderer"/>, the
/// mix streamed to the sound device (paused without focus). A close request from the window or the system goes
/// to the game first (<see cref="WindowControl"/>), which may answer it itself; the host's own ends (a signal,
/// a screenshot taken, a timed run) close at once. Fullscreen follows the game's requests and is remembered.
/// </summary>
public sealed class DesktopHost : Microsoft.Xna.Framework.Game
{
    private readonly Task<HostGame> game;
    private readonly Task<HostArt> art;
    private readonly HostOptions options;
    private Runtime runtime = null!;
    private HostGame session = null!;
    private readonly GraphicsDeviceManager graphics;
    private readonly InputPump input = new();
    private readonly ScriptPlayer? script;
    private GpuRenderer? renderer;
    private AudioOutput? audio;
    // Set while recording; the mixer owns it and closes the file.
    private WavRecorderSink? recorder;
    private HostFrame frame = null!;
    private bool firstFrameReported;
    private bool audioOpened;
    private bool screenshotTaken;
    private float playTime;
    private volatile bool closeRequested;
    // Set once the run is really ending, so the window's close is not handed to the game again.
    private bool quitting;
    private Task<uint[]?>? icon;

    private static readonly int? AskedThreads;

    // Before the base class opens the window, which loads the OpenGL driver.
    static DesktopHost() => AskedThreads = RasteriserThreads.Limit();

    /// <param name="art">What the renderer needs, possibly still being found on another thread.</param>
    /// <param name="game">
    /// The runtime, possibly still being made on another thread: the window opens meanwhile, makes its renderer
    /// and waits for the game before the first frame.
    /// </param>
    public DesktopHost(HostOptions options, Task<HostArt> art, Task<HostGame> game)
    {
        this.art = art;
        this.game = game;
        this.options = options;
        var (width, height) = InitialSize;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            PreferredDepthStencilFormat = DepthFormat.Depth24,
            HardwareModeSwitch = false,
            IsFullScreen = false,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // The first frame is drawn as soon as the game is ready rather than a fixed step later; the steady pace
        // begins once it is shown.
        IsFixedTimeStep = false;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = HostOptions.Title;
        if (options.Script is { } s) script = new ScriptPlayer(s);
    }

    /// <summary>Closes the window at its next frame, whatever the game would say (signals; safe from any thread).</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>0 for a normal end; set to non-zero when the screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    public GpuRenderer? Renderer => renderer;

    /// <summary>The size the back buffer will have when the window opens (the display's when fullscreen).</summary>
    public (int Width, int Height) InitialSize
    {
        get
        {
            return options.Fullscreen ? WindowSizer.Display : (options.Width, options.Height);
        }
    }

    protected override void Initialize()
    {
        options.StartupStage?.Invoke("device");
        // The renderer and its shaders are made while the game may still be in the making (a software renderer
        // compiles a shader at its first draw); from here on the game itself is needed.
        var drawing = art.GetAwaiter().GetResult();
        renderer = new GpuRenderer(GraphicsDevice, drawing.Fonts, drawing.Art, drawing.Log);
        renderer.WarmUp();
        options.StartupStage?.Invoke("renderer");
        session = game.GetAwaiter().GetResult();
        options.StartupStage?.Invoke("game ready");
        runtime = session.Runtime;
        runtime.MakeCurrent();
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / Math.Max(1, runtime.Device.TargetFrameRate));
        base.Initialize();
        Window.Title = HostOptions.Title;
        var sizer = new WindowSizer(Window, graphics, options.Width, options.Height);
        if (options.Fullscreen || (options.StoredFullscreen && runtime.Settings.GetInt(WindowControl.FullscreenSetting) == 1)) sizer.EnterFullscreen();
        runtime.Device.Window.Fullscreen = sizer.Fullscreen;
        runtime.Device.Window.Kiosk = options.Kiosk;
        if (options.Kiosk) KioskGrab.Apply(Window.Handle, runtime.Log);
        IsMouseVisible = !options.HideCursor;
        Activated += (_, _) => SetFocus(true);
        Deactivated += (_, _) => SetFocus(false);
        frame = new HostFrame(runtime, sizer, (state, height) => input.Pump(state, height, IsActive), script);
        frame.SyncSize();
    }

    protected override void LoadContent()
    {
        var renderer = this.renderer!;
        if (AskedThreads is { } threads) runtime.Log.Debug($"Renderer: {RasteriserThreads.Variable} was unset; a software rasteriser gets {threads} threads");
        renderer.MeasuresCoverage = options.Timings is not null;
        renderer.ComposesStaticLayers = options.ComposeStaticLayers;
        runtime.Renderer = renderer;
        runtime.Scenes.SceneLoaded += scene => renderer.SceneLoaded(scene.Name);
        // The first scene was loaded while the window opened; it is reported like the ones that follow.
        if (runtime.Scenes.Active is { } first) renderer.SceneLoaded(first.Name);
        if (options.RecordAudioFile is { } file) StartRecording(file);
        // The time spent waiting for the game is not game time: no catch-up frames before the first picture.
        ResetElapsedTime();
    }

    /// <summary>
    /// The sound device opens after the first frame is shown (a sound server can take tens of milliseconds to
    /// answer); until then the mixer keeps game time itself, as it does with no device at all.
    /// </summary>
    private void OpenAudio()
    {
        audioOpened = true;
        if (!options.Sound) return;
        var mixer = runtime.Audio;
        audio = AudioOutput.Open(buffer => mixer.Render(buffer), runtime.Log);
        audio.Paused = mixer.Paused;
        // With a device its pace drives the mix; without one the mixer keeps game time itself.
        mixer.ExternalOutput = audio.HasDevice;
    }

    private void StartRecording(string file)
    {
        try
        {
            // The folder must exist (the command line checks it); none is made.
            var log = runtime.Log;
            recorder = new WavRecorderSink(file, stopped: line => log.Error(line));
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
        runtime.Device.HasFocus = active;
        // Recording runs headless and unattended: it keeps going without focus.
        var pause = !active && recorder is null && options.ScreenshotFile is null;
        if (audio is not null) audio.Paused = pause;
        runtime.Audio.Paused = pause;
    }

    protected override void Update(GameTime gameTime)
    {
        if (closeRequested || runtime.Device.Window.QuitRequested || playTime >= options.StopAfter)
        {
            Quit();
            return;
        }
        options.Timings?.UpdateBegins();
        if (icon is { IsCompleted: true }) SetIcon();
        if (firstFrameReported && !audioOpened) OpenAudio();
        // Until the first frame is shown the loop does not wait for its step, but the game still advances by one
        // step a frame, so that a run with a seed plays the same at every start.
        var dt = firstFrameReported || gameTime.ElapsedGameTime == TimeSpan.Zero
            ? (float)gameTime.ElapsedGameTime.TotalSeconds
            : (float)TargetElapsedTime.TotalSeconds;
        frame.Step(dt, playTime);
        playTime += Math.Clamp(dt, 0f, Time.MaxFrame);
        audio?.Update();
        options.Timings?.UpdateEnds();
        if (!firstFrameReported) options.StartupStage?.Invoke("first update");
        var wanted = TimeSpan.FromSeconds(1.0 / Math.Max(1, runtime.Device.TargetFrameRate));
        if (TargetElapsedTime != wanted) TargetElapsedTime = wanted;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        options.Timings?.DrawBegins();
        renderer?.DrawPending();
        if (renderer is not null) options.Timings?.Measured(renderer.LastCoverage, renderer.LastSpans);
        if (options.ScreenshotFile is { } file && !screenshotTaken && playTime >= options.ScreenshotAfter && renderer is not null)
        {
            screenshotTaken = true;
            TakeScreenshot(file);
            Quit();
        }
        base.Draw(gameTime);
    }

    /// <summary>
    /// The window's close button, Alt+F4 where the system sends it, the desktop's quit: the game hears of it
    /// first and, while it guards closing, the run goes on.
    /// </summary>
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!quitting && runtime is not null)
        {
            runtime.Device.Window.RequestClose();
            if (!runtime.Device.Window.QuitRequested)
            {
                runtime.Log.Info("Window: a close request goes to the game");
                args.Cancel = true;
                return;
            }
        }
        quitting = true;
        base.OnExiting(sender, args);
    }

    private void Quit()
    {
        quitting = true;
        Exit();
    }

    protected override void EndDraw()
    {
        options.Timings?.DrawEnds();
        if (!firstFrameReported) options.StartupStage?.Invoke("first draw");
        base.EndDraw();
        options.Timings?.Presented(playTime);
        if (firstFrameReported) return;
        firstFrameReported = true;
        IsFixedTimeStep = true;
        if (session.Icon is { } draw) icon = Task.Run(draw);
        options.FirstFramePresented?.Invoke();
    }

    private void SetIcon()
    {
        var pixels = icon!.Status == TaskStatus.RanToCompletion ? icon.Result : null;
        icon = null;
        if (pixels is not null && !AppIcon.SetOnWindow(Window.Handle, pixels, session.IconSize))
            runtime.Log.Debug("Window: the icon could not be set");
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
        if (runtime is not null)
        {
            runtime.Audio.ExternalOutput = false;
            runtime.Renderer = null;
            // A photo not yet drawn to its end or read back is finished now, while the device is still there, and saved.
            if (renderer is not null) runtime.Render.FinishCaptures(renderer.Draw, renderer.ReadBackNow);
        }
        renderer?.Dispose();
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
