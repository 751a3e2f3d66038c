/*
 * Plays levels with the level bot and checks both its result objects and the report that RunCheck
 * prints. The embedded levels are played by a fixture in three rounds, and most tests of the first
 * test class only read those shared results. The folder tests each write level files into a
 * temporary folder of their own, run the check on it and compare exit code and rows. In these
 * tests the code is 0 when the levels are won, 1 when a level is refused or loses bubbles, and 2
 * when the folder is empty or missing.
 */
using LittleWorlds.Bots.Bubbles.Play;
using LittleWorlds.Content.Bubbles.Play;

namespace LittleWorlds.Bots.Tests.Bubbles.Play;

/// <summary>
/// The bot's rounds over the embedded levels, played once for the whole class: aiming at the goals
/// under two seeds, and wandering (pressing anything that pops, as a small child does).
/// </summary>
public sealed class EmbeddedRounds
{
    /// <summary>
    /// Also read by LevelsAndRounds, so a round added here is both played and tested; the pairs are
    /// the keys of ByRound and must stay distinct, or a later round would replace an earlier one.
    /// </summary>
    public static readonly (int Seed, bool Wander)[] Rounds = [(1, false), (2, false), (1, true)];

    /// <summary>
    /// xUnit builds a class fixture once and hands it to each test instance, so these long rounds
    /// are not replayed per test case.
    /// </summary>
    public EmbeddedRounds()
    {
        foreach (var (seed, wander) in Rounds) ByRound[(seed, wander)] = new LevelBot { Seed = seed, Wander = wander }.PlayAll(null);
    }

    public Dictionary<(int, bool), List<LevelBotResult>> ByRound { get; } = [];
}

public sealed class LevelBotTests(EmbeddedRounds rounds) : IClassFixture<EmbeddedRounds>
{
    /// <summary>
    /// Crosses levels with rounds: 50 levels in 3 rounds give 150 cases, each reported under its
    /// own level name, seed and wander flag.
    /// </summary>
    public static TheoryData<string, int, bool> LevelsAndRounds()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (var f in LevelSource.Read(null))
            foreach (var (seed, wander) in EmbeddedRounds.Rounds) data.Add(f.Name, seed, wander);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndRounds))]
    public void The_bot_wins_the_level_within_the_tap_budget(string name, int seed, bool wander)
    {
        // Single throws when the level is missing from the round or listed twice, so a skipped
        // level cannot pass unnoticed.
        var r = rounds.ByRound[(seed, wander)].Single(x => x.File == name);
        // Loading is checked before winning so that a refused file fails with its own fault as the
        // message.
        Assert.True(r.Loaded, r.Fault);
        Assert.Equal(0, r.Escaped);
        Assert.Null(r.Fault);
        Assert.True(r.Won, LevelBot.Describe(r));
        // The lower bound of 1 rejects a win that took no tap.
        Assert.InRange(r.Taps, 1, 300);
    }

    [Fact]
    public void A_seed_gives_the_same_round_every_time()
    {
        // PlayAll returns a finished list, so Take(8) shortens the comparison and not the playing.
        var again = new LevelBot { Seed = 1 }.PlayAll(null).Take(8);
        Assert.Equal(rounds.ByRound[(1, false)].Take(8), again);
    }

    [Fact]
    public void The_check_of_the_embedded_levels_passes_with_one_row_per_level()
    {
        var output = new StringWriter();
        var code = LevelBot.RunCheck(null, 1, output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        Assert.Equal(0, code);
        // 50 level rows and the summary line.
        Assert.Equal(51, lines.Length);
        Assert.Equal("50 levels, 50 won, 0 not loaded, 0 not won", lines[^1]);
    }

    /// <summary>The first levels teach: few colours, one goal, no ice, and the taps they take rise gently.</summary>
    [Fact]
    public void The_first_ten_levels_start_gently_and_the_taps_rise_gently()
    {
        var taps = rounds.ByRound[(1, false)].Take(10).Select(r => r.Taps).ToList();
        // A level may take up to two taps fewer than the one before it: after 12 taps, 10 passes
        // and 9 fails.
        for (var i = 1; i < taps.Count; i++)
            Assert.True(taps[i] >= taps[i - 1] - 2, "taps per level: " + string.Join(", ", taps));
        // Nine allowed drops of two could add up to 18 taps, so the last level is also compared
        // with the first.
        Assert.True(taps[^1] > taps[0], "taps per level: " + string.Join(", ", taps));
    }
}

