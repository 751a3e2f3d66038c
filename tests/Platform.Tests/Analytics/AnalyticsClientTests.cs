/*
 * Runs AnalyticsClient against a local TestServer, from logging an event to the server accepting
 * it. Client builds a client on the test's temporary folder and initializes it; events go into a
 * queue there, and FlushAsync or ShutdownAsync pushes them on. Two clients made one after the
 * other on that folder stand for two runs of the game, and so show what the queue file keeps.
 * Event times come from a manual clock and waits from TestDelays, which also notes the spans asked
 * for. Sending goes on in the background, so tests wait for the server's counts before they
 * compare anything.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using LittleWorlds.Platform.Analytics;

namespace LittleWorlds.Platform.Tests.Analytics;

public sealed partial class AnalyticsClientTests : IDisposable
{
    private const string Key = "0123456789abcdef0123456789abcdef";
    private const string DeviceId = "d41d8cd98f00b204e9800998ecf8427e";
    /// <summary>
    /// The same instant as the clock's start below, in Unix milliseconds; the two must change
    /// together.
    /// </summary>
    private const long T0 = 1_798_020_000_000; // 2026-12-23T10:00:00Z

    private readonly ManualClock clock = new(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));
    private readonly Log log = new();
    private readonly TempFolder folder = new();
    private readonly List<AnalyticsClient> clients = [];
    private readonly List<TestServer> servers = [];

    public void Dispose()
    {
        // Clients go first: they may still be talking to a server and may hold the queue file open
        // in the folder, which is deleted last.
        foreach (var c in clients) c.Dispose();
        foreach (var s in servers) s.Dispose();
        folder.Dispose();
    }

    private TestServer Server(TestServer server)
    {
        servers.Add(server);
        return server;
    }

    private AnalyticsClient Client(Uri? endpoint, IDelayTimer? delays = null, bool sessions = false, int capacity = 10_000,
        string? key = Key, bool enabled = true, string? dataDirectory = "", Task? openAfter = null)
    {
        // Left at its default, dataDirectory means the test's own folder; a null is passed on and
        // means that there is none.
        var settings = new AnalyticsSettings
        {
            DataDirectory = dataDirectory == "" ? folder.Path : dataDirectory,
            QueueCapacity = capacity,
            Enabled = enabled,
            OpenAfter = openAfter,
        };
        var client = new AnalyticsClient(settings, clock, log, DeviceId, delays: delays ?? new TestDelays());
        // Listed for disposal before it is set up, so that a failure further down does not leave
        // it open.
        clients.Add(client);
        // The address, logging and session settings come before Initialize, because the client
        // starts working there: a session_start, for one, is recorded without any further call.
        client.SetServerUrl(endpoint);
        client.SetLogging(true);
        client.SetAutomaticSessionEvents(sessions);
        client.Initialize(key);
        return client;
    }

    /// <summary>Waits only when told to: the batch interval never ends by itself.</summary>
    private static TestDelays OnRequestOnly() =>
        new(span => span == TimeSpan.FromSeconds(30) ? Timeout.InfiniteTimeSpan : TimeSpan.FromMilliseconds(5));

    private static string[] Names(IEnumerable<JsonElement> events) => events.Select(e => e.GetProperty("event_type").GetString()!).ToArray();
    private static string[] InsertIds(IEnumerable<JsonElement> events) => events.Select(e => e.GetProperty("insert_id").GetString()!).ToArray();

    /// <summary>
    /// An insert id is 32 lower-case hex digits; the group holds the id without its quotes.
    /// </summary>
    [GeneratedRegex("\"insert_id\":\"([0-9a-f]{32})\"")]
    private static partial Regex InsertIdPattern();

    [Fact]
    public async Task A_batch_is_one_json_body_with_the_key_and_each_event_as_it_stood()
    {
        var server = Server(TestServer.Start());
        // With sessions on, a session_start comes before the two events logged here, which makes
        // three in the batch.
        var client = Client(server.Endpoint, OnRequestOnly(), sessions: true);
        client.SetUserProperty("user_id", DeviceId);
        client.SetUserProperty("sessions", 1);
        client.LogEvent("app_launch");
        // Moves the time of the next event to T0 + 1500, while the session id stays at the
        // session's start, T0.
        clock.Add(TimeSpan.FromMilliseconds(1500));
        // Changed after app_launch was logged: that event must still carry the value 1, since
        // properties are taken when an event is logged and not when it is sent.
        client.SetUserProperty("sessions", 2);
        client.SetUserProperty("first_launch", "2026-12-23T00:00:00");
        client.LogEvent("critical_action");

        await client.FlushAsync();
        await server.WaitForAccepted(3);

        var body = Assert.Single(server.Requests).Body;
        // The ids are not known beforehand, so they are read from the body and put into the
        // expected text. That makes their comparison there empty, and the count of distinct ids is
        // the real check on them.
        var ids = InsertIdPattern().Matches(body).Select(m => m.Groups[1].Value).ToArray();
        Assert.Equal(3, ids.Distinct().Count());
        // The body is compared as text, so the order of the fields counts too. With three dollar
        // signs a value needs three braces, and the single braces of the JSON stand as they are.
        var expected =
            $$$"""{"api_key":"{{{Key}}}","events":[""" +
            $$$"""{"event_type":"session_start","time":{{{T0}}},"device_id":"{{{DeviceId}}}","user_id":"{{{DeviceId}}}","insert_id":"{{{ids[0]}}}","session_id":{{{T0}}},"user_properties":{}},""" +
            $$$"""{"event_type":"app_launch","time":{{{T0}}},"device_id":"{{{DeviceId}}}","user_id":"{{{DeviceId}}}","insert_id":"{{{ids[1]}}}","session_id":{{{T0}}},"user_properties":{"user_id":"{{{DeviceId}}}","sessions":1}},""" +
            $$$"""{"event_type":"critical_action","time":{{{T0 + 1500}}},"device_id":"{{{DeviceId}}}","user_id":"{{{DeviceId}}}","insert_id":"{{{ids[2]}}}","session_id":{{{T0}}},"user_properties":{"user_id":"{{{DeviceId}}}","sessions":2,"first_launch":"2026-12-23T00:00:00"}}""" +
            "]}";
        Assert.Equal(expected, body);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(503)]
    [InlineData(429)]
    public async Task A_retried_batch_delivers_every_event_exactly_once_with_the_same_insert_ids(int failure)
    {
        // The server gives the listed status to its first request and accepts the ones after it.
        var server = Server(TestServer.Start(failure));
        var delays = OnRequestOnly();
        var client = Client(server.Endpoint, delays);
        for (var i = 0; i < 5; i++) client.LogEvent($"e{i}");

        await client.FlushAsync();
        await server.WaitForAccepted(5);

        var requests = server.Requests;
        Assert.Equal(failure, requests[0].Status);
        Assert.Equal(["e0", "e1", "e2", "e3", "e4"], Names(server.Accepted));
        // A retry must carry the same ids, because they are what lets a server recognise an event
        // it has already taken.
        Assert.Equal(InsertIds(requests[0].Events), InsertIds(server.Accepted));
        // The 30 s span is the batch interval; with it left out, the waits before a retry remain.
        var backoff = Assert.Single(delays.Requested, d => d != TimeSpan.FromSeconds(30));
        // The first wait is one second, give or take a fifth.
        Assert.InRange(backoff.TotalSeconds, 0.8, 1.2);
    }

    [Fact]
    public async Task Backoff_doubles_from_one_second_per_failure()
    {
        var server = Server(TestServer.Start(500, 500, 500, 500));
        var delays = OnRequestOnly();
        var client = Client(server.Endpoint, delays);
        client.LogEvent("e");

        await client.FlushAsync();
        await server.WaitForAccepted(1);

        // TestDelays notes the span asked for but ends these waits after 5 ms, so seconds of
        // backoff are checked without being waited for.
        var waits = delays.Requested.Where(d => d != TimeSpan.FromSeconds(30)).Select(d => d.TotalSeconds).ToArray();
        Assert.Equal(4, waits.Length);
        // The four waits lie around 1, 2, 4 and 8 s. With a fifth either way they span 0.8 to 1.2,
        // 1.6 to 2.4, 3.2 to 4.8 and 6.4 to 9.6, which do not overlap, so a wait that failed to
        // double is noticed.
        for (var i = 0; i < 4; i++) Assert.InRange(waits[i], 0.8 * Math.Pow(2, i), 1.2 * Math.Pow(2, i));
    }

    [Theory]
    [InlineData(400)]
    [InlineData(422)]
    public async Task A_batch_refused_as_bad_events_is_dropped_with_a_log_line(int status)
    {
        var server = Server(TestServer.Start(status));
        var client = Client(server.Endpoint, OnRequestOnly());
        client.LogEvent("refused");
        await client.FlushAsync();
        // The refusal must be given before the next event is logged, or "after" could join the
        // refused batch and be dropped with it.
        await server.Answered.Reaches(1);
        client.LogEvent("after");

        await client.FlushAsync();
        await server.WaitForAccepted(1);

        Assert.Equal(["after"], Names(server.Accepted));
        Assert.True(log.Contains($"with status {status}; the batch was dropped"));
        // The key travels in the body of each batch, so the line about a refused one must not
        // repeat it.
        Assert.DoesNotContain(log.Lines, l => l.Contains(Key, StringComparison.Ordinal));
    }

    /// <summary>A wrong address or key is no fault of the events: they wait, and go once the server takes them.</summary>
    [Theory]
    [InlineData(401)]
    [InlineData(403)]
    [InlineData(404)]
    public async Task A_batch_refused_for_the_configuration_stays_queued_and_is_sent_after_a_backoff(int status)
    {
        var server = Server(TestServer.Start(status, status, status));
        var delays = OnRequestOnly();
        var client = Client(server.Endpoint, delays);
        client.LogEvent("kept");

        await client.FlushAsync();
        await server.WaitForAccepted(1);

        Assert.Equal(["kept"], Names(server.Accepted));
        // Three refusals lead to three waits, and the fourth request is accepted.
        Assert.Equal(3, delays.Requested.Count(d => d != TimeSpan.FromSeconds(30)));
        // The reason is logged once for the three refusals, so a wrong setting does not fill the
        // log.
        Assert.Single(log.Lines, l => l.Contains($"answered {status} (the address or the key is wrong)", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains(Key, StringComparison.Ordinal));
    }

    /// <summary>
    /// A redirect would carry the key and the events to any host it names: it is a failed attempt, the other
    /// host hears nothing, and the batch goes to the configured server once it answers.
    /// </summary>
    [Theory]
    [InlineData(307)]
    [InlineData(308)]
    [InlineData(302)]
    public async Task A_redirect_is_never_followed_and_the_batch_is_sent_again_later(int status)
    {
        var elsewhere = Server(TestServer.Start());
        var server = Server(TestServer.Start(status));
        server.RedirectTo = elsewhere.Endpoint;
        var delays = OnRequestOnly();
        var client = Client(server.Endpoint, delays);
        client.LogEvent("e");

        await client.FlushAsync();
        await server.WaitForAccepted(1);

        // Read after the batch has reached the configured server, so a redirect that was followed
        // would have shown up by now.
        Assert.Equal(0, elsewhere.Arrived.Value);
        Assert.Equal([status, 200], server.Requests.Select(r => r.Status));
        Assert.Single(delays.Requested, d => d != TimeSpan.FromSeconds(30));
        Assert.True(log.Contains($"answered {status} (a redirect, which is never followed)"));
    }

    [Fact]
    public async Task A_batch_too_large_is_sent_again_in_halves()
    {
        var server = Server(TestServer.Start());
        // The server answers 413 to a batch of more than two events. Five events need more than
        // one split, since one of the halves still holds at least three.
        server.MaxEvents = 2;
        var client = Client(server.Endpoint, OnRequestOnly());
        for (var i = 0; i < 5; i++) client.LogEvent($"e{i}");

        await client.FlushAsync();
        await server.WaitForAccepted(5);

        // Splitting keeps the order: the earlier half is accepted before the later one.
        Assert.Equal(["e0", "e1", "e2", "e3", "e4"], Names(server.Accepted));
        Assert.Contains(server.Requests, r => r.Status == 413);
        Assert.All(server.Requests.Where(r => r.Status == 200), r => Assert.True(r.Events.Count <= 2));
    }

    [Fact]
    public async Task Events_logged_while_the_server_is_down_arrive_when_it_is_back()
    {
        // The port is held by down while nothing answers on it, so the client's attempts fail and
        // no other program can take the port in the meantime.
        var (port, down) = TestServer.DownPort();
        var endpoint = new Uri($"http://127.0.0.1:{port}/batch");
        var delays = new TestDelays();
        var client = Client(endpoint, delays);
        client.LogEvent("offline1");
        client.LogEvent("offline2");
        await client.FlushAsync();
        // Two retries must have been asked for before the server comes up; otherwise the events
        // might simply arrive at the first attempt.
        await delays.Retries.Reaches(2);

        // Frees the port, so that the new server can listen at the address the client already
        // uses.
        down.Dispose();
        var server = Server(new TestServer(port));
        client.LogEvent("online");
        await server.WaitForAccepted(3);

        Assert.Equal(["offline1", "offline2", "online"], Names(server.Accepted));
    }

    [Fact]
    public async Task Events_queued_while_offline_are_sent_by_the_next_run_from_the_same_folder()
    {
        var (port, down) = TestServer.DownPort();
        var endpoint = new Uri($"http://127.0.0.1:{port}/batch");
        var first = Client(endpoint, sessions: true);
        first.LogEvent("offline1");
        first.LogEvent("offline2");
        await first.ShutdownAsync();
        // Read straight from the file after the client has closed: session_start, the two events
        // and session_end make 4. The store is closed again before the second client opens the
        // file.
        using (var queue = SqliteEventStore.Open(Path.Combine(folder.Path, "analytics.db"), 100)) Assert.Equal(4, queue.Count);

        down.Dispose();
        var server = Server(new TestServer(port));
        // A session id is the time the session started, so the clock has to move for the second
        // run to get a different one.
        clock.Add(TimeSpan.FromDays(1));
        var second = Client(endpoint, sessions: true);
        await server.WaitForAccepted(5);

        // The four events of the first run come before the new session_start, because the queue is
        // sent oldest first.
        Assert.Equal(["session_start", "offline1", "offline2", "session_end", "session_start"], Names(server.Accepted));
        Assert.Equal(5, InsertIds(server.Accepted).Distinct().Count());
        Assert.Equal(second.SessionId, server.Accepted[^1].GetProperty("session_id").GetInt64());
        Assert.NotEqual(second.SessionId, server.Accepted[0].GetProperty("session_id").GetInt64());
    }

    [Fact]
    public async Task Shutdown_delivers_what_is_queued_within_its_limit()
    {
        var server = Server(TestServer.Start());
        // The batch interval never ends, but other spans last their real time, so the shutdown has
        // its full limit to deliver in.
        var client = Client(server.Endpoint, new TestDelays(span => span == TimeSpan.FromSeconds(30) ? Timeout.InfiniteTimeSpan : span), sessions: true);
        client.LogEvent("a");
        client.LogEvent("b");

        await client.ShutdownAsync();

        Assert.Equal(["session_start", "a", "b", "session_end"], Names(server.Accepted));
    }

    [Fact]
    public async Task A_full_queue_drops_the_oldest_and_logs_how_many()
    {
        var server = Server(TestServer.Start());
        // Sessions are off, so no session_start takes one of the five places; of the eight events
        // the first three are dropped.
        var offline = Client(endpoint: null, capacity: 5);
        for (var i = 1; i <= 8; i++) offline.LogEvent($"e{i}");
        await offline.FlushAsync();

        Assert.Equal(5, offline.QueuedCount);
        Assert.True(log.Contains("the queue is full"));
        await offline.ShutdownAsync();
        Assert.Empty(server.Requests);

        // The next run finds e4 to e8 in the file and sends them without a flush being asked for.
        Client(server.Endpoint, capacity: 5);
        await server.WaitForAccepted(5);
        Assert.Equal(["e4", "e5", "e6", "e7", "e8"], Names(server.Accepted));
    }

    [Fact]
    public async Task Logging_never_waits_on_a_stalled_server()
    {
        var server = Server(TestServer.Start());
        server.Stalled = true;
        var client = Client(server.Endpoint);
        client.LogEvent("first");
        await client.FlushAsync();
        // Waits until the batch with "first" is at the server, so that the thousand events below
        // are logged while a request is left hanging.
        await server.Arrived.Reaches(1);

        for (var i = 0; i < 1000; i++) client.LogEvent($"e{i}");
        await client.FlushAsync();

        // The event in the unanswered request still counts: it leaves the queue when the server
        // accepts it and not when it is sent.
        Assert.Equal(1001, client.QueuedCount);
        await client.ShutdownAsync();
        Assert.True(log.Contains("events stay queued for the next start"));
    }

    [Fact]
    public async Task Without_an_endpoint_events_stay_queued_and_nothing_is_posted()
    {
        var server = Server(TestServer.Start());
        var client = Client(endpoint: null, sessions: true);
        client.LogEvent("a");
        await client.FlushAsync();

        // The event and the session_start before it.
        Assert.Equal(2, client.QueuedCount);
        await client.ShutdownAsync();
        Assert.Empty(server.Requests);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_queue_file_waits_for_its_moment_and_no_event_logged_before_it_is_lost(bool closedFirst)
    {
        var moment = new TaskCompletionSource();
        // Closing keeps its real limit: the queue file may open only then and still takes every event.
        var client = Client(endpoint: null, new TestDelays(span => span == TimeSpan.FromSeconds(30) ? Timeout.InfiniteTimeSpan : span),
            sessions: true, openAfter: moment.Task);
        client.LogEvent("a");
        // Not awaited yet: the flush cannot finish before the queue file may open.
        var flushed = client.FlushAsync();
        // A real pause, to give a client that ignored the moment the time to create the file.
        await Task.Delay(100);

        Assert.False(flushed.IsCompleted);
        Assert.False(File.Exists(Path.Combine(folder.Path, "analytics.db")));
        // In the other case the moment never comes, and ShutdownAsync itself must open the file
        // and write what was logged.
        if (!closedFirst)
        {
            moment.SetResult();
            await flushed;
            Assert.Equal(2, client.QueuedCount);
        }
        await client.ShutdownAsync();

        // The next run from the same folder finds the whole session: start, the event, end.
        var next = Client(endpoint: null);
        await next.FlushAsync();
        // This client has sessions off and adds nothing of its own, so the three events are those
        // of the run before.
        Assert.Equal(3, next.QueuedCount);
    }

    [Fact]
    public async Task A_client_switched_off_records_nothing_and_writes_no_file()
    {
        var server = Server(TestServer.Start());
        // The address and key are good and sessions are on, so the switch alone is what keeps the
        // server and the folder empty.
        var client = Client(server.Endpoint, sessions: true, enabled: false);
        client.LogEvent("a");
        await client.FlushAsync();
        await client.ShutdownAsync();

        Assert.Empty(server.Requests);
        Assert.False(File.Exists(Path.Combine(folder.Path, "analytics.db")));
    }

    /// <summary>
    /// A key must be 32 lower-case hex digits. The rows break one rule each: upper-case letters, 16
    /// digits in place of 32, and letters outside a to f.
    /// </summary>
    [Theory]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("0123456789abcdef")]
    [InlineData("zzzz456789abcdef0123456789abcdef")]
    public async Task A_malformed_key_is_refused_masked_and_nothing_is_sent(string key)
    {
        var server = Server(TestServer.Start());
        var client = Client(server.Endpoint, key: key);
        client.LogEvent("a");
        await client.FlushAsync();
        await client.ShutdownAsync();

        Assert.Empty(server.Requests);
        Assert.True(log.Contains("refused"));
        // The last four characters are logged, enough to tell which key was meant, while the whole
        // key must not appear.
        Assert.True(log.Contains(key[^4..]));
        Assert.DoesNotContain(log.Lines, l => l.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_broken_queue_file_is_moved_aside_and_a_new_queue_is_used()
    {
        var path = Path.Combine(folder.Path, "analytics.db");
        await File.WriteAllTextAsync(path, "this is not a database, it is a sentence that is long enough to fill a header page");
        var client = Client(endpoint: null);
        client.LogEvent("a");
        await client.FlushAsync();

        Assert.Equal(1, client.QueuedCount);
        // The file is renamed, not deleted, so its contents can still be looked at.
        Assert.True(File.Exists(path + ".broken-1"));
        Assert.True(log.Contains("the queue file could not be read"));
    }

    /// <summary>A queue that only cannot be opened right now holds events of earlier runs: it stays where it is.</summary>
    [Fact]
    public async Task A_healthy_queue_that_cannot_be_opened_is_left_in_place_and_sent_by_a_later_run()
    {
        var path = Path.Combine(folder.Path, "analytics.db");
        var first = Client(endpoint: null);
        first.LogEvent("kept");
        await first.FlushAsync();
        await first.ShutdownAsync();
        // A folder with the name of SQLite's write-ahead log stops SQLite from making that file,
        // so the database cannot be opened although nothing in it is damaged.
        Directory.CreateDirectory(path + "-wal");

        var blocked = Client(endpoint: null);
        blocked.LogEvent("this run");
        await blocked.FlushAsync();
        await blocked.ShutdownAsync();

        Assert.False(File.Exists(path + ".broken-1"));
        Assert.True(log.Contains("it is left as it is and events are kept in memory"));
        // Removes the obstacle; the database beside it was not touched.
        Directory.Delete(path + "-wal");
        var server = Server(TestServer.Start());
        var later = Client(server.Endpoint, OnRequestOnly());
        await later.FlushAsync();
        await server.WaitForAccepted(1);
        // The event "this run" was kept in memory and ended with its client; the one from the
        // earlier run was still in the file.
        Assert.Equal(["kept"], Names(server.Accepted));
    }

    /// <summary>Another program holding the queue file: as a second copy of the game or a tool in the middle of a write.</summary>
    /// <param name="whole">Held whole, so it cannot even be opened; else only its writes are held (a program
    /// in the middle of a long write while the game has it open).</param>
    private Microsoft.Data.Sqlite.SqliteConnection HoldQueueFile(bool whole)
    {
        // Without pooling, disposing the connection really closes it and lets go of its locks.
        var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder.Path, "analytics.db")};Pooling=False");
        holder.Open();
        using var hold = holder.CreateCommand();
        // In exclusive mode SQLite keeps its lock after a commit, so the first write takes the
        // whole file, and the transaction begun last goes on holding it. BEGIN IMMEDIATE takes the
        // write lock alone, which leaves a client that already has the file open able to read. In
        // both cases the open transaction is rolled back when the caller disposes the connection.
        hold.CommandText = whole
            ? "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; CREATE TABLE IF NOT EXISTS held (x); COMMIT; BEGIN EXCLUSIVE;"
            : "BEGIN IMMEDIATE; CREATE TABLE IF NOT EXISTS held (x); INSERT INTO held VALUES (1);";
        hold.ExecuteNonQuery();
        return holder;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_queue_file_held_by_another_program_delays_nothing_and_loses_no_event(bool heldAtStart)
    {
        var earlier = Client(endpoint: null);
        earlier.LogEvent("kept");
        await earlier.FlushAsync();
        await earlier.ShutdownAsync();

        // Held from the start the client cannot open the file at all; otherwise it opens it first,
        // and the lock is taken further down.
        var holder = heldAtStart ? HoldQueueFile(whole: true) : null;
        // Retries come quickly; the closing keeps its real limit, so a busy machine cannot make it lose events.
        var client = Client(endpoint: null, new TestDelays(span => span == TimeSpan.FromSeconds(2) ? span : TimeSpan.FromMilliseconds(5)));
        if (holder is null)
        {
            // Once the client has its file open, another program starts a long write.
            await client.FlushAsync();
            holder = HoldQueueFile(whole: false);
        }
        client.LogEvent("while held");
        // A flush is answered though nothing can be written; the event waits in memory.
        await client.FlushAsync().WaitAsync(TimeSpan.FromSeconds(30));
        // The client tries again every few milliseconds, yet the trouble is logged once.
        Assert.Single(log.Lines, l => l.Contains("held by another program", StringComparison.Ordinal));

        holder.Dispose();
        // Retried in the background once the file is free: both runs' events are in the queue.
        client.LogEvent("after");
        // The writing happens in the background, so the flush is repeated until all three events
        // are in the queue; the limit of 200 ends the loop if they never get there, and the check
        // on the accepted names then decides.
        for (var tries = 0; tries < 200 && client.QueuedCount < 3; tries++) await client.FlushAsync();
        await client.ShutdownAsync();
        var server = Server(TestServer.Start());
        var later = Client(server.Endpoint, OnRequestOnly());
        await later.FlushAsync();
        await server.WaitForAccepted(3);
        // Distinct keeps the order of first arrival, so a missing event or a wrong order fails
        // here, while a repeated name does not.
        Assert.Equal(["kept", "while held", "after"], Names(server.Accepted).Distinct());
        // A file held for a while is an expected state and must not be logged as an error; the
        // log's lines are shown if it is.
        Assert.True(log.ErrorCount == 0, string.Join("\n", log.Lines));
    }

    [Fact]
    public async Task Closing_on_a_held_queue_file_ends_within_its_limit_with_one_line()
    {
        // Held until the test ends, so the file never becomes free while the client closes.
        using var holder = HoldQueueFile(whole: true);
        var client = Client(endpoint: null, new TestDelays(span => span == TimeSpan.FromSeconds(2) ? span : TimeSpan.FromMilliseconds(5)));
        client.LogEvent("a");
        await client.FlushAsync().WaitAsync(TimeSpan.FromSeconds(30));
        // The client's own limit, the 2 s span left at its real length, should end the closing;
        // the 30 s turn a hang into a failure.
        await client.ShutdownAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Single(log.Lines, l => l.Contains("could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Without_a_data_folder_the_queue_lives_in_memory()
    {
        var client = Client(endpoint: null, dataDirectory: null);
        client.LogEvent("a");
        await client.FlushAsync();

        Assert.Equal(1, client.QueuedCount);
        // The folder exists but was not given to the client, so a file in it would mean that the
        // client had chosen a place by itself.
        Assert.Empty(Directory.GetFiles(folder.Path));
    }
}
