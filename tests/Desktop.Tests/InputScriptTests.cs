/*
 * Tests the input script in two stages: InputScript.Parse turns text into timed actions or a list
 * of faults, and ScriptPlayer plays those actions into a runtime's input. The playback tests run a
 * loop at 60 steps a second with their own clock, applying the script before each tick and reading
 * touches and keys after it. No window is needed, since the screen height is passed in as a
 * number.
 */
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop.Tests;

public sealed class InputScriptTests
{
    [Theory]
    [InlineData("1.5 tap 960 540", ScriptActionKind.Tap)]
    [InlineData("0 drag 0 0 100 200 0.5", ScriptActionKind.Drag)]
    [InlineData("2 key space", ScriptActionKind.Key)]
    [InlineData("3 KEY Escape", ScriptActionKind.Key)]
    [InlineData("4 wait", ScriptActionKind.Wait)]
    [InlineData("  5\tTAP   10 20  ", ScriptActionKind.Tap)]
    public void Each_kind_of_line_parses(string line, ScriptActionKind kind)
    {
        var script = InputScript.Parse(line, out var errors);
        Assert.Empty(errors);
        Assert.Equal(kind, Assert.Single(script!.Actions).Kind);
    }

    [Theory]
    [InlineData("tap 1 2", "time")]
    [InlineData("-1 tap 1 2", "time")]
    [InlineData("1", "action")]
    [InlineData("1 tap 1", "tap takes X Y")]
    [InlineData("1 tap x 2", "tap takes X Y")]
    [InlineData("1 tap 1 NaN", "tap takes X Y")]
    [InlineData("1 drag 1 2 3 4", "drag takes")]
    [InlineData("1 drag 1 2 3 4 0", "duration")]
    [InlineData("1 key", "key takes")]
    [InlineData("1 key Hyper", "unknown key")]
    [InlineData("1 key 3", "unknown key")]
    [InlineData("1 key A,B", "unknown key")]
    [InlineData("1 key Space,Escape", "unknown key")]
    [InlineData("1 wait 5", "wait takes nothing")]
    [InlineData("1 jump", "unknown action")]
    public void Faulty_lines_are_refused_with_their_line_number(string line, string fault)
    {
        // A comment, a blank line and a valid tap come first, so the faulty line is the fourth:
        // skipped lines still count. The valid tap also shows that one fault is enough to refuse
        // the whole script.
        var script = InputScript.Parse("# a comment\n\n0 tap 1 1\n" + line, out var errors);
        Assert.Null(script);
        var error = Assert.Single(errors);
        Assert.StartsWith("line 4:", error);
        Assert.Contains(fault, error);
        // The reason is never cut: a list of keys keeps its closing parenthesis.
        Assert.EndsWith($": '{line}'", error);
        Assert.Equal(error.Count(c => c == '('), error.Count(c => c == ')'));
    }

    [Fact]
    public void At_most_twenty_faults_are_listed_and_control_characters_are_never_echoed()
    {
        var text = string.Join('\n', Enumerable.Range(0, 500).Select(i => $"1 jump\u001b[2J{i}\u0007"));
        Assert.Null(InputScript.Parse(text, out var errors));
        // The extra entry is the summary line: 500 faults less the 20 listed leaves the 480 it
        // names.
        Assert.Equal(InputScript.MaxListedFaults + 1, errors.Count);
        Assert.Equal("... and 480 more faulty lines", errors[^1]);
        Assert.All(errors, e => Assert.DoesNotContain(e, char.IsControl));
        Assert.Contains("jump?[2J0?", errors[0]);
    }

    [Fact]
    public void Actions_are_ordered_by_time_and_the_end_covers_the_last_press()
    {
        var script = InputScript.Parse("2 tap 1 1\n1 drag 0 0 1 1 3\n0.5 key A", out _)!;
        Assert.Equal([0.5f, 1f, 2f], script.Actions.Select(a => a.Time));
        // The drag starts at 1 and lasts 3 seconds, so it ends at 4, after the tap at 2 even
        // though that action starts last.
        Assert.Equal(4f, script.EndTime);
    }

    private static Runtime NewRuntime() => new(new RuntimeOptions { RethrowExceptions = true });

    private static void Step(Runtime rt, ScriptPlayer player, ref float now, int screenHeight, List<string> journal)
    {
        // Input has to be applied before the tick, so that the touches and key edges read below
        // belong to this step. The clock moves on last, which makes the first step run at time 0.
        player.Apply(rt.Input, now, screenHeight);
        rt.Tick(1f / 60f);
        foreach (var t in rt.Input.Touches) journal.Add($"{t.Phase}@{t.Position.X:F0},{t.Position.Y:F0}");
        foreach (var k in new[] { Key.Space })
        {
            if (rt.Input.GetKeyDown(k)) journal.Add($"{k} down");
            if (rt.Input.GetKeyUp(k)) journal.Add($"{k} up");
        }
        now += 1f / 60f;
    }

    [Fact]
    public void A_tap_in_canvas_units_presses_and_releases_touch_zero_at_screen_pixels()
    {
        using var rt = NewRuntime();
        var journal = new List<string>();
        var player = new ScriptPlayer(InputScript.Parse("0.1 tap 1080 540\n0.2 key space", out _)!);
        // The loop below covers 24 / 60 = 0.4 seconds, enough for the key at 0.2 to go down and up
        // again.
        var now = 0f;
        // A 720-pixel-tall window: canvas units are two thirds of a pixel each.
        for (var i = 0; i < 24; i++) Step(rt, player, ref now, 720, journal);
        Assert.True(player.Finished);
        var touches = journal.Where(j => !j.StartsWith("Space", StringComparison.Ordinal)).ToList();
        Assert.Equal("Began@720,360", touches[0]);
        Assert.Equal("Ended@720,360", touches[^1]);
        // Between press and release the finger must not move, whatever the number of steps the tap
        // is held.
        Assert.All(touches.Skip(1).SkipLast(1), t => Assert.StartsWith("Stationary@720,360", t));
        Assert.Equal(["Space down", "Space up"], journal.Where(j => j.StartsWith("Space", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_drag_moves_from_start_to_end_over_its_duration()
    {
        using var rt = NewRuntime();
        var player = new ScriptPlayer(InputScript.Parse("0 drag 0 0 1080 0 0.5", out _)!);
        var now = 0f;
        var xs = new List<float>();
        // 45 steps last 0.75 seconds, past the drag's 0.5. At a height of 1080 canvas units equal
        // pixels, so the positions can be compared with the script's numbers directly.
        for (var i = 0; i < 45; i++)
        {
            player.Apply(rt.Input, now, 1080);
            rt.Tick(1f / 60f);
            // Steps without a touch are left out, so the last entry is the last position reported
            // for the finger.
            if (rt.Input.TouchCount > 0) xs.Add(rt.Input.GetTouch(0).Position.X);
            now += 1f / 60f;
        }
        Assert.Equal(0f, xs[0]);
        Assert.Equal(1080f, xs[^1]);
        // Sorting must change nothing: the finger may rest between steps but never goes back.
        Assert.Equal(xs.Order(), xs);
        Assert.True(xs.Distinct().Count() > 20, "the finger moves in many steps, not one jump");
        Assert.True(player.Finished);
    }
}
