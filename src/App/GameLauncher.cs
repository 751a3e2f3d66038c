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

    public static int Run(LaunchOptions options, Action<DesktopHost>? firstFrame = null)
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

    private static int RunWith(LaunchOptions options, DataPaths paths, Log log, Action<DesktopHost>? firstFrame)
    {
        InputScript? script = null;
        if (options.Script is { } scriptFile)
        {
            string text;
            try { text = File.ReadAllText(scriptFile); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"--script: cannot read {scriptFile}: {ex.Message}");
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

        var settings = Settings.Open(paths.Data, log);
        var font = FontLocator.Find(options.Font ?? NonEmpty(settings.GetString(FontSetting)), log.Warning);
        if (font is null)
        {
            Console.Error.WriteLine("Little Worlds: " + FontLocator.InstallHint);
            settings.Dispose();
            return 3;
        }
        if (GpuRenderer.ProbeFont(font) is { } fontFault)
        {
            Console.Error.WriteLine("Little Worlds: " + fontFault + "; " + FontLocator.InstallHint);
            settings.Dispose();
            return 3;
        }
        log.Info($"Font: {font.Regular}{(font.Bold is null ? "" : " (bold: " + font.Bold + ")")}");

        using var runtime = new Runtime(new RuntimeOptions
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

        var scene = options.Scene ?? GameContent.StartScene;
        if (!runtime.Scenes.Exists(scene))
        {
            Console.Error.WriteLine($"--scene: no scene named '{scene}'; known: {string.Join(", ", runtime.Scenes.Names.Order())}");
            return 2;
        }

        DesktopHost? hostRef = null;
        var host = new DesktopHost(runtime, new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Font = font,
            ArtCacheFolder = Path.Combine(paths.Cache, "art"),
            ScreenshotFile = options.Screenshot,
            ScreenshotAfter = options.After ?? 2f,
            Script = script,
            RecordAudioFile = options.RecordAudio,
            FirstFramePresented = firstFrame is null ? null : () => firstFrame(hostRef!),
        });
        hostRef = host;
        using (host)
        {
            // The device's size is the window's from here on, so the scene is built for the real aspect.
            runtime.Scenes.LoadNow(scene);
            try
            {
                host.Run();
            }
            finally
            {
                // Whatever was logged is on disk; the sender gets its last two seconds.
                AnalyticsSetup.Shutdown(runtime);
            }
        }
        log.Info("Little Worlds closed");
        return host.ExitCode;
    }

    private static string? NonEmpty(string s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
