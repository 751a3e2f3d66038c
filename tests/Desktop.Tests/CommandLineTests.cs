/*
 * Checks how words on the command line become LaunchOptions, a fault message or a run of a
 * command. Line builds a CommandLine with a fixed list of three scenes, so most tests do not
 * depend on the game's content. Read parses only, asserts that there are no faults and returns the
 * options; Run goes the whole way and captures the exit code and both streams. Wrong input is
 * expected to give code 2 and a message that names the wrong word, and the parse itself must leave
 * the disk as it was. A few tests use the registered scenes and bot commands instead, to tie the
 * parser to the content.
 */
using System.CommandLine;
using LittleWorlds.App;
using LittleWorlds.Content;
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The scenes are passed as a function. The flag on Pipelines is what the help shows as "for
    /// developers"; the other two are ordinary scenes.
    /// </summary>
    private static CommandLine Line(params Command[] content) => new(content, () => [new("Hub", false), new("Ball", false), new("Pipelines", true)]);

    private static LaunchOptions Read(params string[] args)
    {
        var line = Line();
        var result = line.Parse(args);
        // Faults are asserted before reading, so a refused word shows up here as a fault and not
        // later as a puzzling option value.
        Assert.Empty(CommandLine.Faults(result));
        return line.Read(result);
    }

    /// <summary>Parses and runs nothing but help and content commands; returns the exit code and what was printed.</summary>
    private static (int Code, string Output, string Error) Run(CommandLine line, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = line.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Every_play_option_is_read()
    {
        // The data folder must be one that can be written, because parsing checks it, hence the
        // temporary path. The font /f.ttf need not exist at this stage. The --after value is only
        // accepted together with --screenshot, so both are given.
        var o = Read(
            "--scene", "Ball", "--fullscreen", "--size", "1920x1080", "--language", "ru", "--safe-area", "10,20,1900,1040",
            "--data-dir", Path.GetTempPath(), "--font", "/f.ttf", "--screenshot", "s.png", "--after", "3.5", "--record-audio", "a.wav",
            "--script", "s.txt", "--seed", "-42", "--log-level", "debug", "--no-analytics");
        Assert.Equal(("Ball", true, 1920, 1080, "ru"), (o.Scene, o.Fullscreen, o.Width, o.Height, o.Language));
        Assert.Equal(new RectF(10, 20, 1900, 1040), o.SafeArea);
        Assert.Equal((Path.GetTempPath(), "/f.ttf", "s.png", 3.5f, "a.wav", "s.txt"), (o.DataDir, o.Font, o.Screenshot, o.After, o.RecordAudio, o.Script));
        Assert.Equal((-42, LogLevel.Debug, true), (o.Seed, o.LogLevel, o.NoAnalytics));
    }

    [Fact]
    public void Defaults_are_a_1280_by_720_window_with_info_logging()
    {
        var o = Read();
        Assert.Equal((1280, 720, false, LogLevel.Info, null, null), (o.Width, o.Height, o.Fullscreen, o.LogLevel, o.Seed, o.After));
    }

    [Fact]
    public void A_start_without_words_means_the_options_own_defaults()
    {
        // A start without words skips the parser: both must make the same run.
        var parsed = Read();
        var plain = new LaunchOptions();
        // Going through the properties by reflection means that an option added to LaunchOptions
        // is compared without a change here. If its default in the parser differs from the one in
        // the class, this loop fails.
        foreach (var property in typeof(LaunchOptions).GetProperties())
        {
            var (expected, actual) = (property.GetValue(plain), property.GetValue(parsed));
            // Lists are compared word by word, since two runs may hold different list objects with
            // equal content. A plain string is a sequence of characters, not of strings, so it
            // takes the other branch.
            if (expected is IEnumerable<string> words) Assert.Equal(words, Assert.IsAssignableFrom<IEnumerable<string>>(actual));
            else Assert.Equal(expected, actual);
        }
    }

    [Theory]
    [InlineData("--size abc", "--size 'abc'")]
    [InlineData("--size 1280", "--size")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--size 1280x720x3", "--size")]
    [InlineData("--safe-area 1,2,3", "--safe-area")]
    [InlineData("--safe-area 0,0,-5,10", "--safe-area")]
    [InlineData("--seed many", "--seed 'many'")]
    [InlineData("--after -1 --screenshot a.png", "--after '-1'")]
    [InlineData("--after soon --screenshot a.png", "--after 'soon'")]
    [InlineData("--after 2", "--after needs --screenshot")]
    [InlineData("--log-level loud", "--log-level")]
    [InlineData("--log-level 3", "--log-level")]
    [InlineData("--language r/u", "--language")]
    [InlineData("--scene", "--scene")]
    [InlineData("--scene --windowed", "--scene")]
    [InlineData("--windowed --fullscreen", "cannot both")]
    [InlineData("--colour", "unknown word '--colour'")]
    [InlineData("--windowed stray", "'stray'")]
    [InlineData("dance", "'dance'")]
    [InlineData("settings", "command")]
    [InlineData("settings get", "get")]
    [InlineData("settings rename a", "'rename'")]
    [InlineData("settings list extra", "'extra'")]
    [InlineData("settings set only-key", "set")]
    [InlineData("bench --scene Hub", "'--scene'")]
    [InlineData("@words.txt", "'@words.txt'")]
    public void A_wrong_word_is_one_line_naming_it_and_exit_code_2(string line, string fault)
    {
        var (code, output, error) = Run(Line(), line.Split(' '));
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Single fails on a second line, so a usage text or a stack trace after the message would
        // break the test. Empty entries are dropped because the message ends with a line break.
        var message = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(fault, message);
    }

    [Theory]
    [InlineData("--script")]
    [InlineData("--record-audio")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir")]
    [InlineData("--font")]
    public void An_empty_path_is_a_missing_value(string option)
    {
        // The empty string is an argument of its own, as a shell passes "" on. The option is
        // therefore present with a value, and the value has to be counted as missing.
        var (code, _, error) = Run(Line(), option, "");
        Assert.Equal(2, code);
        Assert.Contains($"{option} needs a value", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_or_inside_one_audio_into_a_missing_folder_and_a_screenshot_onto_a_folder_are_refused()
    {
        using var folder = new TempFolder();
        var file = folder.File("plain.txt");
        File.WriteAllText(file, "x");
        // The second case lies below a plain file, so the check has to look at the parents of a
        // path that does not exist. The third shows that a subcommand gets the same check as the
        // root.
        foreach (var (args, fault) in new[]
                 {
                     (new[] { "--data-dir", file }, "is a file"),
                     (new[] { "--data-dir", Path.Combine(file, "sub") }, "is a file"),
                     (new[] { "settings", "list", "--data-dir", file }, "is a file"),
                     (new[] { "--record-audio", folder.File("missing/mix.wav") }, "folder that does not exist"),
                     (new[] { "--record-audio", folder.Path }, "is a folder"),
                     (new[] { "--screenshot", folder.Path }, "is a folder"),
                 })
        {
            var (code, _, error) = Run(Line(), args);
            Assert.Equal(2, code);
            Assert.Contains(fault, error);
        }
        // A refusal must not create the missing folder on the way.
        Assert.False(Directory.Exists(folder.File("missing")));
        // A folder still to be made inside one that can be written is fine.
        Assert.Equal(folder.File("new/data"), Read("--data-dir", folder.File("new/data")).DataDir);
        // Accepting a folder still to be made does not make it: parsing only checks that it could
        // be.
        Assert.False(Directory.Exists(folder.File("new")));
        // A screenshot makes its own folder when it is written.
        Assert.Equal(folder.File("shots/a.png"), Read("--screenshot", folder.File("shots/a.png")).Screenshot);
    }

    [Fact]
    public void A_read_only_data_folder_is_refused()
    {
        // Needs a mount that refuses writes whoever asks: /proc is one on Linux.
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/proc/self")) return;
        // Permission bits would not do for this test, because a root user may write in spite of
        // them.
        var (code, _, error) = Run(Line(), "--data-dir", "/proc/self/new-data");
        Assert.Equal(2, code);
        Assert.Contains("cannot be written", error);
    }

    [Fact]
    public void Control_characters_of_a_value_are_never_echoed()
    {
        // The escape character would start a colour code in a terminal. Only that character
        // becomes a question mark; the "[31m" after it is harmless text and stays, giving
        // 1?[31mx2.
        var (_, _, error) = Run(Line(), "--size", "1\u001b[31mx2");
        Assert.DoesNotContain('\u001b', error);
        Assert.Contains("1?[31mx2", error);
    }

    [Fact]
    public void Help_is_generated_and_lists_the_scenes_with_the_developer_ones_marked()
    {
        var (code, output, _) = Run(Line(), "--help");
        Assert.Equal(0, code);
        foreach (var option in (string[])["--scene", "--windowed", "--fullscreen", "--size", "--language", "--safe-area", "--data-dir",
                     "--font", "--screenshot", "--after", "--record-audio", "--script", "--seed", "--log-level", "--no-analytics", "settings", "bench", "icons"])
            Assert.Contains(option, output);
        var (iconsCode, iconsHelp, _) = Run(Line(), "icons", "--help");
        Assert.Equal(0, iconsCode);
        Assert.Contains("DIR", iconsHelp, StringComparison.Ordinal);
        Assert.Contains("Hub  (the default)", output);
        // The line break straight after the name proves that an ordinary scene carries no mark.
        // Line endings are made uniform first so that this also holds on Windows.
        Assert.Contains("  Ball\n", output.ReplaceLineEndings("\n"));
        Assert.Contains("Pipelines  (for developers)", output);
        // The window mode is remembered between runs, so neither switch may claim to be the default.
        var windowedLine = output.ReplaceLineEndings("\n").Split('\n').Single(l => l.TrimStart().StartsWith("--windowed", StringComparison.Ordinal));
        Assert.Contains("as last chosen", windowedLine, StringComparison.Ordinal);
        // The bare word help must print the same text as --help.
        Assert.Equal(output, Run(Line(), "help").Output);
    }

    [Fact]
    public void The_scene_list_comes_from_the_content_registration()
    {
        var scenes = SceneCatalog.Read();
        // The start scene has to come first in the list, and a name may occur only once, as the
        // last assertion checks.
        Assert.Equal(GameContent.StartScene, scenes[0].Name);
        Assert.Contains(new SceneListing("Pipelines", true), scenes);
        Assert.Contains(new SceneListing("Ball", false), scenes);
        Assert.Equal(scenes.Count, scenes.DistinctBy(s => s.Name).Count());
    }

    [Fact]
    public void A_content_command_gets_its_own_words_even_where_the_root_has_an_option_of_that_name()
    {
        // It stays null unless the action runs, so the 7 below proves both that the command ran
        // and that its own --seed got the value, although the root has a --seed too.
        int? seen = null;
        var seed = new Option<int>("--seed");
        var check = new Command("check") { seed };
        check.SetAction(r => { seen = r.GetValue(seed); return 0; });
        var line = Line(new Command("levels") { check });
        Assert.Equal(0, Run(line, "levels", "check", "--seed", "7").Code);
        Assert.Equal(7, seen);
        // The root's own options are not taken by the content command.
        Assert.Equal(2, Run(line, "levels", "check", "--scene", "Hub").Code);
    }

    [Fact]
    public void Every_bot_command_is_under_the_root()
    {
        var line = new CommandLine(BotCommands.All.Select(make => make()));
        // The factories are called again here, so commands are matched by name and not by
        // instance.
        foreach (var make in BotCommands.All)
            Assert.Contains(line.Root.Subcommands, c => c.Name == make().Name);
        var levels = line.Parse(["levels", "check", "--seed", "9"]);
        Assert.Empty(CommandLine.Faults(levels));
        Assert.Equal(9, levels.GetValue<int>("--seed"));
    }

    /// <summary>
    /// In the second row -3 has to pass as the value to store and not as an unknown option. That
    /// row names no log level, so it expects the default, Info.
    /// </summary>
    [Theory]
    [InlineData("settings list --data-dir {0} --log-level debug", LogLevel.Debug)]
    [InlineData("settings set volume -3 --data-dir {0}", LogLevel.Info)]
    [InlineData("bench --data-dir {0} --log-level warning", LogLevel.Warning)]
    public void Subcommands_take_the_data_folder_and_the_log_level(string words, LogLevel level)
    {
        var dir = Path.GetTempPath();
        var o = Read(string.Format(System.Globalization.CultureInfo.InvariantCulture, words, dir).Split(' '));
        Assert.Equal((dir, level), (o.DataDir, o.LogLevel));
    }
}
