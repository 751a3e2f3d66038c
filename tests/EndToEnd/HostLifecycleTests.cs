/*
 * Checks the exit code, error output and files the game leaves when its surroundings are poor or a
 * signal ends it. The display and sound tests change the child's environment and run it to the end
 * through AppProcess. The signal test manages its own process, because it has to act while the
 * game is running, and uses a CollectingServer to see what was sent on the way out.
 */
using System.Diagnostics;
using System.Text;

namespace LittleWorlds.EndToEnd;

/// <summary>How the real process starts and ends: without a display, without a sound card, and on a signal.</summary>
public sealed class HostLifecycleTests : IDisposable
{
    private readonly RunFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Without_a_display_the_game_exits_at_once_with_its_own_code_and_one_line()
    {
        var data = folder.File("data");
        // An empty value means no display is named, while ":77" names one that must not be
        // running; each has its own message, checked below.
        foreach (var display in (string[])["", ":77"])
        {
            // The other two variables are blanked because the child would otherwise inherit them
            // from the test run.
            var run = AppProcess.Run(["--data-dir", data], new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "", ["SDL_VIDEODRIVER"] = "" }, timeoutSeconds: 30);
            Assert.False(run.TimedOut, run.ToString());
            Assert.Equal(4, run.ExitCode);
            var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("xvfb-run", line);
            Assert.Contains(display == "" ? "no display" : "cannot be reached", line);
        }
        // Nothing was opened or written.
        Assert.False(Directory.Exists(data));

        // A video driver that has no OpenGL: the window cannot be made.
        var noGl = AppProcess.Run(["--data-dir", data], new Dictionary<string, string> { ["SDL_VIDEODRIVER"] = "dummy" }, timeoutSeconds: 30);
        Assert.Equal(4, noGl.ExitCode);
        Assert.Contains("cannot open a window with OpenGL", noGl.Error);
        // Lines of a .NET stack trace begin this way, so the failure has to be reported as a
        // message and not as an unhandled exception.
        Assert.DoesNotContain("   at ", noGl.Error);
    }

    [WindowFact]
    public void Without_a_sound_card_only_the_game_says_so()
    {
        // Only meaningful on a machine without a sound card or server, as this one is.
        var cards = File.Exists("/proc/asound/cards") ? File.ReadAllText("/proc/asound/cards") : "";
        // Each card is listed with its id in square brackets, and XDG_RUNTIME_DIR is where a sound
        // server's socket would be found; in either case the test returns early and counts as
        // passed.
        if (cards.Contains('[') || Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 }) return;
        var run = AppProcess.Run(["--data-dir", folder.File("data"), "--screenshot", folder.File("s.png"), "--after", "0.2"],
            new Dictionary<string, string> { ["ALSOFT_CONF"] = "", ["ALSOFT_DRIVERS"] = "" });
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("ALSA", run.Error);
        Assert.Single(run.Error.Split('\n'), l => l.Contains("Audio: no sound device", StringComparison.Ordinal));
    }

    [WindowTheory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)] // SIGINT
    [InlineData(1)] // SIGHUP
    public void A_signal_ends_the_game_as_closing_the_window_does(int signal)
    {
        using var server = new CollectingServer();
        var data = folder.File("data");
        // AppProcess.Run returns only once the game has exited, which would leave no moment to
        // send the signal.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in (string[])[AppProcess.AppPath, "--data-dir", data, "--log-level", "debug"]) info.ArgumentList.Add(a);
        info.Environment["LITTLEWORLDS_ANALYTICS_URL"] = server.Url;
        info.Environment["LITTLEWORLDS_ANALYTICS_KEY"] = "0123456789abcdef0123456789abcdef";
        using var process = Process.Start(info)!;
        var started = new TaskCompletionSource();
        var error = new StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            // Null marks the end of the stream, not an empty line.
            if (e.Data is null) return;
            // The handler runs on another thread than the test, so both sides lock the builder.
            lock (error) error.AppendLine(e.Data);
            // The signal waits for this line, so that it meets a running game; TrySetResult
            // tolerates the line coming twice, where SetResult would throw.
            if (e.Data.Contains("Start-up: ", StringComparison.Ordinal)) started.TrySetResult();
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        // Standard output is drained although its text is dropped, because a full pipe would block
        // the game.
        process.BeginOutputReadLine();
        try
        {
            Assert.True(started.Task.Wait(TimeSpan.FromSeconds(60)), "the game did not show its first frame");
            Assert.Equal(0, Kill(process.Id, signal));
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not end after the signal");
            // The overload with a time limit can return before the last output events are handled;
            // this one waits for them, so the log read below is complete.
            process.WaitForExit();
        }
        finally
        {
            // Only a failed assertion gets here with the game alive; without this its window would
            // outlive the test.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        string log;
        lock (error) log = error.ToString();
        Assert.True(process.ExitCode == 0, log);

        // The settings were committed, the session closed and sent, and the log ends with the game's last line.
        Assert.Equal("1", AppProcess.Run(["settings", "get", "App_Launch_count", "--data-dir", data]).Output.Trim());
        Assert.Contains("session_end", server.EventTypes);
        Assert.Contains("first_launch", server.EventTypes);
        Assert.Contains("app_launch", server.EventTypes);
        var file = File.ReadAllLines(Path.Combine(data, "logs", "little-worlds.log"));
        // The closing line must be the very last, so anything logged after it fails the test.
        Assert.Contains("Little Worlds closed (signal", file[^1]);
        Assert.Contains("Signal ", log);
    }

    /// <summary>
    /// Uses the kill command because Process.Kill cannot send a chosen signal; 15 becomes "kill -15
    /// PID", and 0 comes back when it was sent.
    /// </summary>
    private static int Kill(int pid, int signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        return kill.ExitCode;
    }
}
