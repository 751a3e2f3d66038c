using LittleWorlds.Content;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Content.Shell;
using LittleWorlds.Desktop;
using LittleWorlds.Platform;
using LittleWorlds.Platform.Analytics;
using Microsoft.Xna.Framework.Graphics;

namespace LittleWorlds.App;

/// <summary>Puts the game together from the command line: folders, log, settings, font, runtime, content, window.</summary>
internal static class GameLauncher
{
    /// <summary>The setting that names a TrueType font file.</summary>
    public const string FontSetting = "font.path";

    /// <summary>Set to 1, static layers are drawn item by item every frame (to compare pictures and costs).</summary>
    public const string NoLayerPicturesVariable = "LITTLE_WORLDS_NO_LAYER_PICTURES";

    /// <summary>The game's own typeface beside the executable.</summary>
    public static FontChoice ShippedFont
    {
        get
        {
            var (regular, bold) = GameTypeface.Under(AppContext.BaseDirectory);
            return new FontChoice(regular, bold);
        }
    }

    public static int Run(LaunchOptions options, Action<DesktopHost, StartupClock>? firstFrame = null)
    {
        // Nothing is opened or written without a display to show it on.
        if (DisplayCheck.MissingBeforeStart() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return DisplayCheck.NoDisplayExitCode;
        }
        var paths = new DataPaths(options.DataDir);
        var log = new Log { MinLevel = options.LogLevel };
        // The host stamps its lines with the wall clock (the game itself never reads it).
        log.AddSink(static (level, message) => Console.Error.WriteLine(HostLogLine.Format(DateTimeOffset.Now, level, message)));
        // The folder's lock and the log file are taken on another thread while the window is made; the checks
        // wait for them, so a second copy on the folder is refused before it opens anything else there.
        var folder = Task.Run(() =>
        {
            // Before the first frame is drawn, which the checks wait for too.
            StartupHeap.Hold();
            return OpenedDataFolder.Open(paths, log);
        });
        try
        {
            return RunWith(options, paths, log, folder, firstFrame);
        }
        finally
        {
            folder.GetAwaiter().GetResult().Dispose();
        }
    }

