using System.Globalization;
using LittleWorlds.Desktop;
using LittleWorlds.Platform;

namespace LittleWorlds.App;

/// <summary>
/// `bench photo`: the picture cube's camera button pressed in a real window, at two window shapes; the longest
/// frame in the seconds after the press against the median frame before it, and whether the picture was saved.
/// </summary>
internal static class BenchPhoto
{
    private const float PressAt = 5f;
    private const float Watch = 2f;
    private const float Skip = 2f;

    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (2560, 1080)];

    public static bool Run(TextWriter output, string data)
    {
        output.WriteLine(FormattableString.Invariant($"bench: a photo in the picture cube (ms; frames over the {Watch:F0} s after the press)"));
        foreach (var (width, height) in Sizes)
        {
            var dir = Directory.CreateDirectory(Path.Combine(data, FormattableString.Invariant($"photo-{width}x{height}"))).FullName;
            if (BenchCommand.Child(["photo-app", dir, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture)], out var r, output) is null)
                return false;
            output.WriteLine(FormattableString.Invariant(
                $"  {width}x{height}: longest frame after the press {r["photo-interval-max"]:F1} (work {r["photo-work-max"]:F1}); in the {Watch:F0} s before it {r["before-interval-max"]:F1} (median {r["before-interval-50"]:F1}); pictures saved {r["saved"]:F0} (goal: longest <= 20)"));
        }
        return true;
    }

    public static int RunChild(string[] args)
    {
        var dir = args[0];
        var width = int.Parse(args[1], CultureInfo.InvariantCulture);
        var height = int.Parse(args[2], CultureInfo.InvariantCulture);
        // The camera button sits 120 canvas units in from the top-right corner; the canvas is 1080 units tall.
        var canvasWidth = 1080f * width / height;
        var script = BenchCommand.Script(dir, "photo.txt", [FormattableString.Invariant($"{PressAt:F1} tap {canvasWidth - 120:F0} 960")]);
        var timings = new FrameTimings { SkipSeconds = Skip, EndSeconds = PressAt + Watch };
        var code = GameLauncher.Run(new LaunchOptions
        {
            Scene = "Cube1", DataDir = dir, Script = script, LogLevel = LogLevel.Warning, Seed = 1, Width = width, Height = height,
            StopAfter = PressAt + Watch, Timings = timings,
        });
        if (code != 0) return code;
        var before = new List<double>();
        double longest = 0, work = 0, longestBefore = 0;
        for (var i = 0; i < timings.Intervals.Count; i++)
        {
            if (timings.PlayTimes[i] < PressAt)
            {
                before.Add(timings.Intervals[i]);
                if (timings.PlayTimes[i] >= PressAt - Watch) longestBefore = Math.Max(longestBefore, timings.Intervals[i]);
            }
            else
            {
                longest = Math.Max(longest, timings.Intervals[i]);
                work = Math.Max(work, timings.Work[i]);
            }
        }
        var pictures = new DataPaths(dir).Pictures;
        var saved = Directory.Exists(pictures) ? Directory.GetFiles(pictures, "*.jpg").Length : 0;
        static string F(double v) => v.ToString("F4", CultureInfo.InvariantCulture);
        Console.Out.WriteLine("FIRST-FRAME");
        Console.Out.WriteLine($"RESULT photo-interval-max {F(longest)}");
        Console.Out.WriteLine($"RESULT photo-work-max {F(work)}");
        Console.Out.WriteLine($"RESULT before-interval-50 {F(FrameTimings.Percentile(before, 50))}");
        Console.Out.WriteLine($"RESULT before-interval-max {F(longestBefore)}");
        Console.Out.WriteLine($"RESULT saved {saved}");
        Console.Out.Flush();
        return 0;
    }
}