/// <summary>Level folders given on the command line: broken files are named with their fault and fail the check.</summary>
public sealed class LevelFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case starts with an empty folder that
    /// Dispose removes together with its files.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("levelbot").FullName;

    /// <summary>
    /// The text of an embedded level, from which the tests make broken variants by Replace. Replace
    /// returns the text unchanged when the searched part is absent, so a reworded Level1.json
    /// leaves those variants unbroken and their tests fail.
    /// </summary>
    private static string Good => LevelSource.Read(null).Single(f => f.Name == "Level1.json").Json!;

    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Runs the check on this test's folder. Empty lines are dropped and line ends trimmed, so
    /// lines[0] is the first row and lines[^1] the summary.
    /// </summary>
    private (int Code, string[] Lines) Check(int seed = 1)
    {
        var output = new StringWriter();
        var code = LevelBot.RunCheck(dir, seed, output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void A_folder_of_good_levels_passes()
    {
        File.WriteAllText(Path.Combine(dir, "Level1.json"), Good);
        File.WriteAllText(Path.Combine(dir, "Level2.json"), Good);

        var (code, lines) = Check();

        Assert.Equal(0, code);
        Assert.Equal("2 levels, 2 won, 0 not loaded, 0 not won", lines[^1]);
    }

    [Theory]
    [InlineData("Level2.json", "{ \"colors\": [\"Red\"", "does not parse")]
    [InlineData("Level2.json", "", "does not parse")]
    [InlineData("Level2.json", "null", "is empty")]
    [InlineData("Level2.json", "{\"colors\": [], \"maxBubbles\": 10}", "has no colour to deal")]
    [InlineData("Level2.json", "{\"colors\": [\"Red\", \"Mauve\"], \"maxBubbles\": 10}", "names an unknown colour 'Mauve'")]
    [InlineData("Level2.json", "{\"colors\": [\"Red\"], \"goals\": [{\"color\": \"Red\", \"amount\": -3}], \"maxBubbles\": 10}", "field goals[0].amount = -3, limit 1 to 999")]
    [InlineData("Level2.json", "{\"colors\": [\"Red\"], \"goals\": [{\"color\": \"Red\", \"amount\": 3}], \"maxBubbles\": 10}", "misses a wall")]
    [InlineData("Level2.json", "MUSIC", "names an unknown music 'Disco'")]
    [InlineData("Level2.json", "BACKGROUND", "names an unknown background 'worlds/Moon.svg'")]
    [InlineData("Second.json", "GOOD", "its name is not Level<number>.json")]
    [InlineData("Level2.json", "NOT DEALT", "field goals[0].color = Black, limit a colour that colors deals")]
    [InlineData("Level2.json", "ZERO", "field goals[0].amount = 0, limit 1 to 999")]
    [InlineData("Level2.json", "HUGE", "field maxBubbles = 100000, limit 1 to 200")]
    public void A_broken_file_is_reported_as_not_loaded_with_its_fault(string name, string json, string fault)
    {
        // Attribute arguments must be constants, while Good is read at run time, so these words
        // stand for edits of it; other text is written as it is. GOOD changes nothing, which
        // leaves the file name as the only fault.
        json = json switch
        {
            "GOOD" => Good,
            "NOT DEALT" => Good.Replace("\"color\": \"Red\"", "\"color\": \"Black\"", StringComparison.Ordinal),
            "ZERO" => Good.Replace("\"amount\": 10", "\"amount\": 0", StringComparison.Ordinal),
            "HUGE" => Good.Replace("\"maxBubbles\": 50", "\"maxBubbles\": 100000", StringComparison.Ordinal),
            "MUSIC" => Good.Replace("\"music\": \"BubbleMusic\"", "\"music\": \"Disco\"", StringComparison.Ordinal),
            "BACKGROUND" => Good.Replace("\"background\": \"bubbles/backgrounds/Ball.svg\"", "\"background\": \"worlds/Moon.svg\"", StringComparison.Ordinal),
            _ => json,
        };
        // The sound level beside the broken one shows that a refusal does not stop the other level
        // from being played.
        File.WriteAllText(Path.Combine(dir, "Level1.json"), Good);
        File.WriteAllText(Path.Combine(dir, name), json);

        var (code, lines) = Check();

        Assert.Equal(1, code);
        Assert.StartsWith("Level1.json: won", lines[0], StringComparison.Ordinal);
        // Exactly one row may start with the broken file's name; Assert.Single returns it for the
        // checks below.
        var broken = Assert.Single(lines, l => l.StartsWith(name, StringComparison.Ordinal));
        Assert.StartsWith($"{name}: NOT LOADED: Level file '{name}' refused: ", broken, StringComparison.Ordinal);
        Assert.Contains(fault, broken, StringComparison.Ordinal);
        Assert.Equal("2 levels, 1 won, 1 not loaded, 0 not won", lines[^1]);
    }

    /// <summary>A pipe named like a level must not hang the bot, nor a huge file exhaust its memory.</summary>
    [Theory]
    [InlineData("pipe", "the file is not a regular file")]
    [InlineData("huge", "the file is larger than 256 KB")]
    public void A_level_that_is_no_regular_file_or_too_large_is_not_loaded(string kind, string fault)
    {
        File.WriteAllText(Path.Combine(dir, "Level1.json"), Good);
        var path = Path.Combine(dir, "Level2.json");
        // Waiting for mkfifo to end makes sure the pipe exists before the check reads the folder.
        if (kind == "pipe") System.Diagnostics.Process.Start("mkfifo", [path]).WaitForExit();
        // Spaces after the JSON keep it valid, so size is the only reason to refuse it: 300,000
        // bytes of padding exceed 256 KB, which is 262,144.
        if (kind == "huge") File.WriteAllText(path, Good + new string(' ', 300_000));

        var (code, lines) = Check();

        Assert.Equal(1, code);
        Assert.Contains(lines, l => l.StartsWith("Level2.json: NOT LOADED: " + fault, StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_that_outlasts_its_frame_budget_is_not_won_and_says_so()
    {
        var r = new LevelBot { Seed = 1, MaxFrames = 120 }.Play("Level1.json", Good);
        Assert.False(r.Won);
        // The count stops exactly at the budget, with no frame played beyond it.
        Assert.Equal(120L, r.Frames);
        Assert.Equal("ran out of its budget of 120 frames", r.Fault);
    }

    [Fact]
    public void Rows_come_as_each_level_finishes()
    {
        File.WriteAllText(Path.Combine(dir, "Level1.json"), Good);
        File.WriteAllText(Path.Combine(dir, "Level2.json"), Good);
        using var rows = new RowWriter();
        LevelBot.RunCheck(dir, 1, rows);
        // A row starts with its file name and a colon; a row without a colon would make the slice
        // throw.
        Assert.Equal(["Level1.json", "Level2.json"], rows.Lines.Take(2).Select(l => l[..l.IndexOf(':')]));
        // Each row was flushed before the next level started.
        Assert.Equal(2, rows.FlushesBeforeSummary);
    }

    /// <summary>Notes each row written and how many flushes came before the summary line.</summary>
    private sealed class RowWriter : StringWriter
    {
        public List<string> Lines { get; } = [];
        public int FlushesBeforeSummary { get; private set; }

        /// <summary>
        /// Keeps the row in Lines only and does not call the base, so the writer's own text does
        /// not receive it.
        /// </summary>
        public override void WriteLine(string? value)
        {
            Lines.Add(value ?? "");
        }

        public override void Flush()
        {
            // The summary is known by " levels, ". Flushes count only until that line is noted, so
            // two levels flushed one by one give 2, while a single flush after the summary gives
            // 0.
            if (!Lines.Any(l => l.Contains(" levels, ", StringComparison.Ordinal))) FlushesBeforeSummary++;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Presses_win_by_screen_taps_and_by_direct_calls_alike(bool throughScreen)
    {
        var r = new LevelBot { Seed = 3, TapThroughScreen = throughScreen }.Play("Level1.json", Good);
        Assert.True(r.Won, LevelBot.Describe(r));
    }

    [Fact]
    public void A_level_with_a_second_goal_of_one_colour_is_refused_before_it_is_played()
    {
        // Such a level could never be won: both goals count the same pops.
        File.WriteAllText(Path.Combine(dir, "Level1.json"),
            Good.Replace("\"goals\": [", "\"goals\": [\n    { \"color\": \"Red\", \"amount\": 4 },", StringComparison.Ordinal));

        // The inserted goal takes index 0 and pushes the level's own Red goal to index 1, which is
        // where the refusal points.
        var (code, lines) = Check();

        Assert.Equal(1, code);
        Assert.StartsWith("Level1.json: NOT LOADED: ", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("refused: field goals[1].color = Red, limit one goal per colour", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_container_with_a_gap_in_its_floor_loses_bubbles_and_fails_the_check()
    {
        File.WriteAllText(Path.Combine(dir, "Level1.json"),
            Good.Replace("\"width\": 960", "\"width\": 300", StringComparison.Ordinal));

        var (code, lines) = Check();

        Assert.Equal(1, code);
        Assert.Contains("bubbles out of the container", lines[0], StringComparison.Ordinal);
        // This last part appears only when bubbles were lost; the summaries of the other folder
        // tests end at "not won".
        Assert.EndsWith(", 1 losing bubbles out of the container", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_or_missing_folder_fails_the_check()
    {
        // Nothing has been written to the folder yet, so this is the empty case. The code is 2 and
        // not the 1 of a failed level.
        Assert.Equal(2, Check().Code);
        var output = new StringWriter();
        Assert.Equal(2, LevelBot.RunCheck(Path.Combine(dir, "nowhere"), 1, output));
        Assert.Contains("no such folder", output.ToString(), StringComparison.Ordinal);
    }
}
