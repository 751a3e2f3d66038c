using System.Globalization;
using LittleWorlds.Content.Runner;
using LittleWorlds.Content.Shell;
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
        var run = new RunnerCourseRun(headless, theme, this);
        var fault = run.Play(TimeLimit);
        if (headless.FirstError is { } firstError) fault = (fault is null ? "" : fault + "; ") + $"logged {runtime.Log.ErrorCount} errors, the first: {firstError}";
        return new RunnerBotResult(theme.World.Name, run.Finished, fault, Math.Round(runtime.Time.Now, 1),
            PlatformerStars.count, run.ResultStars, run.Puzzles, run.Leaves, run.MissedStars());
    }

    public static string Describe(RunnerBotResult r) =>
        string.Format(CultureInfo.InvariantCulture, "{0}: {1}, {2:0.0} s, {3} stars collected, {4} puzzles{5}{6}",
            r.Course, r.Finished ? $"result {r.ResultStars} of 3 stars" : "NO RESULT", r.Seconds, r.Collected, r.Puzzles,
            r.Leaves > 0 ? $", left {r.Leaves} times" : "", r.Fault is null ? "" : ": " + r.Fault);

    /// <summary>Plays the named course (all three when null); 0 when each reached its result cleanly, 1 otherwise, 2 for an unknown name.</summary>
    public static int RunCheck(string? course, int seed, TextWriter output, RunnerTaps taps = RunnerTaps.Ahead)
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
        var bot = new RunnerBot { Seed = seed, Taps = taps };
        var results = courses.Select(bot.Play).ToList();
        foreach (var r in results) output.WriteLine(Describe(r));
        var good = results.Count(r => r.Finished && r.Fault is null);
        output.WriteLine($"{results.Count} courses, {good} finished cleanly");
        return good == results.Count ? 0 : 1;
    }
}
