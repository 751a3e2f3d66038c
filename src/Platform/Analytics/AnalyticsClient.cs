using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace LittleWorlds.Platform.Analytics;

/// <summary>
/// The analytics client. Logging an event only copies it into an in-memory channel, so it never waits on
/// disk or network; a writer persists events to the durable queue in order, and a sender posts them in
/// batches. Event times come from the runtime's clock. The queue file is opened and written on the writer's
/// thread only, each command waiting at most a second for a file another program holds: start-up never waits
/// for it, events wait in memory and are retried while it is held, and closing waits at most its limit.
/// </summary>
public sealed class AnalyticsClient : IAnalyticsClient, IDisposable
{
    private readonly AnalyticsSettings settings;
    private readonly IClock clock;
    private readonly Log log;
    private readonly string deviceId;
    private readonly HttpMessageHandler? handler;
    private readonly IDelayTimer delays;
    // Put in the channel to drop the queue, in order after the events logged before it.
    private static readonly object DropQueue = new();
    // Not single-reader: the writer waits for new items and for its retry at once, which leaves a wait behind.
    private readonly Channel<object> pending = Channel.CreateUnbounded<object>();
    private readonly CancellationTokenSource stopping = new();
    // The first try at the queue file: a second at most on a held file, so closing waits for it before its limit.
    private readonly TaskCompletionSource opened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource closing = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private static readonly TimeSpan BusyRetry = TimeSpan.FromSeconds(3);
    private string? sendKey;
    private bool dropWanted;
    private bool busyWarned;
    // The last try at the queue file found it held: closing then tries no more (each try may wait a second).
    private bool heldLastTry;
    private readonly List<KeyValuePair<string, PropertyValue>> properties = [];
    private readonly Lock propertiesGate = new();
    private volatile IEventStore? store;
    private BatchSender? sender;
    private Task? writer;
    private volatile Uri? endpoint;
    private volatile bool verbose;
    private volatile bool consent = true;
    private bool sessionEvents;
    private long sessionId;
    private int state; // 0 created, 1 initialised, 2 shut down

    public AnalyticsClient(AnalyticsSettings settings, IClock clock, Log log, string deviceId,
        HttpMessageHandler? handler = null, IDelayTimer? delays = null)
    {
        this.settings = settings;
        this.clock = clock;
        this.log = log;
        this.deviceId = deviceId;
        this.handler = handler;
        this.delays = delays ?? RealDelayTimer.Instance;
    }

    public bool IsInitialized => state == 1;

    /// <summary>The id of the current session: the clock's time in milliseconds when the client was initialised.</summary>
    public long SessionId => sessionId;

    /// <summary>Events persisted and not yet delivered.</summary>
    public int QueuedCount => Count(store);

    public void SetServerUrl(Uri? url)
    {
        if (url is null) { endpoint = null; return; }
        if (!AnalyticsValues.TryParseEndpoint(url.OriginalString, out var parsed, out var reason))
        {
            log.Error($"Analytics: server address refused ({reason}); events stay on this machine");
            return;
        }
        endpoint = parsed;
        if (verbose) log.Info($"Analytics: server {AnalyticsValues.Describe(parsed!)}");
    }

    public void SetLogging(bool enabled) => verbose = enabled;

    /// <summary>
    /// A grown-up's consent. Without it nothing more is queued or sent, and the queue already stored is
    /// dropped; given again, events logged from then on are queued and sent as usual.
    /// </summary>
    public void SetConsent(bool allowed)
    {
        consent = allowed;
        if (!allowed && state == 1) pending.Writer.TryWrite(DropQueue);
    }

    public void SetAutomaticSessionEvents(bool enabled) => sessionEvents = enabled;

    public void Initialize(string? apiKey)
    {
        if (!settings.Enabled) return;
        if (state != 0)
        {
            log.Warning("Analytics: the client is already initialised");
            return;
        }
        var key = apiKey;
        if (key is not null && !AnalyticsValues.IsValidApiKey(key))
        {
            log.Error($"Analytics: API key {AnalyticsValues.MaskApiKey(key)} refused (it must be 32 lowercase hexadecimal characters); nothing will be sent");
            key = null;
        }
        state = 1;
        sessionId = clock.Now.ToUnixTimeMilliseconds();
        sendKey = key;
        dropWanted = !consent;
        writer = Task.Run(WriteAsync);
        if (key is null && endpoint is not null)
        {
            log.Warning("Analytics: no valid API key; events stay queued and nothing is sent");
        }
        if (verbose)
            log.Info($"Analytics: started with key {AnalyticsValues.MaskApiKey(key)}, {(endpoint is null ? "no server (events stay queued)" : AnalyticsValues.Describe(endpoint))}");
        if (sessionEvents) LogEvent("session_start");
    }

