using System.Net;
using System.Text;

namespace LittleWorlds.Platform.Analytics;

/// <summary>
/// Posts batches from the queue to the server on a worker: a batch when enough events are waiting, on every
/// interval, or on request; retries with exponential backoff; one last try within a deadline at shutdown.
/// </summary>
internal sealed class BatchSender : IDisposable
{
    private readonly AnalyticsSettings settings;
    private readonly IEventStore store;
    private readonly Log log;
    private readonly IDelayTimer delays;
    private readonly HttpClient http;
    private readonly Func<Uri?> endpoint;
    private readonly Func<bool> verbose;
    private readonly string apiKey;

    public string ApiKey => apiKey;
    private readonly SemaphoreSlim wake = new(0, 1);
    private readonly CancellationTokenSource stop = new();
    // Retry jitter is drawn on the sender's worker thread, where the runtime's generator must not be used.
#pragma warning disable RS0030
    private readonly Random jitter = new();
#pragma warning restore RS0030
    private Task? loop;
    private int limit;
    private bool warned;

    public BatchSender(AnalyticsSettings settings, IEventStore store, Log log, IDelayTimer delays,
        HttpMessageHandler? handler, Func<Uri?> endpoint, Func<bool> verbose, string apiKey)
    {
        this.settings = settings;
        this.store = store;
        this.log = log;
        this.delays = delays;
        this.endpoint = endpoint;
        this.verbose = verbose;
        this.apiKey = apiKey;
        limit = Math.Max(1, settings.BatchSize);
        // A redirect is never followed: it would carry the key and the events to whatever host it names.
        http = handler is null ? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false })
            : new HttpClient(handler, disposeHandler: false);
        http.Timeout = settings.RequestTimeout;
    }

    public void Start() => loop = Task.Run(() => RunAsync(stop.Token));

    /// <summary>Asks for a send now instead of at the end of the interval.</summary>
    public void Wake()
    {
        // The semaphore holds at most one wake-up; a second request while one is pending changes nothing.
        try { wake.Release(); }
        catch (SemaphoreFullException) { }
        catch (ObjectDisposedException) { }
    }

    /// <summary>Stops the loop and makes one last pass over the queue, ending when <paramref name="deadline"/> completes.</summary>
    public async Task StopAsync(Task deadline)
    {
        using var final = new CancellationTokenSource();
        var work = StopAndDrainAsync(final.Token);
        if (await Task.WhenAny(work, deadline).ConfigureAwait(false) != work)
            log.Warning($"Analytics: shutdown reached its {settings.ShutdownTimeout.TotalSeconds:0.#} s limit; the events stay queued for the next start");
        await final.CancelAsync().ConfigureAwait(false);
        try { await work.ConfigureAwait(false); }
        catch (OperationCanceledException) { }
        catch (Microsoft.Data.Sqlite.SqliteException ex)
        {
            // A queue file another program holds: what it stores stays for the next start.
            log.Warning($"Analytics: the last send could not read the queue ({ex.Message}); its events stay queued for the next start");
        }
    }

    private async Task StopAndDrainAsync(CancellationToken cancellation)
    {
        await stop.CancelAsync().ConfigureAwait(false);
        if (loop is not null)
        {
            try { await loop.ConfigureAwait(false); }
            catch (OperationCanceledException) { }
        }
        await SendAllAsync(retry: false, cancellation).ConfigureAwait(false);
    }

    private async Task RunAsync(CancellationToken cancellation)
    {
        var failures = 0;
        while (!cancellation.IsCancellationRequested)
        {
            try
            {
                await WaitForWorkAsync(cancellation).ConfigureAwait(false);
                await SendAllAsync(retry: true, cancellation).ConfigureAwait(false);
                failures = 0;
            }
            catch (Exception ex) when (ex is not OperationCanceledException)
            {
                // A broken queue file must not end sending for the whole run.
                log.Error($"Analytics: sending failed: {ex.Message}");
                await delays.Delay(Backoff(failures++), cancellation).ConfigureAwait(false);
            }
        }
    }

    /// <summary>Waits for a wake-up or the end of the interval, whichever comes first.</summary>
    private async Task WaitForWorkAsync(CancellationToken cancellation)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        var woken = wake.WaitAsync(linked.Token);
        var interval = delays.Delay(settings.FlushInterval, linked.Token);
        await Task.WhenAny(woken, interval).ConfigureAwait(false);
        await linked.CancelAsync().ConfigureAwait(false);
        await Task.WhenAll(Quiet(woken), Quiet(interval)).ConfigureAwait(false);
        cancellation.ThrowIfCancellationRequested();
    }

    /// <summary>Sends batch after batch until the queue is empty, or (without retries) until one fails.</summary>
    private async Task SendAllAsync(bool retry, CancellationToken cancellation)
    {
        var attempt = 0;
        while (!cancellation.IsCancellationRequested)
        {
            var target = endpoint();
            if (target is null) return;
            var batch = store.Peek(limit);
            if (batch.Count == 0) return;
            var outcome = await PostAsync(target, batch, cancellation).ConfigureAwait(false);
            switch (outcome)
            {
                case SendOutcome.Delivered:
                    store.Remove(batch[0].Seq, batch[^1].Seq);
                    if (verbose()) log.Info($"Analytics: sent {batch.Count} events");
                    attempt = 0;
                    warned = false;
                    limit = Math.Max(1, settings.BatchSize);
                    break;
                case SendOutcome.TooLarge when batch.Count > 1:
                    limit = Math.Max(1, batch.Count / 2);
                    break;
                case SendOutcome.TooLarge:
                    store.Remove(batch[0].Seq, batch[^1].Seq);
                    log.Error("Analytics: the server refused a single event as too large; it was dropped");
                    break;
                case SendOutcome.Rejected:
                    store.Remove(batch[0].Seq, batch[^1].Seq);
                    break;
                default:
                    if (!retry) return;
                    await delays.Delay(Backoff(attempt++), cancellation).ConfigureAwait(false);
                    break;
            }
        }
    }

    /// <summary>The first retry delay doubled per failure, capped, and spread by ±20 % so clients do not retry in step.</summary>
    internal TimeSpan Backoff(int attempt)
    {
        var first = settings.FirstRetryDelay.TotalSeconds;
        var max = settings.MaxRetryDelay.TotalSeconds;
        var seconds = Math.Min(max, first * Math.Pow(2, Math.Min(attempt, 30)));
        seconds *= 0.8 + (0.4 * jitter.NextDouble());
        return TimeSpan.FromSeconds(Math.Min(seconds, max));
    }

    private async Task<SendOutcome> PostAsync(Uri target, IReadOnlyList<QueuedEvent> batch, CancellationToken cancellation)
    {
        try
        {
            using var content = new StringContent(BatchBody.Build(apiKey, batch), Encoding.UTF8, "application/json");
            using var response = await http.PostAsync(target, content, cancellation).ConfigureAwait(false);
            var outcome = Classify(response.StatusCode);
            var code = (int)response.StatusCode;
            if (outcome == SendOutcome.Rejected)
                log.Error($"Analytics: the server refused a batch of {batch.Count} events with status {code}; the batch was dropped");
            else if (outcome == SendOutcome.Misconfigured || code is >= 300 and < 400)
                WarnOnce(code is >= 300 and < 400
                    ? $"Analytics: the server answered {code} (a redirect, which is never followed); the events stay queued and are sent again later"
                    : $"Analytics: the server answered {code} (the address or the key is wrong); the events stay queued and are sent again later");
            else if (outcome == SendOutcome.Retry && verbose())
                log.Info($"Analytics: the server answered {code}; the batch will be sent again");
            return outcome;
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException)
        {
            // Unreachable, refused, reset or timed out: the server may be back later.
            if (verbose()) log.Info($"Analytics: could not reach {AnalyticsValues.Describe(target)} ({ex.GetType().Name}); will retry");
            return SendOutcome.Retry;
        }
    }

    /// <summary>One line per run of failures of the configuration, not one per retry.</summary>
    private void WarnOnce(string line)
    {
        if (warned) return;
        warned = true;
        log.Warning(line);
    }

    public static SendOutcome Classify(HttpStatusCode status)
    {
        var code = (int)status;
        if (code is >= 200 and < 300) return SendOutcome.Delivered;
        if (code == 413) return SendOutcome.TooLarge;
        if (code is 400 or 422) return SendOutcome.Rejected;
        if (code is 408 or 429) return SendOutcome.Retry;
        if (code is >= 400 and < 500) return SendOutcome.Misconfigured;
        // 3xx: a moved server is not followed; keep the events and try later. 5xx: the server may recover.
        return SendOutcome.Retry;
    }

    private static async Task Quiet(Task task)
    {
        try { await task.ConfigureAwait(false); }
        catch (OperationCanceledException) { }
    }

    public void Dispose()
    {
        stop.Cancel();
        stop.Dispose();
        http.Dispose();
        wake.Dispose();
    }
}
