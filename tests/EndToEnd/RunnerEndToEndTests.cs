using LittleWorlds.Content.Runner;
using LittleWorlds.Desktop;

namespace LittleWorlds.EndToEnd;

/// <summary>
/// The runner in a real window: from the hub into the Christmas world and its course, caught at the first
/// puzzle gate; and the course opened with a fixed seed, its jigsaws solved by taps and drags, to the
/// result panel.
/// </summary>
public sealed class RunnerEndToEndTests : IDisposable
{
    private readonly WindowedRun toGate = new();
    private readonly WindowedRun toResult = new();

    public void Dispose()
    {
        toGate.Dispose();
        toResult.Dispose();
    }

    [Fact]
    public void From_the_hub_to_a_puzzle_gate_and_a_seeded_course_to_its_result_panel()
    {
        // The Christmas panel is the third of the carousel: two swipes to the left, then its button, then the runner's
        // (left of the sorting game's).
        const string road = """
            1.5 drag 1650 260 0 260 0.8
            4.0 tap 960 500
            6.5 tap 690 480
            """;
        toGate.Start(road, after: 17f, timeoutSeconds: 120);
        Assert.True(toGate.ExitCode == 0, toGate.Output);
        Assert.Contains(toGate.LogLines, l => l.Contains("Transition to 'Christmas'", StringComparison.Ordinal));
        Assert.Contains(toGate.LogLines, l => l.Contains("Transition to 'RunnerChristmas'", StringComparison.Ordinal));
        Assert.DoesNotContain(toGate.LogLines, l => l.StartsWith("error ", StringComparison.Ordinal));
        Assert.True(new FileInfo(toGate.Screenshot).Length > 50_000);

        var plan = RunnerScript.Course(CourseThemes.Christmas, seed: 1, width: 1280, height: 720);
        toResult.Start(plan.Script, after: (float)plan.ResultAt + 4f, timeoutSeconds: 180,
            options: ["--scene", "RunnerChristmas", "--seed", "1"]);
        Assert.True(toResult.ExitCode == 0, toResult.Output);
        Assert.DoesNotContain(toResult.LogLines, l => l.StartsWith("error ", StringComparison.Ordinal));
        // The result panel's cream stands in the middle of the picture.
        var pixels = PngFile.Read(toResult.Screenshot, out var width, out var height);
        var cream = 0;
        for (var y = height / 3; y < height * 2 / 3; y++)
            for (var x = width / 3; x < width * 2 / 3; x++)
                if (Near(pixels[y * width + x], 0xFF, 0xF4, 0xD6)) cream++;
        Assert.True(cream > width * height / 20, $"{cream} cream pixels in the middle");
    }

    private static bool Near(uint rgba, int r, int g, int b)
    {
        var (pr, pg, pb) = ((int)(rgba & 0xFF), (int)((rgba >> 8) & 0xFF), (int)((rgba >> 16) & 0xFF));
        return Math.Abs(pr - r) < 12 && Math.Abs(pg - g) < 12 && Math.Abs(pb - b) < 12;
    }
}
