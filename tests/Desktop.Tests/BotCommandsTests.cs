/*
 * Runs the bot commands through the command line, in process, and checks the exit code and what is
 * printed. Run builds a CommandLine from the factories in BotCommands.All and hands it two writers
 * in place of the console. The levels test plays a level file it puts in a temporary folder; the
 * other test gives whole command lines to several bots. Refused words must end with code 2,
 * accepted ones with code 0 and the bot's summary.
 */
using LittleWorlds.App;
using LittleWorlds.Content.Bubbles.Play;

namespace LittleWorlds.Desktop.Tests;

/// <summary>The bots' words as the executable reads them: wrong ones are one line and exit code 2, right ones run the bot.</summary>
public sealed class BotCommandsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each row, so a row gets its own folder and sees no levels
    /// from another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("botwords").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static (int Code, string Output, string Error) Run(params string[] words)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = new CommandLine(BotCommands.All.Select(make => make())).Run(words, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData(new string[0], 2)]
    [InlineData(new[] { "play" }, 2)]
    [InlineData(new[] { "check", "--seed" }, 2)]
    [InlineData(new[] { "check", "--seed", "many" }, 2)]
    [InlineData(new[] { "check", "--dir" }, 2)]
    [InlineData(new[] { "check", "--fast" }, 2)]
    [InlineData(new[] { "check", "--dir", "DIR", "--seed", "5" }, 0)]
    [InlineData(new[] { "check", "--seed", "5", "--dir", "DIR" }, 0)]
    [InlineData(new[] { "check", "--dir", "DIR", "--wander" }, 0)]
    public void The_levels_command_reads_its_words(string[] args, int code)
    {
        // Exactly one level goes into the folder, which is why the accepted rows can expect "1
        // levels, 1 won".
        File.WriteAllText(Path.Combine(dir, "Level1.json"), LevelSource.Read(null).Single(f => f.Name == "Level1.json").Json!);
        // Attribute arguments must be constants, so the rows write DIR and the real folder is put
        // in here.
        var words = args.Select(a => a == "DIR" ? dir : a).Prepend("levels").ToArray();

        var run = Run(words);

        Assert.Equal(code, run.Code);
        if (code == 2) Assert.StartsWith("LittleWorlds: ", run.Error, StringComparison.Ordinal);
        else Assert.EndsWith("1 levels, 1 won, 0 not loaded, 0 not won", run.Output.Trim(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("monkey --scene Hub --all", 2, "--scene and --all cannot go together")]
    [InlineData("monkey --scene Nowhere", 2, "no scene named 'Nowhere'")]
    [InlineData("monkey --inputs 0", 2, "--inputs must be at least 1")]
    [InlineData("monkey --scene Pipelines --inputs 20 --seed 5", 0, "Pipelines: 20 inputs")]
    [InlineData("cube check --set 9", 2, "no picture set 9; the sets are 1, 2, 3")]
    [InlineData("cube check --screen 12", 2, "--screen '12' is not WxH")]
    [InlineData("runner check --course Moon", 2, "runner: no course named 'Moon'")]
    [InlineData("runner check --course Easter --seed 4", 0, "1 courses, 1 finished cleanly")]
    [InlineData("cube check --set 3 --seed 2", 0, "1 sets, 1 finished, 0 not finished")]
    [InlineData("sorting check --seed", 2, "--seed")]
    [InlineData("dressup check --seed x", 2, "'x'")]
    public void Each_bot_takes_its_words_and_refuses_wrong_ones(string words, int code, string line)
    {
        var run = Run(words.Split(' '));

        Assert.Equal(code, run.Code);
        // The two streams are joined, so a row need not say whether its line is a refusal or a
        // result.
        Assert.Contains(line, run.Output + run.Error, StringComparison.Ordinal);
    }

}
