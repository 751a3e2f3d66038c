/*
 * Runs LevelBot as a command would, with an argument list and a text writer, and checks its exit
 * code and report. One test has it play the registered levels except those in NotWinnable, the
 * other gives it bad level arguments.
 */
using LittleWorlds.Content.Bubbles;
using LittleWorlds.Content.BubbleScreens;
using LittleWorlds.Content.Tests.Hub;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Tests.BubbleScreens;

[Collection(ShellCollection.Name)]
public sealed class LevelBotTests
{
    // Level 4 asks for 0 blue eggs, a goal that collecting never completes: it is there to be played, not won.
    private static readonly int[] NotWinnable = [4];

    /// <summary>
    /// Also handed to LevelBot.Check as a callback, so the levels listed and the levels played come
    /// from the same scenes.
    /// </summary>
    private static void Register(Runtime rt)
    {
        BubbleScenes.Register(rt);
        BubbleScreenScenes.Register(rt);
    }

    [Fact]
    public void The_bot_wins_every_level_meant_to_be_won()
    {
        BubbleScreensRun.Reset();
        var levels = new List<string>();
        using (var rt = new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            Register(rt);
            levels.AddRange(LevelBot.RegisteredLevels(rt).Where(n => !NotWinnable.Contains(n)).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        BubbleScreensRun.Reset();
        var output = new StringWriter();
        var code = LevelBot.Check(["check", .. levels], output, Register);
        BubbleScreensRun.Reset();
        // Checked first, so that a failure prints the bot's own report.
        Assert.True(code == 0, output.ToString());
        Assert.Equal(49, levels.Count);
        Assert.EndsWith("49 passed, 0 failed", output.ToString().TrimEnd());
    }

    /// <summary>
    /// 0 and -3 do parse as integers, but are refused like x, with code 2.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("0")]
    [InlineData("-3")]
    public void A_level_argument_that_is_not_a_number_is_refused(string arg)
    {
        var output = new StringWriter();
        Assert.Equal(2, LevelBot.Check(["check", arg], output, Register));
        Assert.Contains("is not a level number", output.ToString());
    }
}
