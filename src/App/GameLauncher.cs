using LittleWorlds.Content;
using LittleWorlds.Desktop;
using LittleWorlds.Platform;
using LittleWorlds.Platform.Analytics;

namespace LittleWorlds.App;

/// <summary>Puts the game together from the command line: folders, log, settings, font, runtime, content, window.</summary>
internal static class GameLauncher
{
    /// <summary>The setting that names a TrueType font file.</summary>
    public const string FontSetting = "font.path";

    public static int Run(LaunchOptions options, Action<DesktopHost, string>? firstFrame = null)
    {
        var paths = new DataPaths(options.DataDir);
        var log = new Log { MinLevel = options.LogLevel };
        log.AttachStderr();
        LogFileSink? logFile = null;
        try
        {
            logFile = log.AttachFile(paths.Logs);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Log: cannot write to {paths.Logs}: {ex.Message}; logging to stderr only");
        }

        try
        {
            return RunWith(options, paths, log, firstFrame);
        }
        finally
        {
            logFile?.Dispose();
        }
    }

    private static int RunWith(LaunchOptions options, DataPaths paths, Log log, Action<DesktopHost, string>? firstFrame)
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
        // What can refuse the run is checked on another thread while the window is made (it is not shown yet).
        var checks = Task.Run(() => Check(options, paths, log, clock));
        var game = new TaskCompletionSource<HostGame>(TaskCreationOptions.RunContinuationsAsynchronously);
        DesktopHost? hostRef = null;
        var host = new DesktopHost(new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            ScreenshotFile = options.Screenshot,
            ScreenshotAfter = options.After ?? 2f,
            Script = script,
            RecordAudioFile = options.RecordAudio,
            FirstFramePresented = () =>
            {
                clock.Mark("first frame");
                var summary = clock.Summary();
                log.Info("Start-up: " + summary);
                firstFrame?.Invoke(hostRef!, summary);
            },
        }, game.Task);
        hostRef = host;
        clock.Mark("window");

        var run = checks.GetAwaiter().GetResult();
        if (run.Runtime is not { } runtime)
        {
            host.Dispose();
            Console.Error.WriteLine(run.Fault);
            return run.ExitCode;
        }
        try
        {
            var (width, height) = host.InitialSize;
            runtime.Device.ScreenWidth = width;
            runtime.Device.ScreenHeight = height;
            var art = new SvgArt(new RasterDiskCache(Path.Combine(paths.Cache, "art"), log), log);
            // The scene and its art are made while the graphics device starts; the window waits for them.
            _ = Task.Run(() =>
            {
                try
                {
                    runtime.MakeCurrent();
                    runtime.Scenes.LoadNow(run.Scene);
                    clock.Mark("scene");
                    art.Prepare(runtime.Render.Build());
                    clock.Mark("art");
                    game.SetResult(new HostGame(runtime, run.Fonts!, art));
                }
                catch (Exception ex)
                {
                    game.SetException(ex);
                }
            });
            host.Run();
        }
        finally
        {
            // Whatever was logged is on disk; the sender gets its last two seconds.
            AnalyticsSetup.Shutdown(runtime);
            // The window lets go of the mixer before the runtime closes it and commits the settings.
            host.Dispose();
            runtime.Dispose();
        }
        log.Info("Little Worlds closed");
        return host.ExitCode;
    }

    private sealed record CheckedRun(Runtime? Runtime, FontFaces? Fonts, string Scene, int ExitCode, string? Fault);

    /// <summary>Opens the settings, finds the font, makes the runtime and checks the scene name.</summary>
    private static CheckedRun Check(LaunchOptions options, DataPaths paths, Log log, StartupClock clock)
    {
        var scene = options.Scene ?? GameContent.StartScene;
        var settings = Settings.Open(paths.Data, log);
        clock.Mark("settings");
        var chosen = options.Font ?? NonEmpty(settings.GetString(FontSetting));
        var faces = FontFaces.Choose(chosen, log.Warning, out var fault);
        if (faces is null)
        {
            settings.Dispose();
            var why = fault is null ? FontLocator.InstallHint : fault + "; " + FontLocator.InstallHint;
            return new CheckedRun(null, null, scene, 3, "Little Worlds: " + why);
        }
        clock.Mark("font");
        var font = faces.Choice;
        log.Info($"Font: {font.Regular}{(font.Bold is null ? "" : " (bold: " + font.Bold + ")")}");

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
        if (options.SafeArea is { } area) runtime.Device.SafeAreaOverride = area;
        var analytics = AnalyticsSetup.FromEnvironment(AppContext.BaseDirectory, paths.Data, options.NoAnalytics, log);
        AnalyticsSetup.Install(runtime, analytics, runtime.Device.InstallId);
        GameContent.Register(runtime);
        clock.Mark("runtime");
        if (!runtime.Scenes.Exists(scene))
        {
            var known = string.Join(", ", runtime.Scenes.Names.Order());
            runtime.Dispose();
            faces.Dispose();
            return new CheckedRun(null, null, scene, 2, $"--scene: no scene named '{scene}'; known: {known}");
        }
        return new CheckedRun(runtime, faces, scene, 0, null);
    }

    private static string? NonEmpty(string s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
