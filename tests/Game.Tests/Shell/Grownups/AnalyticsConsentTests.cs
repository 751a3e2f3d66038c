/*
 * Runs the analytics client with its stored queue against an in-memory HTTP handler and checks
 * what the consent switch lets through. Start prepares a runtime, installs the client on it and
 * loads a scene holding the Analytics component; Send raises events and FlushAsync pushes them
 * out. Collector plays the server: it counts requests, keeps accepted events and can hold requests
 * back. Since requests may finish on other threads, tests wait on its tasks before they compare
 * counts.
 */
using System.Net;
using System.Text.Json;
using LittleWorlds.Platform;
using LittleWorlds.Platform.Analytics;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Game.Tests.Shell.Grownups;

/// <summary>A grown-up's analytics switch against the real client, its durable queue and a collecting server.</summary>
public sealed class AnalyticsConsentTests : IDisposable
{
    private const string Key = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own folder and starts with
    /// an empty queue.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("lw-consent-").FullName;
    private readonly Collector server = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task Switching_off_drops_the_stored_queue_and_nothing_more_is_queued_or_sent()
    {
        var (rt, client) = Start();
        using (rt)
        {
            await client.FlushAsync();
            // Waits for the three events of the start-up, so that the count taken next no longer
            // changes on their account.
            await server.Reaches(3);
            var before = server.Events.Length;

            // The server stalls: the next batch waits in the stored queue while it is being sent.
            server.Stall = true;
            Send(rt, "critical");
            await client.FlushAsync();
            // Once the request is known to be held, its batch has been neither accepted nor
            // refused, so it must still be counted in the queue.
            await server.Stalled.Task.WaitAsync(TimeSpan.FromSeconds(20));
            Assert.True(client.QueuedCount > 0);

            Tracking.Analytics.SetAllowed(rt, false);
            await client.FlushAsync();
            Assert.Equal(0, client.QueuedCount);

            // The stalled batch is refused; from here on the server must see nothing at all.
            var arrived = server.Arrivals;
            // Stall stays true, so a later request would be refused at once but still counted;
            // comparing Arrivals therefore reveals attempts that Events would miss.
            server.Release();
            Send(rt, "critical");
            Send(rt, "app_launch");
            await client.FlushAsync();
            Assert.Equal(0, client.QueuedCount);
            await client.ShutdownAsync();
            Assert.Equal(arrived, server.Arrivals);
            Assert.Equal(before, server.Events.Length);
            // The fallback is 1, so reading 0 proves that the choice was written.
            Assert.Equal(0, rt.Settings.GetInt(GrownupsKeys.Analytics, 1));
        }
        // Opened after the runtime is disposed, to check the database on disk and not just the
        // client's own count.
        using var queue = SqliteEventStore.Open(Path.Combine(folder, "analytics.db"), 100);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public async Task A_start_with_analytics_off_queues_and_sends_nothing_and_on_again_sends_from_then_on()
    {
        // The choice is stored before the client is installed, as it would be when a player
        // returns with analytics off.
        var (rt, client) = Start(settings => settings.SetInt(GrownupsKeys.Analytics, 0));
        using (rt)
        {
            Send(rt, "critical");
            await client.FlushAsync();
            Assert.Equal(0, client.QueuedCount);
            Assert.Empty(server.Events);

            Tracking.Analytics.SetAllowed(rt, true);
            Send(rt, "critical");
            await client.FlushAsync();
            await server.Reaches(1);
            // A single event shows that what happened while analytics was off is not sent
            // afterwards.
            Assert.Equal(["critical_action"], server.Events.Select(e => e.GetProperty("event_type").GetString()));
            await client.ShutdownAsync();
        }
    }

    /// <summary>Game calls reach the runtime of their thread; an await may have moved the test to another.</summary>
    private static void Send(Runtime rt, string what)
    {
        // The runtime is passed explicitly, so the call does not depend on which thread the test
        // continues on. "critical" picks the separate critical action call; other text is sent as
        // the event name.
        if (what == "critical") Tracking.Analytics.SendCriticalAction(rt);
        else Tracking.Analytics.SendEvent(rt, what);
    }

    private (Runtime, AnalyticsClient) Start(Action<Settings>? stored = null)
    {
        var rt = new Runtime(new RuntimeOptions { RethrowExceptions = true, Clock = new ManualClock() });
        // Must run before Install, so that the client and the scene start with the stored
        // settings.
        stored?.Invoke(rt.Settings);
        var settings = new AnalyticsSettings { Endpoint = new Uri("https://events.example.test/batch"), ApiKey = Key, DataDirectory = folder };
        var client = AnalyticsSetup.Install(rt, settings, "5f0c6d1e2a3b4c5d6e7f8091a2b3c4d5", server, new QuickDelays());
        rt.Scenes.Register("Hub", scene => scene.CreateNode("Analytics").Add(new Tracking.Analytics()));
        rt.Scenes.LoadNow("Hub");
        // Gives the Analytics component two frames to start before the test goes on.
        rt.Frames(2);
        return (rt, client);
    }

    /// <summary>
    /// Takes every batch and keeps its events; while stalled it holds requests until <see cref="Release"/> and
    /// then refuses them.
    /// </summary>
    private sealed class Collector : HttpMessageHandler
    {
        /// <summary>
        /// Guards events and waiters, which the test and the request handler may use at the same
        /// time.
        /// </summary>
        private readonly Lock gate = new();
        private readonly List<JsonElement> events = [];
        private readonly List<(int Count, TaskCompletionSource Done)> waiters = [];
        /// <summary>
        /// Continuations run elsewhere and not inside the call that completes the task, so the
        /// completing thread is not held up by test code.
        /// </summary>
        private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int arrivals;

        /// <summary>
        /// Volatile because the test sets it while requests may read it on another thread.
        /// </summary>
        public volatile bool Stall;

        /// <summary>Completes when the first request is held.</summary>
        public TaskCompletionSource Stalled { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Arrivals => Volatile.Read(ref arrivals);

        public void Release() => released.TrySetResult();

        public JsonElement[] Events
        {
            // Returns a snapshot, so a caller can enumerate it while further batches arrive.
            get { lock (gate) return events.ToArray(); }
        }

        public Task Reaches(int count)
        {
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            // Checking the count and adding the waiter under one lock means no batch can slip in
            // between and leave the waiter without its signal.
            lock (gate)
            {
                if (events.Count >= count) return Task.CompletedTask;
                waiters.Add((count, done));
            }
            // A count that is not reached fails the test with a timeout after 20 seconds instead
            // of hanging it.
            return done.Task.WaitAsync(TimeSpan.FromSeconds(20));
        }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref arrivals);
            if (Stall)
            {
                Stalled.TrySetResult();
                // Waits for Release or for the client to cancel; the body of a held request is not
                // recorded.
                await released.Task.WaitAsync(cancellationToken);
                return new HttpResponseMessage(HttpStatusCode.ServiceUnavailable);
            }
            var body = await request.Content!.ReadAsStringAsync(cancellationToken);
            using var doc = JsonDocument.Parse(body);
            lock (gate)
            {
                // Clones outlive the JsonDocument, which is disposed when the method returns.
                events.AddRange(doc.RootElement.GetProperty("events").EnumerateArray().Select(e => e.Clone()));
                // ToList makes a copy, because the loop removes entries from waiters.
                foreach (var w in waiters.Where(w => events.Count >= w.Count).ToList())
                {
                    w.Done.TrySetResult();
                    waiters.Remove(w);
                }
            }
            return new HttpResponseMessage(HttpStatusCode.OK);
        }
    }

    private sealed class QuickDelays : IDelayTimer
    {
        /// <summary>
        /// Ignores the requested span and waits 5 ms, so the client's delays cost little test time.
        /// </summary>
        public Task Delay(TimeSpan span, CancellationToken cancellation) => Task.Delay(TimeSpan.FromMilliseconds(5), cancellation);
    }
}
