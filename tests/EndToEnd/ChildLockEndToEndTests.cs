/*
 * Runs the built game as a separate process and judges it from outside, by exit code, log text,
 * screenshot and window placement. Tests that only need a finished run go through AppProcess.Run;
 * the ones that act while the game is up start the process themselves, gather both output streams
 * into one locked StringBuilder and poll it for a line before the next step. The runs within a
 * test share one data folder, so a setting stored by one is what the next reads. The lock is on in
 * a fresh folder, so locked behaviour has to be checked before LockOff is called.
 */
using System.Diagnostics;
using System.Text;
using LittleWorlds.Desktop;

namespace LittleWorlds.EndToEnd;

/// <summary>The child lock in a real window: the window manager's close, the fullscreen keys and the kiosk start.</summary>
public sealed class ChildLockEndToEndTests : IDisposable
{
    private readonly RunFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string Data => folder.File("data");

    /// <summary>
    /// Stores the value through the game's own settings command, which has ended before the game
    /// starts and reads it. A failed write stops the test here instead of showing up later as a
    /// game that is still locked.
    /// </summary>
    private void LockOff() => Assert.Equal(0, AppProcess.Run(["settings", "set", "grownups_child_lock", "0", "--data-dir", Data]).ExitCode);

    /// <summary>Starts the game, sends the window manager's close once the window is up, and waits for the end.</summary>
    private static (int ExitCode, string Log, bool Sent) CloseByWindowManager(IEnumerable<string> args, int timeoutSeconds = 90)
    {
        // Redirection requires UseShellExecute to be false. Both streams are then read
        // continuously, since a full pipe would block the game.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(AppProcess.AppPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var log = new StringBuilder();
        // These handlers run on other threads than the polling loop, and StringBuilder is not
        // thread-safe, hence the lock shared with Text. Null data only marks the end of a stream.
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        string Text() { lock (log) return log.ToString(); }
        var sent = false;
        // One deadline covers both the polling and the final wait: if the loop takes 20 of 90
        // seconds, 70 are left for the exit.
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        // The request counts once the first frame is up; until the game has heard it, it is sent again.
        while (!process.HasExited && DateTime.UtcNow < deadline && !Text().Contains("Window: a close request", StringComparison.Ordinal)
               && !Text().Contains("Little Worlds closed", StringComparison.Ordinal))
        {
            // The |= calls Send on each pass and keeps an earlier success, even when a later
            // attempt returns false.
            if (Text().Contains("Start-up:", StringComparison.Ordinal)) sent |= WindowManagerClose.Send(process.Id);
            Thread.Sleep(300);
        }
        // Past the deadline the difference is negative, and WaitForExit takes -1 as "wait
        // forever", so the wait is held to at least 1 ms.
        if (!process.WaitForExit(Math.Max(1, (int)(deadline - DateTime.UtcNow).TotalMilliseconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end:\n" + Text());
        }
        // The timed wait can return before the last output has been handled; this call without a
        // timeout also waits for both streams to end, so the returned log is complete.
        process.WaitForExit();
        return (process.ExitCode, Text(), sent);
    }

    [WindowFact]
    public void The_window_managers_close_leaves_the_game_running_with_the_leave_question_shown()
    {
        var png = folder.File("leave.png");
        var (exit, log, sent) = CloseByWindowManager(["--scene", "Hub", "--windowed", "--data-dir", Data, "--seed", "2", "--screenshot", png, "--after", "6"]);
        Assert.True(sent, log);
        Assert.True(exit == 0, log);
        Assert.Contains("ChildLock: a close request; a grown-up is asked first", log);
        Assert.DoesNotContain("a grown-up closes the game", log);
        // The game went on to its screenshot, and the gate's cream panel covers the middle of it.
        Assert.Contains("Screenshot: 1280x720", log);
        // Counts over the middle ninth of the picture. At 1280x720 that is 427 columns by 240
        // rows, 102480 pixels, of which more than 20496 must be cream.
        var pixels = PngFile.Read(png, out var width, out var height);
        var cream = 0;
        var middle = 0;
        for (var y = height / 3; y < height * 2 / 3; y++)
            for (var x = width / 3; x < width * 2 / 3; x++, middle++)
                if (Near(pixels[y * width + x], 0xFF, 0xF4, 0xD6)) cream++;
        Assert.True(cream > middle / 5, $"{cream} of {middle} middle pixels are the gate's cream");
    }

    [WindowFact]
    public void With_the_lock_off_the_window_managers_close_quits_at_once_with_the_settings_kept()
    {
        LockOff();
        var png = folder.File("never.png");
        // The screenshot is due at 60 seconds, inside the 90-second timeout. A game that ignored
        // the close would therefore take its picture and fail the file check below, not time out.
        var (exit, log, _) = CloseByWindowManager(["--scene", "Hub", "--windowed", "--data-dir", Data, "--screenshot", png, "--after", "60"]);
        Assert.True(exit == 0, log);
        Assert.Contains("Little Worlds closed", log);
        Assert.False(File.Exists(png), "closed before the screenshot");
        // A new process reads the value back, so it comes from the stored settings and not from
        // the closed game's memory.
        var stored = AppProcess.Run(["settings", "get", "grownups_child_lock", "--data-dir", Data]);
        Assert.Equal("0", stored.Output.Trim());
    }

    [WindowFact]
    public void F11_does_nothing_with_the_lock_on_and_with_it_off_goes_fullscreen_and_is_remembered()
    {
        var script = folder.File("f11.txt");
        File.WriteAllText(script, "0.3 key F11\n");
        // The size differs from the 1280x720 screen, so the picture's dimensions alone tell a
        // window from fullscreen. No --windowed is passed here, which leaves the remembered choice
        // in force.
        string[] Shot(string png, bool withKey) =>
            ["--scene", "Pipelines", "--data-dir", Data, "--size", "800x600", "--screenshot", png, "--after", "1", .. withKey ? new[] { "--script", script } : []];

        var locked = AppProcess.Run(Shot(folder.File("locked.png"), withKey: true));
        Assert.True(locked.ExitCode == 0, locked.ToString());
        PngFile.Read(folder.File("locked.png"), out var w, out var h);
        Assert.Equal((800, 600), (w, h));

        LockOff();
        var open = AppProcess.Run(Shot(folder.File("full.png"), withKey: true));
        Assert.True(open.ExitCode == 0, open.ToString());
        PngFile.Read(folder.File("full.png"), out w, out h);
        // The virtual screen is 1280 x 720.
        Assert.Equal((1280, 720), (w, h));

        // The next start opens fullscreen as it was left; --windowed still wins for one run.
        var again = AppProcess.Run(Shot(folder.File("again.png"), withKey: false));
        Assert.True(again.ExitCode == 0, again.ToString());
        PngFile.Read(folder.File("again.png"), out w, out h);
        Assert.Equal((1280, 720), (w, h));
        var windowed = AppProcess.Run([.. Shot(folder.File("windowed.png"), withKey: false), "--windowed"]);
        Assert.True(windowed.ExitCode == 0, windowed.ToString());
        PngFile.Read(folder.File("windowed.png"), out w, out h);
        Assert.Equal((800, 600), (w, h));
    }

    /// <summary>
    /// On its own virtual screen with a real window manager (openbox, where installed): F11 covers the screen
    /// exactly, with nothing cut at the top or left over at the bottom, and F11 again gives the window back.
    /// </summary>
    [WindowFact]
    public void Under_a_window_manager_fullscreen_covers_the_screen_exactly()
    {
        // .ci/run installs openbox; elsewhere the test has nothing to run against.
        if (!File.Exists("/usr/bin/openbox")) return;
        LockOff();
        var script = folder.File("f11.txt");
        // The three-second gap leaves room for the first reading, taken roughly a second after the
        // fullscreen line appears. With the presses closer together, that reading could catch the
        // window already restored.
        File.WriteAllText(script, "0.5 key F11\n3.5 key F11\n");
        var displayFile = folder.File("display");
        // xvfb-run -a picks a free display number, so the shell writes it to a file for the test.
        // Words after the bash script become $0 to $4: display file, game, data folder, key
        // script, screenshot. The window manager gets a second to start before the game, and exec
        // replaces the shell, so the exit code is the game's.
        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // No access control on this screen, so the test itself can ask it where the window is.
        foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24 -ac", "bash", "-c",
                     "echo \"$DISPLAY\" > \"$0\"; openbox >/dev/null 2>&1 & sleep 1; exec dotnet \"$1\" --scene Hub --windowed --size 800x600 --data-dir \"$2\" --script \"$3\" --screenshot \"$4\" --after 6",
                     displayFile, AppProcess.AppPath, Data, script, folder.File("wm.png")])
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var log = new StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        string Text() { lock (log) return log.ToString(); }
        (int X, int Y, int Width, int Height)? PlacementAfter(string line)
        {
            // Running out of time or an early exit does not throw here; the caller's assertion
            // then reports the placement together with the log.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!Text().Contains(line, StringComparison.Ordinal) && !process.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(100);
            // The window manager answers in its own time.
            Thread.Sleep(1000);
            return WindowPlacement.Of(File.ReadAllText(displayFile).Trim(), HostOptions.Title);
        }
        try
        {
            // Asked in the order of the key presses, as each call waits for its own log line. A
            // missing placement is null, which fails both comparisons.
            var full = PlacementAfter("Window: fullscreen");
            Assert.True(full == (0, 0, 1280, 720), $"fullscreen at {full}\n{Text()}");
            var back = PlacementAfter("Window: windowed");
            Assert.True(back is { Width: 800, Height: 600 } && back.Value.Y > 0, $"windowed at {back}\n{Text()}");
        }
        finally
        {
            // Runs after a failed assertion too, so the virtual screen, window manager and game do
            // not outlive the test. The script's run normally ends by itself within the minute.
            if (!process.WaitForExit(60_000)) process.Kill(entireProcessTree: true);
        }
        Assert.Equal(0, process.ExitCode);
    }

    [WindowFact]
    public void Kiosk_starts_fullscreen_with_the_keyboard_kept()
    {
        var png = folder.File("kiosk.png");
        // Asks for 800x600 on purpose: a picture of 1280x720 shows that kiosk mode overrides the
        // size.
        var run = AppProcess.Run(["--kiosk", "--scene", "Hub", "--data-dir", Data, "--size", "800x600", "--screenshot", png, "--after", "1"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        PngFile.Read(png, out var w, out var h);
        Assert.Equal((1280, 720), (w, h));
        Assert.Contains("kiosk", run.Error);
    }

    /// <summary>
    /// Ignores alpha and lets each channel differ by up to 15. For the cream FF F4 D6 that accepts
    /// red from 240, green from 229 and blue from 199 to 229.
    /// </summary>
    private static bool Near(uint pixel, int r, int g, int b)
    {
        // Read as 0xAABBGGRR.
        var (pr, pg, pb) = ((int)(pixel & 0xFF), (int)((pixel >> 8) & 0xFF), (int)((pixel >> 16) & 0xFF));
        return Math.Abs(pr - r) < 16 && Math.Abs(pg - g) < 16 && Math.Abs(pb - b) < 16;
    }
}
