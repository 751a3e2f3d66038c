using System.Text.RegularExpressions;
using LittleWorlds.Desktop;
using Xunit.Abstractions;

namespace LittleWorlds.EndToEnd;

/// <summary>
/// The self-contained win-x64 publish played under Wine in the virtual display: a hub screenshot, a short game
/// of bubbles, the settings read back, the data under the local application data folder and a clean log.
/// </summary>
public sealed partial class WindowsBuildTests(ITestOutputHelper output) : IDisposable
{
    private readonly RunFolder folder = new();

    private string Prefix => folder.File("wine");

    public void Dispose()
    {
        // Wine's server lingers after the last program; end this prefix's before its folder goes.
        AppProcess.RunProgram("wineserver", ["-k"], Wine(), timeoutSeconds: 30);
        folder.Dispose();
    }

    /// <summary>
    /// Wine for the game: its own prefix, no Wine debug channels and no crash debugger waiting for a person. The
    /// runtime's W^X mapping is off: Wine cannot give it the double mappings it asks for, and the runtime would
    /// stop with an internal error in a finalizer (real Windows needs no such setting).
    /// </summary>
    private Dictionary<string, string> Wine(string overrides = "winedbg.exe=d") => new()
    {
        ["WINEPREFIX"] = Prefix,
        ["WINEDEBUG"] = "-all",
        ["WINEDLLOVERRIDES"] = overrides,
        ["DOTNET_EnableWriteXorExecute"] = "0",
    };

    private static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');

    private AppRun Game(params string[] args) =>
        AppProcess.RunProgram("wine", [Path.Combine(PublishedApp.Folder("win-x64"), "LittleWorlds.exe"), .. args], Wine(), timeoutSeconds: 180);

    [GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d{3} (debug|info|warning|error) \S")]
    private static partial Regex LogLine();

    /// <summary>
    /// Everything on stderr is the game's own log, with nothing that only makes sense on Linux. Wine's own sound
    /// driver speaks through the Linux sound library ("ALSA lib …" where the machine has no card); those lines are Wine's.
    /// </summary>
    private static void AssertCleanOutput(AppRun run)
    {
        var lines = run.Error.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0 && !l.StartsWith("ALSA lib ", StringComparison.Ordinal)).ToList();
        Assert.All(lines, l => Assert.True(LogLine().IsMatch(l), $"not a log line of the game: {l}\n{run}"));
        foreach (var noise in (string[])["/usr/", "/tmp/", "fc-match", "xdg", "ALSA", "DISPLAY", "SIGHUP", ".so"])
            Assert.DoesNotContain(lines, l => l.Contains(noise, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(" error ", StringComparison.Ordinal));
        Assert.All(lines.Where(l => l.Contains(" warning ", StringComparison.Ordinal)), l => Assert.Contains("Audio: no sound device", l));
    }

    [WineFact]
    public void The_windows_build_plays_under_wine_keeps_its_data_under_local_application_data_and_logs_only_its_own_lines()
    {
        // A fresh prefix, made without offering to install Wine's .NET Framework or browser engine.
        var boot = AppProcess.RunProgram("wineboot", ["-i"], Wine("mscoree,mshtml=d"), timeoutSeconds: 180);
        Assert.True(boot.ExitCode == 0, boot.ToString());
        AppProcess.RunProgram("wineserver", ["-w"], Wine(), timeoutSeconds: 60);

        var data = folder.File("data");
        var shot = folder.File("hub.png");
        var hub = Game("--data-dir", WindowsPath(data), "--screenshot", WindowsPath(shot), "--after", "1.5");
        Assert.True(hub.ExitCode == 0, hub.ToString());
        var pixels = PngFile.Read(shot, out var width, out var height);
        Assert.Equal((1280, 720), (width, height));
        Assert.True(pixels.Distinct().Count() > 1000, "the screenshot is not a real picture");
        AssertCleanOutput(hub);
        var font = hub.Error.Split('\n').Single(l => l.Contains("info Font: ", StringComparison.Ordinal));
        // The typeface beside the game, found through a Windows path.
        Assert.Matches(@"Font: [A-Z]:\\.*\\fonts\\Andika-Regular\.ttf", font);
        Assert.True(File.Exists(Path.Combine(data, "logs", "little-worlds.log")), hub.ToString());
        output.WriteLine($"win-x64 under Wine: first frame at {PublishedApp.FirstFrameMilliseconds(hub.Error)} ms; {font.Trim()}");

        var script = folder.File("bubbles.txt");
        File.WriteAllText(script, BubbleGameEndToEndTests.Road(until: 30f));
        var play = Game("--data-dir", WindowsPath(data), "--seed", "7", "--script", WindowsPath(script), "--screenshot", WindowsPath(folder.File("play.png")), "--after", "30");
        Assert.True(play.ExitCode == 0, play.ToString());
        AssertCleanOutput(play);
        Assert.Contains("info Transition to 'BubblesPlay'", play.Error);
        Assert.Contains("info ProcessInput > count: ", play.Error);

        // The settings survived both runs and read back through the Windows build itself: level 1 chosen on the
        // map, and the next one chosen once it is won (the taps often win it in time).
        var list = Game("settings", "list", "--data-dir", WindowsPath(data));
        Assert.True(list.ExitCode == 0, list.ToString());
        var won = list.Output.Contains("played_level_1 = 1", StringComparison.Ordinal);
        Assert.Contains(won ? "last_selected_level = 2" : "last_selected_level = 1", list.Output);
        output.WriteLine($"win-x64 under Wine: groups popped in level 1{(won ? ", and the level won" : "")}");

        // Without --data-dir the settings go under the user's local application data, nothing roams.
        var set = Game("settings", "set", "wine_check", "1");
        Assert.True(set.ExitCode == 0, set.ToString());
        var users = Path.Combine(Prefix, "drive_c", "users");
        Assert.Single(Directory.GetFiles(users, "settings.db", SearchOption.AllDirectories),
            f => f.Replace('\\', '/').EndsWith("/AppData/Local/Little Worlds/settings.db", StringComparison.Ordinal));
        Assert.DoesNotContain(Directory.GetDirectories(users, "Little Worlds", SearchOption.AllDirectories), d => d.Contains("Roaming", StringComparison.Ordinal));
    }
}
