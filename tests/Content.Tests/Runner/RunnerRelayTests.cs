/*
 * Checks that the relay passes on even when the runner is in the air as it reaches the waiting
 * character. Jumps gives twelve cases, two hand-overs at six distances, and the test plays each
 * through CourseRun: start short of the waiting one, jump at the distance, then follow both.
 */
using LittleWorlds.Platform;
using LittleWorlds.Runner;

namespace LittleWorlds.Content.Tests.Runner;

public class RunnerRelayTests
{
    /// <summary>A jump taken this far before the waiting character, by each runner of the relay.</summary>
    public static TheoryData<string, string, float> Jumps()
    {
        var data = new TheoryData<string, string, float>();
        foreach (var (runner, waiting) in new[] { ("Girl", "Father"), ("Father", "Cat") })
            foreach (var distance in new[] { 1.6f, 2f, 2.6f, 3.2f, 4f, 5f })
                data.Add(runner, waiting, distance);
        return data;
    }

    [Theory]
    [MemberData(nameof(Jumps))]
    public void The_hand_over_happens_when_the_runner_reaches_the_waiting_one_even_in_a_jump(string runner, string waiting, float distance)
    {
        using var run = new CourseRun("Christmas");
        var next = run.Character(waiting);
        var at = next.Transform.Position.X;
        // Starting 6.5 units short leaves 1.5 units of running before even the earliest jump, at
        // 5.
        run.RunFrom(runner, at - 6.5f);
        Assert.True(run.WaitFor(() => run.Character(runner).Transform.Position.X >= at - distance, 5f), $"{runner} at {run.Character(runner).Transform.Position}");
        run.PressSpace();
        Assert.True(run.WaitFor(() => run.Control(waiting).Enabled, 3f), $"{runner} jumped {distance} before {waiting} and ran past");
        Assert.False(run.Control(runner).Enabled);
        Assert.True(run.Character(runner).Transform.Position.X < at, $"{runner} stopped at {run.Character(runner).Transform.Position.X} past {waiting} at {at}");
        Assert.Same(next, run.Runner);
        // The condition never holds, so this simply lets a full second pass.
        run.WaitFor(() => false, 1f);
        Assert.True(next.Transform.Position.X > at + 3f, $"{waiting} did not run off");
        Assert.True(run.Character(runner).GetComponent<SpriteRenderer>()!.Enabled);
    }
}
