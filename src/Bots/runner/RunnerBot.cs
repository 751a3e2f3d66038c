using System.Globalization;
using LittleWorlds.Content.Runner;
using LittleWorlds.Content.Shell;
using LittleWorlds.Effects;
using LittleWorlds.Platform;
using LittleWorlds.Runner;
using LittleWorlds.Shell;

namespace LittleWorlds.Bots.Runner;

/// <summary>
/// Plays runner courses headless, one fresh runtime each, through input only: it taps as <see cref="Taps"/>
/// says, lets the cannonball and the slowing obstacle catch the runner, solves the jigsaws with a finger's taps
/// and drags, and may leave through the back button with a jigsaw open and come back, until the result panel
/// has shown its stars.
/// </summary>
public sealed class RunnerBot
{
    public int Seed { get; init; } = 1;

    /// <summary>A course without its result panel after this many simulated seconds has failed.</summary>
    public float TimeLimit { get; init; } = 240f;

    /// <summary>The window size the course is played at, in pixels.</summary>
    public int Width { get; init; } = 1920;
    public int Height { get; init; } = 1080;

    public RunnerTaps Taps { get; init; } = RunnerTaps.Ahead;

    /// <summary>How many times to leave the course through its back button while a jigsaw is open, and come back.</summary>
    public int Leaves { get; init; }

    /// <summary>Seconds to play as a small child would before the bot plays the course to its end.</summary>
    public float Child { get; init; }

    /// <summary>Below this height a character has fallen out of the world.</summary>
    public const float Floor = -8f;

    public RunnerBotResult Play(CourseTheme theme)
    {
        using var headless = new HeadlessRun(Seed, Width, Height);
        using var current = headless.Rt.Enter();
        var runtime = headless.Rt;
        SceneNameToBack.sceneName = theme.World.Name;
        // The world screens too: leaving a course goes back to its world.
        HubScenes.Register(runtime);
        RunnerScenes.Register(runtime);
        headless.Load(theme.Scene);
        var watch = Watch(headless, theme);
        var child = new ChildHand(headless);
        var fault = child.Play(Child, theme.Scene);
        // A tap on the result panel's buttons may have gone on to another screen: the child comes back.
        if (runtime.Scenes.Active?.Name != theme.Scene) headless.Load(theme.Scene);
        var run = new RunnerCourseRun(headless, theme, this);
        fault ??= run.Play((float)runtime.Time.Now + TimeLimit);
        if (headless.FirstError is { } firstError) fault = (fault is null ? "" : fault + "; ") + $"logged {runtime.Log.ErrorCount} errors, the first: {firstError}";
        return new RunnerBotResult(theme.World.Name, run.Finished, fault, Math.Round(runtime.Time.Now, 1),
            PlatformerStars.count, run.ResultStars, run.Puzzles, run.Leaves, run.MissedStars(), watch.Stall, child.Leaves);
    }

    /// <summary>The course's watchdog: the runner moving on is progress; an open jigsaw, the result and other screens wait for the child.</summary>
    private StallWatch Watch(HeadlessRun headless, CourseTheme theme)
    {
        var rt = headless.Rt;
        Node? Runner() => Camera.Main(rt)?.GetComponent<TargetFollow>()?.targetToFollow;
        bool Waiting()
        {
            if (rt.Scenes.Active?.Name != theme.Scene || rt.Scenes.FindNode("Canvas") is not { } canvas) return true;
            return RunnerJigsawHand.Open(canvas) is not null || canvas.FindChild("FinalResult") is { ActiveSelf: true };
        }
        return new StallWatch(headless, "runner " + theme.World.Name, Seed,
            () => Runner() is { } r ? float.Round(r.Transform.Position.X, 1) : 0, Waiting)
        {
            Describe = () => Runner() is { } r ? string.Format(CultureInfo.InvariantCulture, "{0} at x {1:0.0}", r.Name, r.Transform.Position.X) : "no runner",
        };
    }

    public static string Describe(RunnerBotResult r) =>
        string.Format(CultureInfo.InvariantCulture, "{0}: {1}, {2:0.0} s, {3} stars collected, {4} puzzles{5}{6}",
            r.Course, r.Finished ? $"result {r.ResultStars} of 3 stars" : "NO RESULT", r.Seconds, r.Collected, r.Puzzles,
            r.Leaves > 0 ? $", left {r.Leaves} times" : "", r.Fault is null ? "" : ": " + r.Fault)
        + (r.Stall is null ? "" : "; " + r.Stall);

    public ChildRow Row(RunnerBotResult r) => new("runner " + r.Course, Seed, Child, r.ChildLeaves, r.Finished, r.Stall, r.Fault);

    /// <summary>Plays the named course (all three when null); 0 when each reached its result cleanly, 1 otherwise, 2 for an unknown name.</summary>
    public static int RunCheck(string? course, int seed, TextWriter output, RunnerTaps taps = RunnerTaps.Ahead, float child = 0f)
    {
        IReadOnlyList<CourseTheme> courses = CourseThemes.All;
        if (course is not null)
        {
            if (CourseThemes.ByName(course) is not { } one)
            {
                output.WriteLine($"runner: no course named '{LittleWorlds.Platform.OutsideText.Shown(course)}' (the courses: {string.Join(", ", CourseThemes.All.Select(t => t.World.Name))})");
                return 2;
            }
            courses = [one];
        }
        var bot = new RunnerBot { Seed = seed, Taps = taps, Child = child };
        var results = courses.Select(bot.Play).ToList();
        if (child > 0f) return ChildRow.Report([.. results.Select(bot.Row)], output);
        foreach (var r in results) output.WriteLine(Describe(r));
        var good = results.Count(r => r.Finished && r.Fault is null && r.Stall is null);
        output.WriteLine($"{results.Count} courses, {good} finished cleanly");
        return good == results.Count ? 0 : 1;
    }
}
