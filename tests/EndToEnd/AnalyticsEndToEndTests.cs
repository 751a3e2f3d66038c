/*
 * Starts the game twice through one WindowedRun, with environment variables pointing its analytics
 * at a CollectingServer inside the test process, then compares the launch events that arrived. The
 * server has to stay up across both runs, because Launches reads its collection only after the
 * second exit.
 */
namespace LittleWorlds.EndToEnd;

/// <summary>The real app, started twice on one data folder, reports its launches to a server on this machine.</summary>
public sealed class AnalyticsEndToEndTests : IDisposable
{
    private const string Key = "0123456789abcdef0123456789abcdef";
    private readonly WindowedRun run = new();
    private readonly CollectingServer server = new();

    public void Dispose()
    {
        server.Dispose();
        run.Dispose();
    }

    /// <summary>
    /// Keeps arrival order, so the comparison below checks sequence as well as content; a launch
    /// event without an integer sessions property throws here.
    /// </summary>
    private (string Type, int Sessions)[] Launches() =>
        [.. server.Events
                .Where(e => e.GetProperty("event_type").GetString() is "first_launch" or "app_launch")
                .Select(e => (e.GetProperty("event_type").GetString()!, e.GetProperty("user_properties").GetProperty("sessions").GetInt32()))];

    [Fact]
    public void Two_starts_deliver_first_launch_then_app_launch_then_a_second_app_launch()
    {
        var environment = new Dictionary<string, string>
        {
            ["LITTLEWORLDS_ANALYTICS_URL"] = server.Url,
            ["LITTLEWORLDS_ANALYTICS_KEY"] = Key,
        };
        run.Start("", after: 1.5f, environment: environment);
        Assert.True(run.ExitCode == 0, run.Output);
        run.Start("", after: 1.5f, environment: environment);
        Assert.True(run.ExitCode == 0, run.Output);

        // The first start accounts for sessions 0 and 1, the second for 2, so the count has to
        // survive between processes.
        Assert.Equal([("first_launch", 0), ("app_launch", 1), ("app_launch", 2)], Launches());
        Assert.DoesNotContain(Key, run.Output, StringComparison.Ordinal);
    }
}
