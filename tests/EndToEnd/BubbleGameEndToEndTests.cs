using System.Globalization;
using System.Text;

namespace LittleWorlds.EndToEnd;

/// <summary>
/// The whole road of the bubble game in a real window: hub → "Ball" → main screen → level map → level 1,
/// then taps over the field until the level is won, and the level map shows it completed.
/// </summary>
public sealed class BubbleGameEndToEndTests : IDisposable
{
    private readonly WindowedRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Canvas points of a 16:9 window: the Ball panel, the world's bubble button (left of the playground's), the play button, level 1 on
    /// the map once its first-visit tour is over, the play buttons of the start and goals popups; then taps
    /// spread over the field, like a child's, until <paramref name="until"/> seconds of play.
    /// </summary>
    internal static string Road(float until = 75f)
    {
        var script = new StringBuilder("""
            1.0 tap 960 500
            3.0 tap 690 480
            5.0 tap 960 510
            13.0 tap 435 720
            14.5 tap 960 228
            18.0 tap 960 228

            """);
        var points = (from y in new[] { 110, 180, 250, 320 } from x in Enumerable.Range(0, 9).Select(i => 560 + 100 * i) select (x, y)).ToArray();
        var k = 0;
        for (var t = 20f; t < until; t += 0.4f, k++)
        {
            var (x, y) = points[k * 7 % points.Length];
            script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{t:0.0} tap {x} {y}"));
        }
        return script.ToString();
    }

    [Fact]
    public void Taps_from_the_hub_win_level_one_and_the_map_marks_it_completed()
    {
        // Seeded, so the deal is the same every run and the taps below win it whatever the machine.
        var wav = Path.Combine(run.Folder, "mix.wav");
        run.Start(Road(), after: 78f, timeoutSeconds: 200, options: ["--seed", "7", "--record-audio", wav]);
        Assert.True(run.ExitCode == 0, run.Output);
        // However many sounds meet at the win, the mix ends in the limiter: nothing reaches -1 dBFS.
        var mix = WavFile.Read(wav);
        Assert.True(mix.Seconds > 60, $"{mix.Seconds:0.0} s recorded");
        Assert.InRange(mix.Peak(), 0.05f, 0.8912f);

        var lines = run.LogLines;
        var play = lines.ToList().FindIndex(l => l.Contains("Transition to 'BubblesPlay'", StringComparison.Ordinal));
        Assert.True(play > 0, string.Join('\n', lines));
        Assert.Contains(lines.Skip(play), l => l.EndsWith("EndGame", StringComparison.Ordinal));
        Assert.True(File.Exists(run.Screenshot));

        var stored = AppProcess.Run(["settings", "get", "played_level_1", "--data-dir", Path.Combine(run.Folder, "data")]);
        Assert.Equal("1", stored.Output.Trim());
    }
}
