/*
 * Runs the built executable as a child process and checks what a shell user would see: exit code,
 * standard output and standard error. Success gives 0, reading a setting that is not stored gives
 * 1, and a refused command line or unknown scene gives 2. Consecutive settings commands share
 * nothing but the data folder, so a value read back has gone through the store.
 */
namespace LittleWorlds.EndToEnd;

/// <summary>The executable's subcommands and command-line faults; none of these opens a window.</summary>
public sealed class CommandRunTests : IDisposable
{
    private readonly RunFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The folder is added to each call, which keeps the test's keys out of the player's real
    /// settings.
    /// </summary>
    private AppRun Settings(params string[] words) => AppProcess.Run(["settings", .. words, "--data-dir", folder.Path]);

    [Fact]
    public void Settings_set_then_get_round_trips_an_integer_and_a_string_and_delete_removes_a_key()
    {
        Assert.Equal(0, Settings("set", "stars", "42").ExitCode);
        // Cyrillic letters and a space check that the value survives as one argument and in its
        // encoding, both when stored and when printed.
        Assert.Equal(0, Settings("set", "player", "Аня Smith").ExitCode);
        // Without --string the value could be taken for the number 7 and lose its zeros.
        Assert.Equal(0, Settings("set", "code", "007", "--string").ExitCode);

        Assert.Equal("42", Settings("get", "stars").Output.Trim());
        Assert.Equal("Аня Smith", Settings("get", "player").Output.Trim());
        Assert.Equal("007", Settings("get", "code").Output.Trim());
        // The list shows the stored type, which get does not: the integer appears bare, the string
        // in quotes.
        var list = Settings("list").Output;
        Assert.Contains("stars = 42", list);
        Assert.Contains("code = \"007\"", list);

        Assert.Equal(0, Settings("delete", "stars").ExitCode);
        var gone = Settings("get", "stars");
        Assert.Equal(1, gone.ExitCode);
        Assert.Contains("no setting \"stars\"", gone.Error);
        Assert.DoesNotContain("stars", Settings("list").Output);
        Assert.Equal("Аня Smith", Settings("get", "player").Output.Trim());
    }

    [Fact]
    public void Help_lists_the_command_line_and_faults_exit_with_a_message()
    {
        var help = AppProcess.Run(["--help"]);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--screenshot <FILE>", help.Output);
        Assert.Contains("Pipelines  (for developers)", help.Output);
        Assert.Contains("set <KEY> <VALUE>", AppProcess.Run(["settings", "set", "--help"]).Output);

        // Wrong words: one line naming the fault, exit code 2, nothing started.
        foreach (var words in (string[][])[["--size", "abc"], ["--after", "-1", "--screenshot", "a.png"], ["--colour"], ["--scene"], ["--script", ""]])
        {
            // The cases are a value that is no size, a negative time, an unknown option, a missing
            // value and an empty one. Assert.Single fails on no line as well as on two, and the
            // line must name the option at fault.
            var bad = AppProcess.Run(words);
            Assert.Equal(2, bad.ExitCode);
            Assert.Contains(words[0], Assert.Single(bad.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }

        // The words are well formed here and only the name is unknown; the message must also offer
        // an existing scene.
        var scene = AppProcess.Run(["--scene", "Nowhere", "--data-dir", folder.Path]);
        Assert.Equal(2, scene.ExitCode);
        Assert.Contains("no scene named 'Nowhere'", scene.Error);
        Assert.Contains("Hub", scene.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_font_file_that_is_missing_or_no_font_falls_back_to_a_system_font_with_a_warning(bool exists)
    {
        var file = folder.File("not-a-font.ttf");
        if (exists) File.WriteAllText(file, "plain text, not a font");
        // An unknown scene ends the run right after the font is chosen, before any window opens: the refused
        // font is said, then the scene's fault, and no line about the font chosen for a run that never starts.
        var run = AppProcess.Run(["--font", file, "--scene", "Nowhere", "--data-dir", folder.Path]);
        Assert.Contains("not-a-font.ttf", run.Error);
        Assert.Contains("no scene named 'Nowhere'", run.Error);
        Assert.DoesNotContain("Font: ", run.Error);
        // The code belongs to the unknown scene: the run got past the refused font to reach that
        // check.
        Assert.Equal(2, run.ExitCode);
    }
}
