using System.Numerics;
using LittleWorlds.Content.Runner;
using LittleWorlds.Runner;

namespace LittleWorlds.Content.Tests.Runner;

/// <summary>
/// The stars of every course as a child meets them: a trail star is collected whatever the runner taps, a
/// sky star is collected by one tap anywhere in a window of at least a second and never without a tap.
/// </summary>
public class RunnerStarTests
{
    private const float Step = 0.2f;

    /// <summary>How far before a sky star the runner starts: enough for every jump that could reach it.</summary>
    private const float Lead = 8.6f;

    public static TheoryData<string, int> SkyStars() => Stars(sky: true);

    public static TheoryData<string, int> TrailStars() => Stars(sky: false);

    private static TheoryData<string, int> Stars(bool sky)
    {
        var data = new TheoryData<string, int>();
        foreach (var theme in CourseThemes.All)
            for (var i = 0; i < theme.Layout.Stars.Count; i++)
                if (theme.Layout.Stars[i].Sky == sky) data.Add(theme.World.Name, i);
        return data;
    }

    /// <summary>The relay character whose part of the course holds <paramref name="x"/>.</summary>
    private static string RunnerAt(CourseLayout layout, float x) =>
        x < layout.FatherX ? "Girl" : x < layout.CatX ? "Father" : "Cat";

    /// <summary>
    /// Runs the character of that part from <paramref name="before"/> units ahead of the star, lets
    /// <paramref name="taps"/> tap as it likes (it is given the runner's distance to the star), and tells
    /// whether the star was collected once the runner is well past it.
    /// </summary>
    private static bool Collected(string world, int index, float before, Action<CourseRun, float> taps)
    {
        using var run = new CourseRun(world);
        var star = run.Theme.Layout.Stars[index].At;
        var name = RunnerAt(run.Theme.Layout, star.X);
        // Run from the middle of the course, the cannonball has long met its runner.
        run.Rt.Scenes.FindNode(Obstacle.CannonballName)!.SetActive(false);
        run.RunFrom(name, star.X - before);
        var runner = run.Character(name);
        var node = run.Rt.Scenes.FindNode("Star" + (index + 1))!;
        for (var t = 0f; t < 6f && runner.Transform.Position.X < star.X + 5f && node.Alive; t += CourseRun.Frame)
            taps(run, star.X - runner.Transform.Position.X);
        return !node.Alive;
    }

    [Theory]
    [MemberData(nameof(SkyStars))]
    public void A_sky_star_takes_one_tap_anywhere_in_a_window_of_at_least_a_second_and_is_missed_without_one(string world, int index)
    {
        Assert.False(Collected(world, index, Lead, (run, _) => run.Tick()), "collected without a tap");
        // Each try taps once, Step units later than the one before; a hit counts the time that step takes at
        // the runner's speed then (a slowed runner gives a child longer).
        var hits = new List<(bool Hit, float Seconds)>();
        for (var distance = -1.6f; distance <= Lead - 0.6f; distance += Step)
        {
            var tapped = false;
            var speed = 0f;
            var hit = Collected(world, index, Lead, (run, left) =>
            {
                if (!tapped && left <= distance)
                {
                    tapped = true;
                    speed = run.Runner.GetComponent<PlayerControl>()!.speed * 0.2f;
                    run.PressSpace();
                }
                else run.Tick();
            });
            hits.Add((hit, speed > 0f ? Step / speed : 0f));
        }
        var window = 0f;
        var current = 0f;
        foreach (var (hit, seconds) in hits)
        {
            current = hit ? current + seconds : 0f;
            window = float.Max(window, current);
        }
        Assert.True(window >= 1f, $"a {window:0.00} s window: {string.Concat(hits.Select(h => h.Hit ? '#' : '.'))}");
    }

    public static TheoryData<string> TapStyles() => ["once 1", "once 2.5", "once 4", "twice", "mash"];

    [Theory]
    [MemberData(nameof(TrailStars))]
    public void A_trail_star_is_collected_whatever_the_runner_taps(string world, int index)
    {
        foreach (var style in TapStyles())
        {
            var frames = 0;
            var tapped = 0;
            var collected = Collected(world, index, 6f, (run, left) =>
            {
                frames++;
                var tap = style switch
                {
                    "twice" => tapped < 2 && left <= 3f - 1.5f * tapped,
                    "mash" => frames % 5 == 0,
                    _ => tapped == 0 && left <= float.Parse(style[5..], System.Globalization.CultureInfo.InvariantCulture),
                };
                if (!tap)
                {
                    run.Tick();
                    return;
                }
                tapped++;
                run.Tap(new Vector2(900f, 500f));
            });
            Assert.True(collected, $"star {index + 1} of {world} missed when tapping {style}");
        }
    }
}
