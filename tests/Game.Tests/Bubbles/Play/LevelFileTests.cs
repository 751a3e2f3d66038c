/*
 * Feeds level JSON to LevelTemplates.Register and checks what it accepts, what it logs and what
 * FileUtils can then load. File builds a valid level from defaults, and each case replaces one
 * piece of it, so the expected message can only come from that piece. Faults holds broken content
 * and Limits holds values out of range; both expect a count of zero and exactly one log line. The
 * remaining tests cover the accepting side: values on the bounds, a good file next to a bad one,
 * and the full shipped set. Each test gets its own runtime, so registrations and log lines don't
 * carry over.
 */
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Bubbles.Play;

/// <summary>Level files: faults are refused with one line naming the file and the fault; the shipped files load.</summary>
public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// RethrowExceptions makes an exception inside the runtime fail the test instead of passing
    /// unnoticed.
    /// </summary>
    private readonly Runtime rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// These are bare members without outer braces, because File splices them in last. For that
    /// reason there is no comma after spawn, and cases edit the text with Replace, which silently
    /// does nothing if the spacing here changes.
    /// </summary>
    private const string Walls = """
        "walls": { "bottom": { "x": 0, "y": -500, "width": 960, "height": 40 },
                   "left": { "x": -470, "y": -60, "width": 40, "height": 920 },
                   "right": { "x": 470, "y": -60, "width": 40, "height": 920 } },
        "spawn": { "x": 0, "y": 470 }
        """;

    /// <summary>
    /// The doubled dollar sign leaves single braces as JSON and makes double braces the holes. The
    /// max and extra arguments must bring their own trailing comma, since either may be empty;
    /// walls comes last and must not end in one.
    /// </summary>
    private static string File(string colors = "[\"Red\"]", string goals = "[{\"color\": \"Red\", \"amount\": 5}]", string max = "\"maxBubbles\": 10,", string walls = Walls, string extra = "") =>
        $$"""{ "colors": {{colors}}, "goals": {{goals}}, {{max}} {{extra}} {{walls}} }""";

    /// <summary>
    /// Each row is file name, content and a fragment of the expected message. The colours "3" and
    /// "Red, Blue" are there because .NET enum parsing accepts numbers and comma lists, so a plain
    /// parse would let them through; "red" pins that case matters. The "top" wall and the "colours"
    /// key show that an unknown member is a parse failure, not something ignored. The spawn row
    /// chains two replacements because the line break in Walls follows the source file's line
    /// endings: if the first finds no match, the second swaps spawn for an empty ice list.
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
        { "Level7.json", File(goals: "[{\"color\": \"Red\", \"amount\": -1}]"), "field goals[0].amount = -1, limit 1 to 999" },
        { "Level7.json", File(max: "\"maxBubbles\": -5,"), "field maxBubbles = -5, limit 1 to 200" },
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

    /// <summary>
    /// Builds count identical entries, ending in the comma that File needs after extra. Overlapping
    /// positions are fine here, as only the number of entries matters.
    /// </summary>
    private static string Ice(int count) => "\"ice\": [" + string.Join(", ", Enumerable.Repeat("{\"x\": 0, \"y\": 0}", count)) + "],";

    /// <summary>
    /// Numbers are passed as text so that a case controls their exact spelling in the JSON, such as
    /// 1e-30 or 1e20. The defaults are all within the limits, so a case breaks only the value it
    /// names.
    /// </summary>
    private static string Obstacle(string duration = "1", string x = "0", string angle = "90") =>
        "\"obstacles\": [{\"x\": " + x + ", \"y\": 0, \"width\": 100, \"height\": 20, \"angle\": " + angle + ", \"duration\": " + duration + "}],";

    /// <summary>Files that parse but ask for more than a level may: each names its field and the limit.</summary>
    public static TheoryData<string, string> Limits => new()
    {
        { File(max: "\"maxBubbles\": 100000,"), "field maxBubbles = 100000, limit 1 to 200" },
        { File(max: "\"maxBubbles\": 2147483647,"), "field maxBubbles = 2147483647, limit 1 to 200" },
        { File(max: "\"maxBubbles\": 0,"), "field maxBubbles = 0, limit 1 to 200" },
        { File(goals: "[]"), "field goals = no entry, limit 1 to 4 entries" },
        { File(goals: "[{\"color\": \"Red\", \"amount\": 0}]"), "field goals[0].amount = 0, limit 1 to 999" },
        { File(goals: "[{\"color\": \"Red\", \"amount\": 1000}]"), "field goals[0].amount = 1000, limit 1 to 999" },
        { File(goals: "[{\"color\": \"Red\", \"amount\": 3}, {\"color\": \"Blue\", \"amount\": 3}]"), "field goals[1].color = Blue, limit a colour that colors deals" },
        { File(goals: "[" + string.Join(", ", Enumerable.Repeat("{\"color\": \"Red\", \"amount\": 1}", 5)) + "]"), "field goals = 5 entries, limit 4 entries" },
        { File(colors: "[" + string.Join(", ", Enumerable.Repeat("\"Red\"", 29)) + "]"), "field colors = 29 entries, limit 28 entries" },
        { File(extra: Ice(61)), "field ice = 61 entries, limit 60 entries" },
        { File(extra: Ice(1).Replace("\"x\": 0", "\"x\": 5000", StringComparison.Ordinal)), "field ice[0] = (5000, 0), limit 700 from the container's centre" },
        { File(extra: Obstacle(duration: "1e-30")), "field obstacles[0].duration = 1E-30 s, limit 0.05 to 600 s" },
        { File(extra: Obstacle(duration: "0.01")), "field obstacles[0].duration = 0.01 s, limit 0.05 to 600 s" },
        { File(extra: Obstacle(x: "-900")), "field obstacles[0] = (-900, 0), limit 700" },
        { File(extra: Obstacle(angle: "1e20")), "field obstacles[0].angle = 1E+20, limit 3600 degrees" },
        { File(extra: string.Join("", Enumerable.Repeat("", 1)) + "\"obstacles\": [" + string.Join(", ", Enumerable.Repeat("{\"x\": 0, \"y\": 0, \"width\": 10, \"height\": 10}", 9)) + "],"), "field obstacles = 9 entries, limit 8 entries" },
        { File(walls: Walls.Replace("\"width\": 960", "\"width\": 1e9", StringComparison.Ordinal)), "field walls.bottom = 1E+09 x 40, limit 1400 a side" },
        { File(walls: Walls.Replace("\"y\": 470", "\"y\": 47000", StringComparison.Ordinal)), "field spawn = (0, 47000), limit 700" },
        { File(extra: "\"background\": \"" + new string('x', 300 * 1024) + "\","), "field (file size) = " },
        { File(goals: "[{\"color\": \"Red\", \"amount\": 3}, {\"color\": \"Red\", \"amount\": 4}]"), "field goals[1].color = Red, limit one goal per colour" },
        { File(max: "\"maxBubbles\": 1e40,"), "field maxBubbles = a number too large or not whole, limit" },
        { File(goals: "[{\"color\": \"Red\", \"amount\": 99999999999}]"), "field goals[0].amount = a number too large or not whole, limit" },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void A_file_beyond_a_limit_is_refused_with_one_line_naming_the_file_the_field_and_the_limit(string json, string fault)
    {
        // Lines logged before the call are skipped, so the count below covers this call alone.
        var before = rt.Log.Lines.Count;
        Assert.Equal(0, LevelTemplates.Register(rt, [("Level9.json", json)]));
        // Single fails on no line as well as on two, so a silent refusal and a second complaint
        // about the same file are both caught.
        var line = Assert.Single(rt.Log.Lines.Skip(before));
        Assert.StartsWith("Level file 'Level9.json' refused: field ", line, StringComparison.Ordinal);
        // The fragment may stop before the end of the message. The file size row relies on this,
        // as it leaves out the actual number of bytes.
        Assert.Contains(fault, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_at_every_limit_is_accepted()
    {
        // Bounds are inclusive: 999 per goal, 200 bubbles, 60 ice entries, 0.05 s, x of 700 and
        // -3600 degrees all pass, while Limits refuses 1000, 61 and 0.01 s. Four goals need four
        // different colours, each also listed in colors, because a repeated or undealt goal colour
        // is itself refused.
        var goals = "[" + string.Join(", ", new[] { "Red", "Blue", "Green", "Yellow" }.Select(c => $"{{\"color\": \"{c}\", \"amount\": 999}}")) + "]";
        var json = File(colors: "[\"Red\", \"Blue\", \"Green\", \"Yellow\"]", goals: goals, max: "\"maxBubbles\": 200,",
            extra: Ice(60) + Obstacle(duration: "0.05", x: "700", angle: "-3600"));
        Assert.Equal(1, LevelTemplates.Register(rt, [("Level9.json", json)]));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_file_is_refused_with_one_line_naming_it_and_the_fault(string name, string json, string fault)
    {
        var before = rt.Log.Lines.Count;

        var accepted = LevelTemplates.Register(rt, [(name, json)]);

        Assert.Equal(0, accepted);
        var line = Assert.Single(rt.Log.Lines.Skip(before));
        Assert.Contains(name, line, StringComparison.Ordinal);
        Assert.Contains(fault, line, StringComparison.Ordinal);
        // A refused file must leave nothing behind under its resource path, which is the file name
        // without its extension.
        Assert.False(FileUtils.FileExists(rt.Resources, "Levels/Level7"));
    }

    [Fact]
    public void A_good_file_beside_a_faulty_one_still_loads()
    {
        // The faulty file comes first, so a loader that stopped at the first refusal would never
        // reach Level3.
        var accepted = LevelTemplates.Register(rt, [("Level2.json", File(colors: "[]")), ("Level3.json", File())]);

        Assert.Equal(1, accepted);
        Assert.False(FileUtils.FileExists(rt.Resources, "Levels/Level2"));
        Assert.True(FileUtils.FileExists(rt.Resources, "Levels/Level3"));
        // Loading a level that was refused gives null rather than an exception.
        Assert.Null(FileUtils.LoadLevel(rt.Resources, 2));
    }

    [Fact]
    public void The_shipped_level_files_load_with_everything_they_name()
    {
        // Without a list of files, Register takes the shipped ones.
        var accepted = LevelTemplates.Register(rt);

        Assert.Equal(50, accepted);
        Assert.DoesNotContain(rt.Log.Lines, l => l.Contains("refused", StringComparison.Ordinal));
        var blockers = 0;
        var obstacles = 0;
        // The accepted count doubles as the highest level number. This holds only if the files are
        // numbered from 1 without a gap; a gap would fail the FileExists check below.
        for (var n = 1; n <= accepted; n++)
        {
            Assert.True(FileUtils.FileExists(rt.Resources, $"Levels/Level{n}"));
            var level = FileUtils.LoadLevel(rt.Resources, n);
            Assert.NotNull(level);
            Assert.NotEmpty(level.availableColors);
            Assert.NotEmpty(level.levelGoals);
            Assert.True(level.maxBubblesCount > 0);
            Assert.NotNull(level.bottomCollider);
            Assert.NotNull(level.leftCollider);
            Assert.NotNull(level.rightCollider);
            Assert.NotNull(level.bubbleSpawnPosition);
            // The spawn point has to be a direct child of the level node, so that its local
            // position is in the same space as the bubbles placed in the level.
            Assert.Same(level.Node, level.bubbleSpawnPosition.Node.Parent);
            Assert.NotNull(level.BackgroundSprite);
            Assert.NotNull(level.MainBackgroundSprite);
            Assert.NotNull(level.music);
            // A loaded level belongs to no scene yet.
            Assert.Null(level.Node.Scene);
            // Blockers and obstacles are added up over all levels, since a single level may have
            // none. The check after the loop asks only that each kind occurs somewhere, which
            // would catch a loader that drops them without a message.
            blockers += level.Node.GetComponentsInChildren<BlockerBubble>(includeInactive: true).Count;
            obstacles += level.Node.GetComponentsInChildren<AnimatedObstacle>(includeInactive: true).Count;
        }
        Assert.True(blockers > 0 && obstacles > 0);
        // Every shipped level can be won: no goal of amount 0 (never completed by collecting) and no colour
        // asked for twice (only the first goal of a colour completes).
        for (var n = 1; n <= accepted; n++)
        {
            var goals = FileUtils.LoadLevel(rt.Resources, n)!.levelGoals;
            Assert.DoesNotContain(goals, g => g.Amount == 0);
            Assert.Equal(goals.Count, goals.Select(g => g.Type).Distinct().Count());
        }
        Assert.False(FileUtils.FileExists(rt.Resources, "Levels/Level51"));
    }
}
