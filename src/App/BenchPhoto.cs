using System.Globalization;
using LittleWorlds.Desktop;
using LittleWorlds.Platform;

namespace LittleWorlds.App;

/// <summary>
/// `bench photo`: the picture cube's camera button pressed in a real window, at two window shapes; the longest
/// frame in the seconds after the press beside the longest and the median in the seconds before it (a loaded
/// machine's noise shows there), the first frames from the capture stage by stage, and whether the picture was saved.
/// </summary>
internal static class BenchPhoto
{
    private const float PressAt = 5f;
    private const float FirstTapAt = 2.5f;
    private const float Watch = 2f;
    private const float Skip = 2f;

    // The frames from the press traced stage by stage: the press, the capture's bands, the photo shown.
    private const int Traced = 14;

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
                $"  {width}x{height}: longest frame after the press {r["photo-interval-max"]:F1} (work {r["photo-work-max"]:F1}, median frame {r["photo-interval-50"]:F1}); control: longest in the {Watch:F0} s before it {r["before-interval-max"]:F1} (median {r["before-interval-50"]:F1}); pictures saved {r["saved"]:F0} (goal: longest <= 20)"));
            void Line(string label, string key)
            {
                double V(string name) => r[FormattableString.Invariant($"{key}-{name}")];
                output.WriteLine(FormattableString.Invariant(
                    $"    {label}: {V("interval"),5:F1} = update {V("update"):F1} ({V("updates"):F0}) + draw {V("draw"):F1} (read back {V("readback"):F1}, uploads {V("upload"):F1}) + present {V("present"):F1} + wait{(V("gc") > 0 ? $"; {V("gc"):F0} collection(s)" : "")}"));
            }
            for (var k = 0; k < Traced && r.ContainsKey(FormattableString.Invariant($"f{k}-interval")); k++)
                Line(FormattableString.Invariant($"frame {k,2} from the press"), FormattableString.Invariant($"f{k}"));
            if (r.TryGetValue("longest-at", out var at))
            {
                Line(FormattableString.Invariant($"longest, frame {at:F0}, and the one before: before"), "L0");
                Line(FormattableString.Invariant($"longest, frame {at:F0}, and the one before: longest"), "L1");
            }
        }
        return true;
    }

    public static int RunChild(string[] args)
    {
        var dir = args[0];
        var width = int.Parse(args[1], CultureInfo.InvariantCulture);
        var height = int.Parse(args[2], CultureInfo.InvariantCulture);
        // The camera button sits 120 canvas units in from the top-right corner; the canvas is 1080 units tall. A
        // tap on the sky above the cube comes first, as a child's would: the process's first tap pays once for
        // its input path (2-3 ms of update), which is not the photo's.
        var canvasWidth = 1080f * width / height;
        var script = BenchCommand.Script(dir, "photo.txt",
        [
            FormattableString.Invariant($"{FirstTapAt:F1} tap {canvasWidth / 2:F0} 1040"),
            FormattableString.Invariant($"{PressAt:F1} tap {canvasWidth - 120:F0} 960"),
        ]);
        var timings = new FrameTimings { SkipSeconds = Skip, EndSeconds = PressAt + Watch };
        var code = GameLauncher.Run(new LaunchOptions
        {
            Scene = "Cube1", DataDir = dir, Script = script, LogLevel = LogLevel.Warning, Seed = 1, Width = width, Height = height,
            StopAfter = PressAt + Watch, Timings = timings,
        });
        if (code != 0) return code;
        var before = new List<double>();
        var after = new List<double>();
        int captureFrame = -1, longestAt = -1;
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
                after.Add(timings.Intervals[i]);
                if (captureFrame < 0 && timings.TargetPasses[i] > 0) captureFrame = i;
                if (timings.Intervals[i] > longest) longestAt = i;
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
        Console.Out.WriteLine($"RESULT photo-interval-50 {F(FrameTimings.Percentile(after, 50))}");
        Console.Out.WriteLine($"RESULT before-interval-50 {F(FrameTimings.Percentile(before, 50))}");
        // From the frame before the capture's first (the press); without one, from the frame before the longest.
        var first = captureFrame >= 0 ? Math.Max(0, captureFrame - 1) : Math.Max(0, longestAt - 1);
        void Stages(string key, int i)
        {
            foreach (var (name, values) in new[] { ("interval", timings.Intervals), ("update", timings.Updates), ("updates", timings.UpdateCounts), ("draw", timings.Draws), ("readback", timings.Readbacks), ("upload", timings.Uploads), ("present", timings.Presents), ("gc", timings.Collections) })
                Console.Out.WriteLine($"RESULT {key}-{name} {F(values[i])}");
        }
        for (var k = 0; k < Traced && first >= 0 && first + k < timings.Intervals.Count; k++) Stages($"f{k}", first + k);
        // The longest frame and the one before it: an interval is long when a frame works longer than the last.
        if (longestAt > 0)
        {
            Console.Out.WriteLine($"RESULT longest-at {longestAt - first}");
            Stages("L0", longestAt - 1);
            Stages("L1", longestAt);
        }
        Console.Out.WriteLine($"RESULT before-interval-max {F(longestBefore)}");
        Console.Out.WriteLine($"RESULT saved {saved}");
        Console.Out.Flush();
        return 0;
    }
}