    public void LogEvent(string name)
    {
        if (!settings.Enabled || state == 2 || !consent) return;
        KeyValuePair<string, PropertyValue>[] snapshot;
        lock (propertiesGate) snapshot = [.. properties];
        var e = new AnalyticsEvent(name, clock.Now.ToUnixTimeMilliseconds(), deviceId, Guid.NewGuid().ToString("N"), sessionId, snapshot);
        pending.Writer.TryWrite(e);
    }

    public void SetUserProperty(string name, string value) => SetProperty(name, PropertyValue.Of(value));

    public void SetUserProperty(string name, int value) => SetProperty(name, PropertyValue.Of(number: value));

    private void SetProperty(string name, PropertyValue value)
    {
        lock (propertiesGate)
        {
            for (var i = 0; i < properties.Count; i++)
            {
                if (properties[i].Key != name) continue;
                properties[i] = new(name, value);
                return;
            }
            properties.Add(new(name, value));
        }
    }

    /// <summary>Completes when every event logged before the call is in the durable queue, and asks for a send.</summary>
    public Task FlushAsync()
    {
        if (state != 1) return Task.CompletedTask;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!pending.Writer.TryWrite(done)) done.TrySetResult();
        return done.Task;
    }

    /// <summary>
    /// Ends the session: logs "session_end" (when automatic), persists everything, and gives the sender one
    /// last try within the shutdown limit. What is not delivered stays queued for the next start.
    /// </summary>
    public void Shutdown() => ShutdownAsync().GetAwaiter().GetResult();

    public async Task ShutdownAsync()
    {
        if (state != 1) { state = 2; return; }
        if (sessionEvents) LogEvent("session_end");
        state = 2;
        closing.TrySetResult();
        pending.Writer.TryComplete();
        if (writer is not null) await Task.WhenAny(opened.Task, writer).ConfigureAwait(false);
        // One limit covers both persisting and the last send.
        using var limit = new CancellationTokenSource();
        var deadline = delays.Delay(settings.ShutdownTimeout, limit.Token);
        if (writer is not null && await Task.WhenAny(writer, deadline).ConfigureAwait(false) != writer)
            log.Error("Analytics: events could not be written to the queue in time and are lost");
        await stopping.CancelAsync().ConfigureAwait(false);
        if (Volatile.Read(ref sender) is { } last) await last.StopAsync(deadline).ConfigureAwait(false);
        await limit.CancelAsync().ConfigureAwait(false);
        sender?.Dispose();
        sender = null;
        // A writer still inside a command on a held file finishes it within its second; the store closes after it.
        store?.Dispose();
    }

    public void Dispose()
    {
        if (state == 1) Shutdown();
    }

    /// <summary>
    /// Opens the queue, then moves logged events into it, in order, a run of them per transaction. While the
    /// file is held by another program the events wait here and the file is tried again every few seconds.
    /// </summary>
    private async Task WriteAsync()
    {
        var reader = pending.Reader;
        var waiting = new List<string>();
        var markers = new List<TaskCompletionSource>();
        var open = true;
        if (settings.OpenAfter is { IsCompleted: false } gate) await Task.WhenAny(gate, closing.Task).ConfigureAwait(false);
        try { TryOpen(); }
        finally { opened.TrySetResult(); }
        while (open)
        {
            if (waiting.Count == 0 && store is not null)
            {
                open = await reader.WaitToReadAsync().ConfigureAwait(false);
            }
            else
            {
                var read = reader.WaitToReadAsync().AsTask();
                try { await Task.WhenAny(read, delays.Delay(BusyRetry, stopping.Token)).ConfigureAwait(false); }
                catch (OperationCanceledException) { }
                open = !read.IsCompleted || read.Result;
            }
            markers.Clear();
            while (waiting.Count < 1000 && reader.TryRead(out var item))
            {
                if (item is AnalyticsEvent e) waiting.Add(e.ToJson());
                else if (item is TaskCompletionSource marker) markers.Add(marker);
                else if (ReferenceEquals(item, DropQueue))
                {
                    waiting.Clear();
                    dropWanted = true;
                }
            }
            if (open || !heldLastTry)
            {
                if (store is null) TryOpen();
                if (store is not null && !stopping.IsCancellationRequested)
                {
                    if (dropWanted) dropWanted = !TryDrop(store);
                    if (Persist(waiting)) waiting.Clear();
                }
            }
            // A flush is answered once its events were tried: it never waits on a held file.
            foreach (var marker in markers) marker.TrySetResult();
            if (sender is not null && (markers.Count > 0 || Count(store) >= settings.BatchSize)) sender.Wake();
            if (!open && waiting.Count > 0)
                log.Error($"Analytics: {waiting.Count} event{(waiting.Count == 1 ? "" : "s")} of this run could not be written (the queue file is held by another program) and are lost; the queue stored before is kept");
        }
    }

    /// <summary>Opens the queue file (null while another program holds it) and starts the sender on it.</summary>
    private void TryOpen()
    {
        if (stopping.IsCancellationRequested) return;
        store = OpenStore();
        if (store is not null) heldLastTry = false;
        if (store is null || sendKey is null || sender is not null) return;
        var started = new BatchSender(settings, store, log, delays, handler, Target, () => verbose, sendKey);
        started.Start();
        Volatile.Write(ref sender, started);
    }

    /// <summary>The server while consent stands; without it the sender finds nowhere to send.</summary>
    private Uri? Target() => consent ? endpoint : null;

    private bool TryDrop(IEventStore queue)
    {
        try
        {
            queue.Remove(long.MinValue, long.MaxValue);
            return true;
        }
        catch (SqliteException ex) when (Busy(ex))
        {
            WarnBusy();
            return false;
        }
    }

    /// <summary>The stored events; 0 while the file is held (the count only decides when to wake the sender).</summary>
    private static int Count(IEventStore? queue)
    {
        try { return queue?.Count ?? 0; }
        catch (SqliteException ex) when (Busy(ex)) { return 0; }
    }

    /// <summary>Appends the events; false when the file is held by another program and they must wait.</summary>
    private bool Persist(List<string> json)
    {
        if (json.Count == 0) return true;
        int dropped;
        try
        {
            dropped = store!.Append(json);
        }
        catch (SqliteException ex) when (Busy(ex))
        {
            WarnBusy();
            return false;
        }
        catch (SqliteException ex)
        {
            // The disk went away or filled up: keep the run's events in memory rather than lose them.
            log.Error($"Analytics: the queue file failed ({ex.Message}); keeping events in memory for this run");
            var memory = new MemoryEventStore(settings.QueueCapacity);
            foreach (var chunk in store!.Peek(settings.QueueCapacity).Chunk(1000)) memory.Append(chunk.Select(q => q.Json).ToList());
            dropped = memory.Append(json);
            ReplaceStore(memory);
        }
        if (dropped > 0) log.Warning($"Analytics: the queue is full; dropped the {dropped} oldest events");
        heldLastTry = false;
        return true;
    }

    private static bool Busy(SqliteException ex) => ex.SqliteErrorCode is SqliteBusy or SqliteLocked;

    private void WarnBusy()
    {
        heldLastTry = true;
        if (busyWarned) return;
        busyWarned = true;
        log.Warning("Analytics: the queue file is held by another program; events wait in memory and it is tried again every few seconds");
    }

    private void ReplaceStore(IEventStore replacement)
    {
        var old = store;
        store = replacement;
        if (sender is not null)
        {
            var key = sender.ApiKey;
            sender.Dispose();
            sender = new BatchSender(settings, replacement, log, delays, handler, Target, () => verbose, key);
            sender.Start();
        }
        try { old?.Dispose(); }
        catch (SqliteException) { }
    }

    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteCorrupt = 11, SqliteNotADatabase = 26;

    /// <summary>
    /// The queue file in the data folder. Only a corrupt file (or one that is no database) is moved aside and
    /// replaced; a full disk, an I/O error or a file that cannot be opened leave a healthy queue where it is,
    /// to be sent by a later run, and this run queues in memory.
    /// </summary>
    private IEventStore? OpenStore()
    {
        if (settings.DataDirectory is null) return new MemoryEventStore(settings.QueueCapacity);
        var path = Path.Combine(settings.DataDirectory, settings.QueueFileName);
        try
        {
            Directory.CreateDirectory(settings.DataDirectory);
            return SqliteEventStore.Open(path, settings.QueueCapacity);
        }
        catch (SqliteException ex) when (Busy(ex))
        {
            WarnBusy();
            return null;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            var aside = MoveAside(path);
            log.Error($"Analytics: the queue file could not be read ({ex.Message}); moved to {aside ?? "(could not move)"}");
        }
        catch (SqliteException ex)
        {
            log.Error($"Analytics: the queue file cannot be used now ({ex.Message}); it is left as it is and events are kept in memory for this run");
            return new MemoryEventStore(settings.QueueCapacity);
        }
        catch (IOException ex)
        {
            log.Error($"Analytics: the data folder is not usable ({ex.Message}); keeping events in memory");
            return new MemoryEventStore(settings.QueueCapacity);
        }
        catch (UnauthorizedAccessException ex)
        {
            log.Error($"Analytics: the data folder is not usable ({ex.Message}); keeping events in memory");
            return new MemoryEventStore(settings.QueueCapacity);
        }
        try
        {
            return SqliteEventStore.Open(path, settings.QueueCapacity);
        }
        catch (SqliteException ex)
        {
            log.Error($"Analytics: no queue file could be created ({ex.Message}); keeping events in memory");
            return new MemoryEventStore(settings.QueueCapacity);
        }
    }

    private static string? MoveAside(string path)
    {
        for (var i = 1; i < 100; i++)
        {
            var aside = $"{path}.broken-{i}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
                foreach (var suffix in new[] { "-wal", "-shm" })
                    if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
                return aside;
            }
            catch (IOException) { return null; }
        }
        return null;
    }
}
