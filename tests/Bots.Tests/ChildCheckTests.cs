/*
 * Plays whole games through the bots with a child's random behaviour switched on, then checks that
 * each run ends finished, won or passed. The game tests share two seeds and the Child value, and
 * most of them also require at least one leave, so that a run the child never disturbed does not
 * count. The last two tests turn to StallWatch itself: Watched builds an empty scene whose
 * progress and waiting state come from delegates, so the test decides when the game seems to stand
 * still.
 */
using LittleWorlds.Bots.Activities;
using LittleWorlds.Bots.Activities.Cube;
using LittleWorlds.Bots.Bubbles.Play;
using LittleWorlds.Bots.Runner;
using LittleWorlds.Content.Activities.Cube;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Content.Runner;

namespace LittleWorlds.Bots.Tests;

/// <summary>From whatever a child leaves behind, every game can still be finished; the watchdog tells a stall.</summary>
public sealed class ChildCheckTests
{
    /// <summary>
    /// Handed to the runner, cube, sorting, dress-up and level bots; the playground test passes its
    /// own 40 instead.
    /// </summary>
    private const float Child = 25f;

    public static TheoryData<int> Seeds() => [2, 5];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_runner_course_finishes_after_a_child(int seed)
    {
        var bot = new RunnerBot { Seed = seed, Child = Child };
        foreach (var course in CourseThemes.All)
        {
            var r = bot.Play(course);
            Assert.True(r.Finished && r.Fault is null && r.Stall is null, RunnerBot.Describe(r));
            // At least one leave shows that the child really left the course, and more than nine
            // fails as well.
            Assert.InRange(r.ChildLeaves, 1, 9);
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_cube_set_finishes_after_a_child(int seed)
    {
        var bot = new CubeBot { Seed = seed, Child = Child };
        foreach (var set in CubePictureSets.All)
        {
            var r = bot.Play(set);
            Assert.True(r.Finished && r.Stall is null, CubeBot.Describe(r));
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_sorting_and_dress_up_scene_finishes_after_a_child(int seed)
    {
        foreach (var r in SortingBot.PlayAll(seed, Child).Concat(DressUpBot.PlayAll(seed, Child)))
        {
            Assert.True(r.Passed, r.ToString());
            // A scene that was never left would prove nothing about coming back to it, so zero
            // leaves fails even when the scene passed.
            Assert.True(r.Leaves >= 1, r.ToString());
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_ball_stays_in_the_playground_box_under_a_child(int seed)
    {
        var row = PlaygroundBot.Play(seed, 40f);
        Assert.True(row.Passed, row.ToString());
    }

    [Fact]
    public void Levels_are_won_after_a_child()
    {
        var bot = new LevelBot { Seed = 3, Child = Child };
        // Names are compared exactly, case included, so only these three levels are played.
        foreach (var file in LevelSource.Read(null).Where(f => f.Name is "Level1.json" or "Level17.json" or "Level44.json"))
        {
            var r = bot.Play(file.Name, file.Json!);
            Assert.True(r.Won && r.Fault is null && r.Stall is null, LevelBot.Describe(r));
            Assert.True(r.Leaves >= 1, LevelBot.Describe(r));
        }
    }

    /// <summary>A game whose progress the test sets, over an empty scene.</summary>
    private static (HeadlessRun Run, StallWatch Watch) Watched(Func<double> progress, Func<bool> waiting)
    {
        // The scene must be registered by Empty before Load can find it, and the watch is made on
        // the run once that scene is up.
        var run = new HeadlessRun(seed: 7);
        run.Empty("Fixture");
        run.Load("Fixture");
        return (run, new StallWatch(run, "fixture", 7, progress, waiting) { Describe = () => "stuck here" });
    }

    [Fact]
    public void The_watchdog_tells_twenty_seconds_without_progress_with_the_seed_and_the_time()
    {
        var moving = true;
        var x = 0.0;
        // The lambda captures both variables, so progress grows by one at each reading until the
        // test clears moving, and then stays at its last value.
        var (run, watch) = Watched(() => moving ? x += 1 : x, () => false);
        using var _ = run;
        run.Advance(30f);
        Assert.Null(watch.Stall);
        moving = false;
        // 19.5 s after the last progress is still inside the limit; the further second makes 20.5
        // s and crosses it.
        run.Advance(19.5f);
        Assert.Null(watch.Stall);
        run.Advance(1f);
        Assert.NotNull(watch.Stall);
        Assert.Contains("seed 7", watch.Stall, StringComparison.Ordinal);
        // The span runs from the last progress at 30 s to the moment the twenty seconds were up,
        // not to 50.5 s where the advance ends.
        Assert.Contains("from 30.0 s to 50.0 s", watch.Stall, StringComparison.Ordinal);
        Assert.EndsWith("stuck here", watch.Stall, StringComparison.Ordinal);
    }

    [Fact]
    public void Waiting_for_the_child_is_no_stall()
    {
        // Progress stays at 0 for 60 s, three times the limit, so only the waiting delegate keeps
        // the watch quiet.
        var (run, watch) = Watched(() => 0, () => true);
        using var _ = run;
        run.Advance(60f);
        Assert.Null(watch.Stall);
    }
}
