/*
 * Feeds level text to LevelTemplates.Register and judges the outcome by the number of files
 * accepted, the lines added to the runtime's log, and what FileUtils can then find or load. File
 * composes a small valid level in which a case replaces one piece, and Faults pairs each broken
 * text with the words its log line must contain. The last test registers the shipped set instead
 * and inspects the levels it yields. Registration is handed the runtime, while the FileUtils calls
 * take none and rely on the one made current for the test.
 */
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Bubbles;

/// <summary>Level files: faults are refused with one line naming the file and the fault; the shipped files load.</summary>
public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// Made current because FileUtils takes no runtime argument. xUnit builds a new instance of the
    /// class for each case, so no row sees levels registered by another.
    /// </summary>
    private readonly Runtime rt = new Runtime(new RuntimeOptions { RethrowExceptions = true }).MakeCurrent();

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// A fragment without outer braces, so it must stand inside an object. Faults cuts pieces out
    /// of it by exact text: change a number or a space here without changing it there and the
    /// Replace finds nothing, leaving a valid level where a broken one was meant.
    /// </summary>
    private const string Walls = """
        "walls": { "bottom": { "x": 0, "y": -500, "width": 960, "height": 40 },
                   "left": { "x": -470, "y": -60, "width": 40, "height": 920 },
                   "right": { "x": 470, "y": -60, "width": 40, "height": 920 } },
        "spawn": { "x": 0, "y": 470 }
        """;

    /// <summary>
    /// The pieces are pasted in as raw JSON, so max and extra bring their own trailing comma while
    /// walls, coming last, has none. An empty max drops the property altogether, which is how the
    /// missing bubble count is made.
    /// </summary>
    private static string File(string colors = "[\"Red\"]", string goals = "[]", string max = "\"maxBubbles\": 10,", string walls = Walls, string extra = "") =>
        $$"""{ "colors": {{colors}}, "goals": {{goals}}, {{max}} {{extra}} {{walls}} }""";

    /// <summary>
    /// "3" and "Red, Blue" are here because .NET enum parsing accepts numbers and comma lists, so
    /// the colour check has to be stricter than that. An unknown property, such as "top" among the
    /// walls or "colours", counts as a parse failure and not as a missing part. The spawn row
    /// replaces twice to suit either line ending: with a bare newline the first call removes the
    /// spawn, otherwise the second swaps it for an empty ice list.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "Level7.json", "{ this is not json", "does not parse" },
        { "Level7.json", "", "does not parse" },
        { "Level7.json", "null", "is empty" },
        { "Level7.json", File(colors: "[]"), "no colour" },
        { "Level7.json", File(colors: "null"), "no colour" },
        { "Level7.json", File(colors: "[\"Purpel\"]"), "unknown colour 'Purpel'" },
        { "Level7.json", File(colors: "[\"red\"]"), "unknown colour 'red'" },
        { "Level7.json", File(colors: "[\"3\"]"), "unknown colour '3'" },
        { "Level7.json", File(colors: "[\"Red, Blue\"]"), "unknown colour 'Red, Blue'" },
        { "Level7.json", File(goals: "[{\"color\": \"Greenish\", \"amount\": 3}]"), "unknown colour 'Greenish'" },
        { "Level7.json", File(goals: "[{\"color\": \"Red\", \"amount\": -1}]"), "negative amount -1" },
        { "Level7.json", File(max: "\"maxBubbles\": -5,"), "negative bubble count" },
        { "Level7.json", File(max: ""), "no bubble count" },
        { "Level7.json", File(walls: "\"spawn\": { \"x\": 0, \"y\": 470 }"), "misses a wall" },
        { "Level7.json", File(walls: Walls.Replace("\"left\"", "\"top\"", StringComparison.Ordinal)), "does not parse" },
        { "Level7.json", File(walls: Walls.Replace("\"left\": { \"x\": -470, \"y\": -60, \"width\": 40, \"height\": 920 },", "", StringComparison.Ordinal)), "misses a wall" },
        { "Level7.json", File(walls: Walls.Replace(",\n\"spawn\": { \"x\": 0, \"y\": 470 }", "", StringComparison.Ordinal).Replace("\"spawn\": { \"x\": 0, \"y\": 470 }", "\"ice\": []", StringComparison.Ordinal)), "no spawn point" },
        { "Level7.json", File(extra: "\"colours\": [],"), "does not parse" },
        { "Level7.json", File(extra: "\"background\": \"nowhere/Nothing.svg\","), "unknown background 'nowhere/Nothing.svg'" },
        { "Level7.json", File(extra: "\"music\": \"Disco\","), "unknown music 'Disco'" },
        { "Level7.json", File(extra: "\"obstacles\": [{\"x\": 0, \"y\": 0, \"width\": 10, \"height\": 10, \"type\": \"Spin\"}],"), "unknown type 'Spin'" },
        { "Levelseven.json", File(), "name is not Level<number>.json" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_file_is_refused_with_one_line_naming_it_and_the_fault(string name, string json, string fault)
    {
        var before = rt.Log.Lines.Count;

        var accepted = LevelTemplates.Register(rt, [(name, json)]);

        Assert.Equal(0, accepted);
        // Single also fails on a second line, so one fault may not be reported twice.
        var line = Assert.Single(rt.Log.Lines.Skip(before));
        Assert.Contains(name, line, StringComparison.Ordinal);
        Assert.Contains(fault, line, StringComparison.Ordinal);
        Assert.False(FileUtils.FileExists("Levels/Level7"));
    }

    [Fact]
    public void A_good_file_beside_a_faulty_one_still_loads()
    {
        // The faulty file goes first, so accepting Level3 shows that a refusal does not stop the
        // files after it.
        var accepted = LevelTemplates.Register(rt, [("Level2.json", File(colors: "[]")), ("Level3.json", File())]);

        Assert.Equal(1, accepted);
        Assert.False(FileUtils.FileExists("Levels/Level2"));
        Assert.True(FileUtils.FileExists("Levels/Level3"));
        Assert.Null(FileUtils.LoadLevel(2));
    }

    [Fact]
    public void The_shipped_level_files_load_with_everything_they_name()
    {
        var accepted = LevelTemplates.Register(rt);

        Assert.Equal(50, accepted);
        Assert.DoesNotContain(rt.Log.Lines, l => l.Contains("refused", StringComparison.Ordinal));
        var blockers = 0;
        var obstacles = 0;
        // Only the first five levels are examined piece by piece; blockers and obstacles are
        // summed over them, so a single level may have none.
        for (var n = 1; n <= 5; n++)
        {
            Assert.True(FileUtils.FileExists($"Levels/Level{n}"));
            var level = FileUtils.LoadLevel(n);
            Assert.NotNull(level);
            Assert.NotEmpty(level.availableColors);
            Assert.NotEmpty(level.levelGoals);
            Assert.True(level.maxBubblesCount > 0);
            Assert.NotNull(level.bottomCollider);
            Assert.NotNull(level.leftCollider);
            Assert.NotNull(level.rightCollider);
            Assert.NotNull(level.bubbleSpawnPosition);
            Assert.Same(level.Node, level.bubbleSpawnPosition.Node.Parent);
            Assert.NotNull(level.BackgroundSprite);
            Assert.NotNull(level.MainBackgroundSprite);
            Assert.NotNull(level.music);
            Assert.Null(level.Node.Scene);
            blockers += level.Node.GetComponentsInChildren<BlockerBubble>(includeInactive: true).Count;
            obstacles += level.Node.GetComponentsInChildren<AnimatedObstacle>(includeInactive: true).Count;
        }
        Assert.True(blockers > 0 && obstacles > 0);
        // Every shipped level can be won: no goal of amount 0 (never completed by collecting) and no colour
        // asked for twice (only the first goal of a colour completes).
        for (var n = 1; n <= accepted; n++)
        {
            // A gap in the numbering would give null here and fail the test, so the accepted files
            // must be numbered 1 to 50.
            var goals = FileUtils.LoadLevel(n)!.levelGoals;
            Assert.DoesNotContain(goals, g => g.Amount == 0);
            Assert.Equal(goals.Count, goals.Select(g => g.Type).Distinct().Count());
        }
        Assert.False(FileUtils.FileExists("Levels/Level51"));
    }
}
