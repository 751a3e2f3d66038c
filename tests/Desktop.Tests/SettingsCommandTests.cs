using LittleWorlds.App;

namespace LittleWorlds.Desktop.Tests;

public sealed class SettingsCommandTests
{
    private static (int Code, string Output, string Error) Run(string dataDir, params string[] words)
    {
        var o = CommandLine.Parse(["settings", .. words, "--data-dir", dataDir]);
        Assert.Empty(o.Errors);
        var output = new StringWriter();
        var error = new StringWriter();
        var code = SettingsCommand.Run(o, output, error);
        return (code, output.ToString().Trim(), error.ToString().Trim());
    }

    [Fact]
    public void Values_are_stored_with_their_type_listed_and_deleted()
    {
        using var folder = new TempFolder();
        Assert.Equal(0, Run(folder.Path, "set", "level", "12").Code);
        Assert.Equal(0, Run(folder.Path, "set", "code", "12", "--string").Code);
        Assert.Equal(0, Run(folder.Path, "set", "name", "Ёлка и ель").Code);
        Assert.Equal((0, "12", ""), Run(folder.Path, "get", "level"));
        Assert.Equal((0, "Ёлка и ель", ""), Run(folder.Path, "get", "name"));
        var list = Run(folder.Path, "list").Output.Split('\n').Select(l => l.Trim()).ToArray();
        Assert.Equal(["code = \"12\"", "level = 12", "name = \"Ёлка и ель\""], list);

        Assert.Equal(0, Run(folder.Path, "delete", "level").Code);
        var missing = Run(folder.Path, "get", "level");
        Assert.Equal(1, missing.Code);
        Assert.Contains("no setting 'level'", missing.Error);
        Assert.Equal(1, Run(folder.Path, "delete", "level").Code);
    }

    [Theory]
    [InlineData(new string[0], "say list")]
    [InlineData(new[] { "rename", "a" }, "unknown action")]
    [InlineData(new[] { "get" }, "one KEY")]
    [InlineData(new[] { "set", "only-key" }, "KEY VALUE")]
    [InlineData(new[] { "list", "extra" }, "nothing more")]
    [InlineData(new[] { "delete", "a", "b" }, "one KEY")]
    public void Wrong_words_are_refused_without_touching_the_store(string[] words, string fault)
    {
        using var folder = new TempFolder();
        var (code, _, error) = Run(folder.Path, words);
        Assert.Equal(2, code);
        Assert.Contains(fault, error);
        Assert.False(File.Exists(Path.Combine(folder.Path, "settings.db")));
    }
}
