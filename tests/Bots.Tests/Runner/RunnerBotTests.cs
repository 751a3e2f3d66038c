using LittleWorlds.Bots.Runner;
using LittleWorlds.Content.Runner;

namespace LittleWorlds.Bots.Tests.Runner;

public sealed class RunnerBotTests
{
    public static TheoryData<string> Courses() => [.. CourseThemes.All.Select(t => t.World.Name)];

    [Theory]
    [MemberData(nameof(Courses))]
    public void The_bot_plays_each_course_to_its_result_panel(string world)
    {
        var result = new RunnerBot { Seed = 1 }.Play(CourseThemes.ByName(world)!);
        Assert.True(result.Finished, RunnerBot.Describe(result));
        Assert.Null(result.Fault);
        Assert.InRange(result.ResultStars, 1, 3);
        Assert.InRange(result.Collected, 0, 9);
        Assert.True(result.Puzzles >= 2, RunnerBot.Describe(result));
    }

    [Fact]
    public void The_check_plays_a_course_and_prints_its_row()
    {
        var output = new StringWriter();
        Assert.Equal(0, RunnerBot.RunCheck("Easter", 4, output));
        Assert.Matches(@"^Easter: result [123] of 3 stars, \d+\.\d s, \d stars collected, \d puzzles", output.ToString());
    }

    [Fact]
    public void The_check_command_names_an_unknown_course_and_exits_2()
    {
        var output = new StringWriter();
        Assert.Equal(2, RunnerBot.RunCheck("Moon", 1, output));
        Assert.Contains("Christmas", output.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_course_plays_to_its_result_at_other_window_shapes(int width, int height)
    {
        var result = new RunnerBot { Seed = 2, Width = width, Height = height }.Play(CourseThemes.Christmas);
        Assert.True(result.Finished && result.Fault is null, RunnerBot.Describe(result));
    }
}
