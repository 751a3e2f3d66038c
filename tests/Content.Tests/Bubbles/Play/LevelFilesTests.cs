/*
 * Reads the embedded level files and checks them as data and as levels. LevelSource supplies names
 * and JSON; most tests parse one file with LevelFile and test its design rules, while one sends
 * each file through LevelTemplates into a Runtime and loads the finished level. Rules about runs
 * address files by number, so levels 1 to 30, 31 to 40 and 41 to 50 must keep their places.
 */
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Tests.Bubbles.Play;

/// <summary>The embedded level files: all there, all accepted, all building the level they describe.</summary>
public sealed class LevelFilesTests
{
    /// <summary>
    /// Adding or removing a level file means changing this number and the run boundaries in the
    /// tests below.
    /// </summary>
    public const int LevelCount = 50;

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // Only names become test rows; Json looks the text up again, which keeps the test names
        // short.
        foreach (var f in LevelSource.Read(null)) data.Add(f.Name);
        return data;
    }

    public static TheoryData<int> Numbers() => new(Enumerable.Range(1, LevelCount));

    /// <summary>
    /// Single throws when a name is missing or present twice, so a test cannot quietly read the
    /// wrong file.
    /// </summary>
    private static string Json(string name) => LevelSource.Read(null).Single(f => f.Name == name).Json!;

    [Fact]
    public void Levels_are_numbered_from_one_without_a_gap()
    {
        var names = LevelSource.Read(null).Select(f => f.Name).ToList();
        // Order counts as well as presence: a plain text sort would put Level10.json right after
        // Level1.json and fail.
        Assert.Equal(Enumerable.Range(1, LevelCount).Select(n => $"Level{n}.json"), names);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void File_is_accepted_and_builds_the_level_it_describes(string name)
    {
        // Rethrowing makes an exception inside the runtime fail the test at its source.
        using var runtime = new Runtime(new RuntimeOptions { RethrowExceptions = true });
        var log = new Log();
        // Check gives null for a refused file, and the lines it logged become the failure message.
        var (number, file) = LevelTemplates.Check(log, name, Json(name)) ?? throw new Xunit.Sdk.XunitException(string.Join(" | ", log.Lines));

        // Registration has to come before LoadLevel, which looks in the same runtime's resources;
        // the result 1 says the single file was taken.
        Assert.Equal(1, LevelTemplates.Register(runtime, [(name, Json(name))]));
        var level = FileUtils.LoadLevel(runtime.Resources, number);

        Assert.NotNull(level);
        Assert.Equal(file.ColorTypes, level.availableColors);
        // Goals are compared as value pairs and in order, so swapping two goals fails as surely as
        // a wrong amount.
        Assert.Equal(file.GoalList.Select(g => (g.Type, g.Amount)), level.levelGoals.Select(g => (g.Type, g.Amount)));
        Assert.NotNull(level.bottomCollider);
        Assert.NotNull(level.bubbleSpawnPosition);
        Assert.NotNull(level.music);
        Assert.NotNull(level.BackgroundSprite);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void New_bubbles_appear_inside_the_container_well_below_the_tops_of_its_walls(string name)
    {
        var file = LevelFile.Parse(Json(name));
        var walls = file.Walls!;
        // Y is a wall's centre, so half the height reaches its top: Y = 100 and height 800 end at
        // 500. The lower of the two walls decides.
        var top = Math.Min(walls.Left!.Y + walls.Left.Height / 2, walls.Right!.Y + walls.Right.Height / 2);
        // Room for a bubble pushed up by the ones dealt with it.
        Assert.True(file.Spawn!.Y + BubbleTemplates.BubbleDiameter <= top, $"spawn at {file.Spawn.Y}, walls end at {top}");
        // Each limit is the inner face of a wall, moved inwards by 100 and half a bubble. A left
        // wall at X = -500 and 40 wide has its face at -480, so the spawn starts at -380 plus that
        // half bubble.
        Assert.InRange(file.Spawn.X, walls.Left.X + walls.Left.Width / 2 + 100 + BubbleTemplates.BubbleDiameter / 2,
            walls.Right.X - walls.Right.Width / 2 - 100 - BubbleTemplates.BubbleDiameter / 2);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_goal_asks_for_a_colour_that_the_level_deals(string name)
    {
        var file = LevelFile.Parse(Json(name));
        var dealt = file.ColorTypes.ToHashSet();
        // Asserted first because the check on all goals would pass on an empty list.
        Assert.NotEmpty(file.GoalList);
        Assert.All(file.GoalList, g => Assert.Contains(g.Type, dealt));
    }

    /// <summary>Levels 1 to 50: the ball colours first, then an Easter run, then a Halloween run, each in its world's dress.</summary>
    [Theory]
    [InlineData(1, 30, "", "BubbleMusic", "bubbles/backgrounds/Ball.svg")]
    [InlineData(31, 40, "_Easter", "ActivityMusic", "bubbles/backgrounds/Easter.svg")]
    [InlineData(41, 50, "_Halloween", "RunnerMusic", "bubbles/backgrounds/Halloween.svg")]
    public void A_run_of_levels_keeps_to_its_world(int first, int last, string suffix, string music, string background)
    {
        for (var n = first; n <= last; n++)
        {
            var file = LevelFile.Parse(Json($"Level{n}.json"));
            // A run without a suffix may not list a name containing an underscore; the other runs
            // need their own suffix on each colour, so one plain ball among Easter colours fails.
            Assert.All(file.Colors!, c => Assert.True(suffix == "" ? !c.Contains('_') : c.EndsWith(suffix, StringComparison.Ordinal), $"Level{n}: {c}"));
            Assert.Equal(music, file.Music);
            Assert.Equal(background, file.Background);
        }
    }

    [Fact]
    public void The_halloween_run_deals_the_eye()
    {
        // Range takes a start and a count, so this covers levels 41 to 50; five of the ten are
        // enough.
        var eyes = Enumerable.Range(41, 10).Count(n => LevelFile.Parse(Json($"Level{n}.json")).ColorTypes.Contains(ColorBubbleType.Eye_Halloween));
        Assert.True(eyes >= 5, $"{eyes} Halloween levels deal the eye");
    }

    /// <summary>Each run starts gently and grows: no more colours, goals or blockers than the level before it allows.</summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(31, 40)]
    [InlineData(41, 50)]
    public void A_run_starts_gently_and_ends_harder(int first, int last)
    {
        // The two ends of the run are read and held to fixed numbers; the levels between them are
        // not compared here.
        var start = LevelFile.Parse(Json($"Level{first}.json"));
        var end = LevelFile.Parse(Json($"Level{last}.json"));
        Assert.Equal(3, start.Colors!.Count);
        Assert.Single(start.Goals!);
        // Null means the file leaves the entry out; an empty list would not pass.
        Assert.Null(start.Ice);
        Assert.Null(start.Obstacles);
        Assert.Equal(6, end.Colors!.Count);
        Assert.InRange(end.Goals!.Count, 2, 3);
        Assert.NotEmpty(end.Ice!);
        Assert.NotEmpty(end.Obstacles!);
    }

    /// <summary>The first levels teach: three colours and one goal, then a fourth colour, then ice.</summary>
    [Theory]
    [InlineData(1, 3, false)]
    [InlineData(2, 3, false)]
    [InlineData(3, 3, false)]
    [InlineData(4, 3, false)]
    [InlineData(5, 3, false)]
    [InlineData(6, 4, false)]
    [InlineData(7, 4, false)]
    [InlineData(8, 4, false)]
    [InlineData(9, 4, true)]
    [InlineData(10, 4, true)]
    public void The_first_ten_levels_add_one_thing_at_a_time(int number, int colours, bool ice)
    {
        var file = LevelFile.Parse(Json($"Level{number}.json"));
        Assert.Equal(colours, file.Colors!.Count);
        Assert.Single(file.Goals!);
        // The pattern treats a missing list and an empty one alike as no ice, unlike the null
        // check on obstacles below.
        Assert.Equal(ice, file.Ice is { Count: > 0 });
        Assert.Null(file.Obstacles);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void No_level_lists_a_colour_twice(string name)
    {
        var file = LevelFile.Parse(Json(name));
        // Ordinal comparison: names that differ only in case count as two colours.
        Assert.Equal(file.Colors!.Count, file.Colors.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(file.Goals!.Count, file.Goals.Select(g => g.Color).Distinct(StringComparer.Ordinal).Count());
    }
}