    private static int RunWith(LaunchOptions options, DataPaths paths, Log log, Task<OpenedDataFolder> folder, Action<DesktopHost, StartupClock>? firstFrame)
    {
        InputScript? script = null;
        if (options.Script is { } scriptFile)
        {
            if (UntrustedFile.ReadText(scriptFile, UntrustedFile.ScriptLimit, out var refused) is not { } text)
            {
                Console.Error.WriteLine($"--script: {scriptFile} {refused}");
                return 2;
            }
            script = InputScript.Parse(text, out var faults);
            if (script is null)
            {
                Console.Error.WriteLine($"--script {scriptFile} has faults:");
                foreach (var fault in faults) Console.Error.WriteLine("  " + fault);
                return 2;
            }
        }

        var clock = StartupClock.Begin();
        // What only later frames need (the analytics queue file, the level files' reader) waits for the first one.
        var firstFrameShown = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // What can refuse the run is checked on another thread while the window is made (it is not shown yet).
        var checks = Task.Run(() => Check(options, paths, folder, log, clock, firstFrameShown.Task));
        var game = new TaskCompletionSource<HostGame>(TaskCreationOptions.RunContinuationsAsynchronously);
        var drawing = new TaskCompletionSource<HostArt>(TaskCreationOptions.RunContinuationsAsynchronously);
        var art = new SvgArt(new RasterDiskCache(Path.Combine(paths.Cache, "art"), log), log);
        DesktopHost? hostRef = null;
        DesktopHost host;
        try
        {
            host = MakeHost();
        }
        catch (Exception ex) when (ex is NoSuitableGraphicsDeviceException or InvalidOperationException or PlatformNotSupportedException or DllNotFoundException)
        {
            return Refuse(DisplayCheck.WindowFailed(ex), checks);
        }
        if (DisplayCheck.MissingAfterWindow() is { } unreachable)
        {
            host.Dispose();
            return Refuse(unreachable, checks);
        }
        hostRef = host;
        clock.Mark("window");
        // A signal ends the run the way closing the window does: settings, analytics and the log are finished.
        using var signals = new ExitSignals(host.RequestClose, log);

        // The scene and its art are made as soon as the checks pass, while the graphics device starts; the window
        // waits for them before its first frame, and is never shown when the checks refuse the run.
        var (width, height) = host.InitialSize;
        Runtime? made = null;
        _ = Task.Run(async () =>
        {
            try
            {
                var run = await checks.ConfigureAwait(false);
                if (run.Runtime is not { } runtime)
                {
                    var refused = new RunRefusedException(run.ExitCode, run.Fault ?? "Little Worlds: the run was refused");
                    drawing.SetException(refused);
                    game.SetException(refused);
                    return;
                }
                made = runtime;
                // The window makes its renderer with these while the scene is made here.
                drawing.SetResult(new HostArt(run.Fonts!, art, log));
                runtime.Device.ScreenWidth = width;
                runtime.Device.ScreenHeight = height;
                // Only while the scene is made: this pool thread goes back to other work with no runtime of its own.
                using (runtime.Enter())
                {
                    runtime.Scenes.LoadNow(run.Scene);
                    clock.Mark("scene built");
                    // A frame of no time starts the scene's components here rather than in the window's first frame.
                    runtime.Tick(0f);
                }
                clock.Mark("scene");
                art.Prepare(runtime.Render.Build(), width, height);
                clock.Mark("art");
                game.SetResult(new HostGame(runtime, () => WindowIcon(log), WindowIconSize));
            }
            catch (Exception ex)
            {
                drawing.TrySetException(ex);
                game.SetException(ex);
            }
        });
        try
        {
            host.Run();
        }
        catch (RunRefusedException refused)
        {
            Console.Error.WriteLine(refused.Message);
            Console.Error.Flush();
            // Closing a graphics device that never drew a frame can hang the software renderer's teardown (Mesa's
            // llvmpipe, under load): a refused run leaves at once and lets the system take the window down.
            Environment.Exit(refused.ExitCode);
            return refused.ExitCode;
        }
        catch (NoSuitableGraphicsDeviceException ex)
        {
            Console.Error.WriteLine(DisplayCheck.WindowFailed(ex));
            return DisplayCheck.NoDisplayExitCode;
        }
        finally
        {
            // When the window failed the game may still be in the making: it finishes before it is closed.
            try { game.Task.Wait(); }
            catch (AggregateException) { /* refused or failed: said above */ }
            if (made is { } runtime)
            {
                // Whatever was logged is on disk; the sender gets its last two seconds.
                AnalyticsSetup.Shutdown(runtime);
                // The window lets go of the mixer before the runtime closes it and commits the settings.
                host.Dispose();
                runtime.Dispose();
            }
        }
        log.Info(signals.Received is { } signal ? $"Little Worlds closed (signal {signal})" : "Little Worlds closed");
        return host.ExitCode;

        DesktopHost MakeHost() => new(new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen || options.Kiosk,
            // Without a word on the command line the window opens as the game last chose.
            StoredFullscreen = !options.Fullscreen && !options.Windowed && !options.Kiosk,
            Kiosk = options.Kiosk,
            HideCursor = options.NoCursor,
            ScreenshotFile = options.Screenshot,
            ScreenshotAfter = options.After ?? 2f,
            Script = script,
            RecordAudioFile = options.RecordAudio,
            StopAfter = options.StopAfter,
            StartupStage = clock.Mark,
            ComposeStaticLayers = Environment.GetEnvironmentVariable(NoLayerPicturesVariable) is not "1",
            Timings = options.Timings,
            FirstFramePresented = () =>
            {
                clock.Mark("first frame");
                StartupHeap.Release();
                firstFrame?.Invoke(hostRef!, clock);
                log.Info("Start-up: " + clock.Summary());
                firstFrameShown.TrySetResult();
                // The JSON reader's first use costs tens of milliseconds; a spare core pays it before the bubble
                // world's level files need it.
                _ = Task.Run(WarmUpLevelReader);
            },
        }, drawing.Task, game.Task);
    }

    private static void WarmUpLevelReader()
    {
        try { LevelFile.Parse("""{ "Colors": [] }"""); }
        catch (LevelFileException) { /* refused, as an empty level is: only the reader's start was wanted */ }
    }

    private const int WindowIconSize = 64;

    /// <summary>The window's icon from the game's SVG icon; none (and a log line) when it cannot be drawn.</summary>
    private static uint[]? WindowIcon(Log log)
    {
        try
        {
            return AppIcon.Pixels(ArtLibrary.Svg(IconCommand.ArtPath), WindowIconSize);
        }
        catch (Exception ex) when (ex is FormatException or KeyNotFoundException)
        {
            log.Warning($"Window: no icon ({ex.Message})");
            return null;
        }
    }

    /// <summary>No window: the checks still finish (their runtime is closed) before the one line is printed.</summary>
    private static int Refuse(string message, Task<CheckedRun> checks)
    {
        var run = checks.GetAwaiter().GetResult();
        run.Runtime?.Dispose();
        run.Fonts?.Dispose();
        Console.Error.WriteLine(message);
        return DisplayCheck.NoDisplayExitCode;
    }

    private sealed record CheckedRun(Runtime? Runtime, FontFaces? Fonts, string Scene, int ExitCode, string? Fault);

    /// <summary>Waits for the folder's lock, opens the settings, finds the font, makes the runtime and checks the scene name.</summary>
    private static CheckedRun Check(LaunchOptions options, DataPaths paths, Task<OpenedDataFolder> folder, Log log, StartupClock clock,
        Task firstFrameShown)
    {
        var scene = options.Scene ?? GameContent.StartScene;
        if (folder.GetAwaiter().GetResult().Refused is { } running) return new CheckedRun(null, null, scene, 1, running);
        var settings = Settings.Open(paths.Data, log);
        clock.Mark("settings");
        var chosen = options.Font ?? NonEmpty(settings.GetString(FontSetting));
        var faces = FontFaces.Choose(chosen, log.Warning, out var fault, ShippedFont);
        if (faces is null)
        {
            settings.Dispose();
            var why = fault is null ? FontLocator.InstallHint : fault + "; " + FontLocator.InstallHint;
            return new CheckedRun(null, null, scene, 3, "Little Worlds: " + why);
        }
        clock.Mark("font");

        var runtime = new Runtime(new RuntimeOptions
        {
            Log = log,
            Settings = settings,
            Clock = new SystemClock(),
            Seed = options.Seed,
            Language = options.Language,
            DataDirectory = options.DataDir,
            Paths = paths,
        });
        clock.Mark("runtime made");
        if (options.SafeArea is { } area) runtime.Device.SafeAreaOverride = area;
        runtime.Device.Links = LinkSettings.Read(AppContext.BaseDirectory, log);
        var analytics = AnalyticsSetup.FromEnvironment(AppContext.BaseDirectory, paths.Data, options.NoAnalytics, log) with
        {
            OpenAfter = firstFrameShown,
        };
        AnalyticsSetup.Install(runtime, analytics, runtime.Device.InstallId);
        clock.Mark("analytics");
        GameContent.Register(runtime);
        clock.Mark("content");
        if (!runtime.Scenes.Exists(scene))
        {
            var known = string.Join(", ", runtime.Scenes.Names.Order());
            runtime.Dispose();
            faces.Dispose();
            return new CheckedRun(null, null, scene, 2, $"--scene: no scene named '{OutsideText.Shown(scene)}'; known: {known}");
        }
        // Said once the run is sure to start: a refused run ends with its reason alone.
        var font = faces.Choice;
        log.Info($"Font: {OutsideText.Shown(font.Regular)}{(font.Bold is null ? "" : " (bold: " + OutsideText.Shown(font.Bold) + ")")}");
        return new CheckedRun(runtime, faces, scene, 0, null);
    }

    private static string? NonEmpty(string s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
