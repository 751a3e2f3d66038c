namespace LittleWorlds.App;

/// <summary>
/// `bench cost`: what showing a scene costs the machine, in turns with a bare window that clears each frame:
/// the processor time of the whole process (a software OpenGL driver rasterises on the process's own threads),
/// its peak resident memory, and how many times the frame's quads cover the window. Each scene is shown idle
/// (the bubble level is started from its popup first). The game asks a software rasteriser for fewer threads
/// than it starts by itself (<see cref="Desktop.RasteriserThreads"/>); a second bare window runs with as many.
/// </summary>
internal static class BenchFrameCost
{
    /// <summary>Seconds of showing measured, after the first <see cref="Skip"/> (start-up and opening fades).</summary>
    public const float Seconds = 20f;
    public const float Skip = 3f;
    private const int Rounds = 3;

    public static bool Run(TextWriter output, string data)
    {
        output.WriteLine(FormattableString.Invariant(
            $"bench: cost of a shown scene over {Seconds:F0} s, median of {Rounds} runs in turns (processor seconds, peak resident MB, window coverages)"));
        var dir = Directory.CreateDirectory(data).FullName;
        var bubbleStart = BenchCommand.Script(dir, "bubbles-start.txt", ["1.2 tap 960 230"]);
        var runs = new (string Label, string[] Args)[]
        {
            ("bare window, clearing", ["cost-bare"]),
            ("bare, game's rasteriser threads", ["cost-bare", "threads"]),
            ("hub, idle", ["cost-app", "Hub", dir]),
            ("bubble level 1", ["cost-app", "BubblesPlay", dir, bubbleStart]),
            ("runner, Christmas course", ["cost-app", "RunnerChristmas", dir]),
            ("picture cube", ["cost-app", "Cube1", dir]),
        };
        var results = runs.Select(_ => new List<Dictionary<string, double>>()).ToArray();
        for (var round = 0; round < Rounds; round++)
            for (var i = 0; i < runs.Length; i++)
            {
                if (BenchCommand.Child(runs[i].Args, out var r, output) is null) return false;
                results[i].Add(r);
            }
        var bare = Median(results[0], "processor-seconds");
        for (var i = 0; i < runs.Length; i++)
        {
            var cpu = Median(results[i], "processor-seconds");
            output.WriteLine(FormattableString.Invariant(
                $"  {runs[i].Label,-26} processor {cpu,6:F2} s ({cpu / bare,4:F2}x bare)   peak {Median(results[i], "peak-rss-mb"),4:F0} MB   coverage {Median(results[i], "coverage-50"),4:F2} (max {Median(results[i], "coverage-100"):F2})   work {Median(results[i], "work-50"):F2} ms / frame"));
        }
        return true;
    }

    private static double Median(List<Dictionary<string, double>> runs, string key) =>
        BenchCommand.Median([.. runs.Select(r => r.TryGetValue(key, out var v) ? v : double.NaN)]);
}
