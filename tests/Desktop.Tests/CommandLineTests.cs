using LittleWorlds.App;
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_play_option_is_read()
    {
        var o = CommandLine.Parse([
            "--scene", "Ball", "--fullscreen", "--size", "1920x1080", "--language", "ru", "--safe-area", "10,20,1900,1040",
            "--data-dir", "/tmp/d", "--font", "/f.ttf", "--screenshot", "s.png", "--after", "3.5", "--record-audio", "a.wav",
            "--script", "s.txt", "--seed", "-42", "--log-level", "debug", "--no-analytics",
        ]);
        Assert.Empty(o.Errors);
        Assert.Equal(CommandKind.Play, o.Command);
        Assert.Equal(("Ball", true, 1920, 1080, "ru"), (o.Scene, o.Fullscreen, o.Width, o.Height, o.Language));
        Assert.Equal(new RectF(10, 20, 1900, 1040), o.SafeArea);
        Assert.Equal(("/tmp/d", "/f.ttf", "s.png", 3.5f, "a.wav", "s.txt"), (o.DataDir, o.Font, o.Screenshot, o.After, o.RecordAudio, o.Script));
        Assert.Equal((-42, LogLevel.Debug, true), (o.Seed, o.LogLevel, o.NoAnalytics));
    }

    [Fact]
    public void Defaults_are_a_1280_by_720_window_with_info_logging()
    {
        var o = CommandLine.Parse([]);
        Assert.Empty(o.Errors);
        Assert.Equal((1280, 720, false, LogLevel.Info, null), (o.Width, o.Height, o.Fullscreen, o.LogLevel, o.Seed));
    }

    [Theory]
    [InlineData("--size 1280", "--size")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--size 1280x720x3", "--size")]
    [InlineData("--safe-area 1,2,3", "--safe-area")]
    [InlineData("--safe-area 0,0,-5,10", "--safe-area")]
    [InlineData("--seed many", "--seed")]
    [InlineData("--after soon --screenshot a.png", "--after")]
    [InlineData("--after 2", "--after needs --screenshot")]
    [InlineData("--log-level loud", "--log-level")]
    [InlineData("--log-level 3", "--log-level")]
    [InlineData("--language r/u", "--language")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --windowed", "--scene needs a value")]
    [InlineData("--windowed --fullscreen", "cannot both")]
    [InlineData("--colour", "unknown option '--colour'")]
    [InlineData("--windowed stray", "unexpected argument")]
    [InlineData("dance", "unknown command 'dance'")]
    [InlineData("levels check", "level bot")]
    public void Faults_are_listed_instead_of_thrown(string line, string fault)
    {
        var o = CommandLine.Parse(line.Split(' '));
        Assert.Contains(fault, Assert.Single(o.Errors));
    }

    [Theory]
    [InlineData("settings list", CommandKind.Settings, new[] { "list" })]
    [InlineData("settings set name Ann --string", CommandKind.Settings, new[] { "set", "name", "Ann" })]
    [InlineData("bench", CommandKind.Bench, new string[0])]
    [InlineData("--help", CommandKind.Help, new string[0])]
    [InlineData("help", CommandKind.Help, new string[0])]
    public void Subcommands_take_the_words_after_them(string line, CommandKind kind, string[] words)
    {
        var o = CommandLine.Parse(line.Split(' '));
        Assert.Empty(o.Errors);
        Assert.Equal(kind, o.Command);
        Assert.Equal(words, o.Arguments);
    }

    [Fact]
    public void A_command_that_content_registers_gets_every_word_after_it()
    {
        var o = CommandLine.Parse(["levels", "check", "--fast", "--seed", "4", "--scene", "Hub", "--help"], ["levels"]);
        Assert.Empty(o.Errors);
        Assert.Equal((CommandKind.External, "levels"), (o.Command, o.ExternalCommand));
        // Words the game itself knows (--seed, --scene, --help) are the command's own here.
        Assert.Equal(["check", "--fast", "--seed", "4", "--scene", "Hub", "--help"], o.Arguments);
        Assert.Null(o.Seed);
    }

    [Fact]
    public void Settings_set_keeps_a_negative_value_as_a_value()
    {
        var o = CommandLine.Parse(["settings", "set", "volume", "-3", "--data-dir", "d"]);
        Assert.Empty(o.Errors);
        Assert.Equal(["set", "volume", "-3"], o.Arguments);
        Assert.Equal("d", o.DataDir);
    }

    [Fact]
    public void The_help_text_names_every_option()
    {
        foreach (var option in (string[])["--scene", "--windowed", "--fullscreen", "--size", "--language", "--safe-area", "--data-dir",
                     "--font", "--screenshot", "--after", "--record-audio", "--script", "--seed", "--log-level", "--no-analytics",
                     "settings list", "settings get", "settings set", "settings delete", "bench", "levels check", "cube check"])
            Assert.Contains(option, CommandLine.Usage);
    }
}
