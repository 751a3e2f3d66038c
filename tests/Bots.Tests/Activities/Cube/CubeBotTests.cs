/*
 * Tests the cube bot in two ways: by playing a picture set directly, and through RunCheck, whose
 * exit code and printed text are compared. The sets to play are read from the content catalogue,
 * so a set added there is tested without an edit here. RunCheck answers 0 for a finished set and 2
 * for an unknown set number or a script path it cannot write.
 */
using LittleWorlds.Bots.Activities.Cube;
using LittleWorlds.Content.Activities;
using LittleWorlds.Content.Activities.Cube;

namespace LittleWorlds.Bots.Tests.Activities.Cube;

public sealed class CubeBotTests
{
    public static TheoryData<int> Sets() => [.. CubePictureSets.All.Select(s => s.Number)];

    [Theory]
    [MemberData(nameof(Sets))]
    public void The_bot_completes_the_set_through_swipes_and_drags(int number)
    {
        var result = new CubeBot { Seed = 3 }.Play(CubePictureSets.For(number));
        Assert.True(result.Finished, CubeBot.Describe(result));
        // Equality leaves no room for a spare drag: a set of n pieces must finish with a count of
        // exactly n.
        Assert.Equal(CubePictureSets.For(number).PieceCount, result.Drags);
        Assert.True(result.Turns > 0);
    }

    [Fact]
    public void Cube_check_prints_a_row_per_set_and_fails_on_an_unknown_set()
    {
        var output = new StringWriter();
        Assert.Equal(0, CubeBot.RunCheck(3, 2, output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("set 3 (Fruit): finished with ", lines[0]);
        // Split cuts at '\n' only, so Trim drops the '\r' that Windows line ends leave behind.
        Assert.Equal("1 sets, 1 finished, 0 not finished", lines[^1].Trim());
        var wrong = new StringWriter();
        Assert.Equal(2, CubeBot.RunCheck(9, 1, wrong));
    }

    public static TheoryData<string, string> UnwritableScripts()
    {
        // The fresh Guid names a folder that cannot exist yet, so the second path fails on its
        // folder and not on its file.
        var data = new TheoryData<string, string>
        {
            { "", "is an empty path" },
            { Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}", "moves.txt"), "is in a folder that does not exist" },
            { Path.GetTempPath(), "is a folder, not a file" },
        };
        // A device that takes no bytes: the set is played, and the write at its end fails.
        if (File.Exists("/dev/full")) data.Add("/dev/full", "could not be written");
        return data;
    }

    [Theory]
    [MemberData(nameof(UnwritableScripts))]
    public void A_script_that_cannot_be_written_is_one_line_and_exit_2(string path, string fault)
    {
        var output = new StringWriter();
        Assert.Equal(2, CubeBot.RunCheck(1, 1, output, scriptOut: path));
        var last = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.StartsWith("--script-out '", last, StringComparison.Ordinal);
        Assert.Contains(fault, last, StringComparison.Ordinal);
        // Stack trace lines start with this text, so an exception dumped into the output fails the
        // test.
        Assert.DoesNotContain("   at ", output.ToString(), StringComparison.Ordinal);
    }
}
