/*
 * Runs the settings command in-process through CommandLine and checks its exit code, output and
 * error text. Each call builds a new CommandLine, so values pass from one call to the next only
 * through the data folder. The codes expected here are 0 for success, 1 for a key that is not
 * stored and 2 for wrong words.
 */
using LittleWorlds.App;

namespace LittleWorlds.Desktop.Tests;

public sealed class SettingsCommandTests
{
    private static (int Code, string Output, string Error) Run(string dataDir, params string[] words)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The data folder goes after the words under test, so even an empty list of words reaches
        // the command with a folder of its own.
        var code = new CommandLine([]).Run(["settings", .. words, "--data-dir", dataDir], output, error);
        return (code, output.ToString().Trim(), error.ToString().Trim());
    }

    [Fact]
    public void Values_are_stored_with_their_type_listed_and_deleted()
    {
        using var folder = new TempFolder();
        Assert.Equal(0, Run(folder.Path, "set", "level", "12").Code);
        // Without --string, 12 is stored as a number; with it, as text. The list shows the
        // difference: level = 12 but code = "12".
        Assert.Equal(0, Run(folder.Path, "set", "code", "12", "--string").Code);
        Assert.Equal(0, Run(folder.Path, "set", "name", "Ёлка и ель").Code);
        Assert.Equal((0, "12", ""), Run(folder.Path, "get", "level"));
        Assert.Equal((0, "Ёлка и ель", ""), Run(folder.Path, "get", "name"));
        var list = Run(folder.Path, "list").Output.Split('\n').Select(l => l.Trim()).ToArray();
        // The list comes in key order, not in the order of the set calls.
        Assert.Equal(["code = \"12\"", "level = 12", "name = \"Ёлка и ель\""], list);

        Assert.Equal(0, Run(folder.Path, "delete", "level").Code);
        var missing = Run(folder.Path, "get", "level");
        Assert.Equal(1, missing.Code);
        Assert.Contains("no setting \"level\"", missing.Error);
        Assert.Equal(1, Run(folder.Path, "delete", "level").Code);
    }

    [Theory]
    [InlineData(new string[0], "unknown words")]
    [InlineData(new[] { "rename", "a" }, "'rename'")]
    [InlineData(new[] { "get" }, "get")]
    [InlineData(new[] { "set", "only-key" }, "set")]
    [InlineData(new[] { "list", "extra" }, "'extra'")]
    [InlineData(new[] { "delete", "a", "b" }, "'b'")]
    [InlineData(new[] { "set", "", "1" }, "KEY is empty")]
    [InlineData(new[] { "get", "" }, "KEY is empty")]
    [InlineData(new[] { "delete", "" }, "KEY is empty")]
    public void Wrong_words_are_refused_without_touching_the_store(string[] words, string fault)
    {
        using var folder = new TempFolder();
        var (code, _, error) = Run(folder.Path, words);
        Assert.Equal(2, code);
        Assert.Contains(fault, error);
        // The words are checked before the store is opened, so a refused command does not even
        // create the database.
        Assert.False(File.Exists(Path.Combine(folder.Path, "settings.db")));
    }

    [Fact]
    public void A_newline_or_tab_inside_a_key_or_value_cannot_pass_for_another_entry()
    {
        using var folder = new TempFolder();
        Assert.Equal(0, Run(folder.Path, "set", "note", "one\nfake = 1\ttab \"quoted\"").Code);
        Assert.Equal(0, Run(folder.Path, "set", "two\nlines = 3", "5").Code);
        Assert.Equal(0, Run(folder.Path, "set", "plain", "ok").Code);
        var lines = Run(folder.Path, "list").Output.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        // Three entries must give exactly three lines, so a newline in a key or value is written
        // as \n and cannot start a line of its own. A key that holds one is quoted as well, while
        // plain keys stay bare.
        Assert.Equal(["note = \"one\\nfake = 1\\ttab \\\"quoted\\\"\"", "plain = \"ok\"", "\"two\\nlines = 3\" = 5"], lines);

        var json = System.Text.Json.JsonDocument.Parse(Run(folder.Path, "list", "--json").Output).RootElement;
        // In JSON the same entries come back with their real newline and tab, so the escaping
        // loses nothing.
        Assert.Equal("one\nfake = 1\ttab \"quoted\"", json.GetProperty("note").GetString());
        Assert.Equal(5, json.GetProperty("two\nlines = 3").GetInt32());
        Assert.Equal(3, json.EnumerateObject().Count());
    }
}
