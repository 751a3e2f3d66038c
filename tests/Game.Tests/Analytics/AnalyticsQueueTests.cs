/*
 * Runs the analytics component with the real client and reads back what it stored on disk. The
 * test plays a first start and one critical action, flushes and shuts the client down, and only
 * then opens the database file to compare the queued JSON events.
 */
using System.Text.Json;
using LittleWorlds.Platform;
using LittleWorlds.Platform.Analytics;

namespace LittleWorlds.Game.Tests.Analytics;

/// <summary>The component with the real client: what a first start leaves in the durable queue.</summary>
public sealed class AnalyticsQueueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own empty folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("lw-analytics-game-").FullName;

    public void Dispose()
    {
        // The test's using declarations have closed the store by now; an open file could block the
        // deletion on Windows.
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_first_start_queues_the_session_and_launch_events_with_their_properties()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 23, 8, 0, 0, TimeSpan.FromHours(2)));
        using var rt = new Runtime(new RuntimeOptions { RethrowExceptions = true, Clock = clock });
        var client = AnalyticsSetup.Install(rt, new AnalyticsSettings { DataDirectory = folder }, "0f1e2d3c4b5a69788796a5b4c3d2e1f0");
        rt.Scenes.Register("Hub", scene => scene.CreateNode("Analytics").Add(new Tracking.Analytics()));
        rt.Scenes.LoadNow("Hub");
        rt.Frames(2);
        Tracking.Analytics.SendCriticalAction(rt);
        await client.FlushAsync();
        await client.ShutdownAsync();

        using var queue = SqliteEventStore.Open(Path.Combine(folder, "analytics.db"), 100);
        var events = queue.Peek(100).Select(q => JsonDocument.Parse(q.Json).RootElement).ToArray();
        Assert.Equal(["session_start", "first_launch", "app_launch", "critical_action", "session_end"],
            events.Select(e => e.GetProperty("event_type").GetString()));
        Assert.All(events, e => Assert.Equal("0f1e2d3c4b5a69788796a5b4c3d2e1f0", e.GetProperty("device_id").GetString()));
        // The session_start event is skipped. The count is still 0 at first_launch, because that
        // event goes out before the launch is counted, and is 1 from app_launch on.
        var sessions = events.Skip(1).Select(e => e.GetProperty("user_properties").GetProperty("sessions").GetInt32());
        Assert.Equal([0, 1, 1, 1], sessions);
        var launch = events[2].GetProperty("user_properties");
        // The clock stands at 08:00, but the stored value is midnight of that day.
        Assert.Equal("2026-12-23T00:00:00", launch.GetProperty("first_launch").GetString());
        Assert.Equal(["user_id", "user_actions", "first_launch", "last_launch", "sessions"], launch.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, events[3].GetProperty("user_properties").GetProperty("user_actions").GetInt32());
        // The clock is read after the whole run and still matches, so event times come from the
        // ManualClock and not from the system time.
        Assert.Equal(clock.Now.ToUnixTimeMilliseconds(), events[2].GetProperty("time").GetInt64());
    }
}
