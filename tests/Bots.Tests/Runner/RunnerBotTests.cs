/*
 * Plays the runner courses from start to result panel with RunnerBot and checks what its result
 * reports: finish, faults, stars, puzzles and leaves. The tests vary one side of the bot at a
 * time, such as window size, leaves or tapping style, and use Describe as the failure message.
 * RunCheck is tested apart from these, through its exit code and the text it writes.
 */
using LittleWorlds.Bots.Runner;
using LittleWorlds.Content.Runner;

namespace LittleWorlds.Bots.Tests.Runner;

public sealed class RunnerBotTests
{
    /// <summary>
    /// Theories receive the world's name rather than the theme, and look the theme up again with
    /// ByName.
    /// </summary>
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
        // The pattern is anchored at the start only, so text may follow the puzzle count; stars
        // and puzzles are one digit each.
        Assert.Matches(@"^Easter: result [123] of 3 stars, \d+\.\d s, \d stars collected, \d puzzles", output.ToString());
    }

    [Fact]
    public void The_check_command_names_an_unknown_course_and_exits_2()
    {
        var output = new StringWriter();
        Assert.Equal(2, RunnerBot.RunCheck("Moon", 1, output));
        // The reply to an unknown name has to mention a course that does exist.
        Assert.Contains("Christmas", output.ToString(), StringComparison.Ordinal);

        // A hostile name is echoed on one line, without its control characters and cut short.
        var hostile = new StringWriter();
        // Newline, escape and NUL each become a question mark while printable characters stay, so
        // the name starts as Moon??[2J?x. The 5000 letters behind it test the cut.
        Assert.Equal(2, RunnerBot.RunCheck("Moon\n\u001b[2J\0" + new string('x', 5000), 1, hostile));
        var line = Assert.Single(hostile.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Splitting at the line feed leaves a carriage return behind where the platform ends lines
        // with both, so that one control character is allowed.
        Assert.DoesNotContain(line, c => char.IsControl(c) && c != '\r');
        Assert.Contains("Moon??[2J?x", line, StringComparison.Ordinal);
        Assert.True(line.Length < 400, $"{line.Length} characters");
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_course_plays_to_its_result_at_other_window_shapes(int width, int height)
    {
        // The two sizes are a 4:3 window and a very wide one of about 2.37:1.
        var result = new RunnerBot { Seed = 2, Width = width, Height = height }.Play(CourseThemes.Christmas);
        Assert.True(result.Finished && result.Fault is null, RunnerBot.Describe(result));
    }

    public static TheoryData<string, int> CoursesAndLeaves()
    {
        // Each course appears three times, with one, two and three leaves.
        var data = new TheoryData<string, int>();
        foreach (var theme in CourseThemes.All)
            for (var leaves = 1; leaves <= 3; leaves++) data.Add(theme.World.Name, leaves);
        return data;
    }

    [Theory]
    [MemberData(nameof(CoursesAndLeaves))]
    public void A_course_left_with_its_jigsaw_open_and_come_back_to_still_finishes(string world, int leaves)
    {
        var result = new RunnerBot { Seed = 5, Leaves = leaves }.Play(CourseThemes.ByName(world)!);
        Assert.True(result.Finished && result.Fault is null, RunnerBot.Describe(result));
        // Finishing alone is not enough: the bot must have left as often as it was told to.
        Assert.Equal(leaves, result.Leaves);
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void Tapping_for_the_stars_ahead_gathers_all_nine_and_no_tapping_keeps_a_star_that_tapping_loses(string world)
    {
        var theme = CourseThemes.ByName(world)!;
        // The three runs differ in their taps alone, so any difference in stars comes from the
        // tapping.
        var never = new RunnerBot { Taps = RunnerTaps.Never }.Play(theme);
        var ahead = new RunnerBot { Taps = RunnerTaps.Ahead }.Play(theme);
        var mash = new RunnerBot { Taps = RunnerTaps.Mash }.Play(theme);
        foreach (var r in new[] { never, ahead, mash }) Assert.True(r.Finished && r.Fault is null, RunnerBot.Describe(r));
        Assert.Equal(9, ahead.Collected);
        Assert.Equal(3, ahead.ResultStars);
        // Without a tap the trail stars alone: two result stars.
        Assert.Equal(7, never.Collected);
        Assert.Equal(2, never.ResultStars);
        // Every star a child who never taps gathers, one who mashes gathers too.
        Assert.True(mash.Missed.All(never.Missed.Contains), $"missed by mashing: {string.Join(", ", mash.Missed)}; without a tap: {string.Join(", ", never.Missed)}");
    }
}
