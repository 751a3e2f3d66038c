using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using LittleWorlds.Platform.Analytics;

namespace LittleWorlds.Platform.Tests.Analytics;

/// <summary>A count that tests can wait on.</summary>
internal sealed class Counter
{
    private readonly Lock gate = new();
    private readonly List<(int Target, TaskCompletionSource Done)> waiters = [];

    public int Value { get; private set; }

    public void Increment()
    {
        lock (gate)
        {
            Value++;
            foreach (var w in waiters.Where(w => Value >= w.Target).ToList())
            {
                w.Done.TrySetResult();
                waiters.Remove(w);
            }
        }
    }

    /// <summary>Completes once the count reaches <paramref name="target"/> (fails the test after 20 s).</summary>
    public Task Reaches(int target)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            if (Value >= target) return Task.CompletedTask;
            waiters.Add((target, done));
        }
        return done.Task.WaitAsync(TimeSpan.FromSeconds(20));
    }
}

/// <summary>One request the server saw: its body, its events and the status it answered.</summary>
internal sealed record Received(string Body, IReadOnlyList<JsonElement> Events, int Status);

/// <summary>
/// A local analytics server on 127.0.0.1: records every post and answers with scripted statuses
/// (200 once the script is used up), or holds every request unanswered while stalled.
/// </summary>
internal sealed class TestServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentQueue<int> script = new();
    private readonly List<Received> received = [];
    private readonly Lock gate = new();
    private readonly TaskCompletionSource release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly List<(int Count, TaskCompletionSource Done)> waiters = [];
    private readonly Task loop;

    public TestServer(int port, params int[] statuses)
    {
        Port = port;
        foreach (var s in statuses) script.Enqueue(s);
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        try
        {
            listener.Start();
        }
        catch
        {
            listener.Close();
            throw;
        }
        loop = Task.Run(ServeAsync);
    }

    /// <summary>
    /// A server on a free port. Another process can take a probed port before the listener binds it,
    /// so a port that turns out to be taken is simply exchanged for another.
    /// </summary>
    public static TestServer Start(params int[] statuses)
    {
        for (var attempt = 1; ; attempt++)
        {
            try { return new TestServer(FreePort(), statuses); }
            catch (HttpListenerException) when (attempt < 20) { }
        }
    }

    public int Port { get; }
    public Uri Endpoint => new($"http://127.0.0.1:{Port}/batch");

    /// <summary>Holds every request without an answer until <see cref="Release"/>.</summary>
    public bool Stalled { get; set; }

    /// <summary>The Location header of a scripted 3xx answer.</summary>
    public Uri? RedirectTo { get; set; }

    /// <summary>Answers 413 to any batch with more events than this.</summary>
    public int MaxEvents { get; set; } = int.MaxValue;

    /// <summary>Requests that arrived, answered or not.</summary>
    public Counter Arrived { get; } = new();

    /// <summary>Requests answered.</summary>
    public Counter Answered { get; } = new();

    public IReadOnlyList<Received> Requests
    {
        get { lock (gate) return received.ToArray(); }
    }

    /// <summary>The events of every batch answered with 2xx, in arrival order.</summary>
    public IReadOnlyList<JsonElement> Accepted
    {
        get { lock (gate) return received.Where(r => r.Status is >= 200 and < 300).SelectMany(r => r.Events).ToArray(); }
    }

    /// <summary>
    /// A port that refuses connections (bound, not listening) and that no other process can take until the
    /// reservation is disposed, just before a server starts on it.
    /// </summary>
    public static (int Port, IDisposable Reservation) DownPort()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return (((IPEndPoint)socket.LocalEndPoint!).Port, socket);
    }

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Completes once <paramref name="count"/> events have been accepted (fails the test after 20 s).</summary>
    public Task WaitForAccepted(int count)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            if (AcceptedCount() >= count) return Task.CompletedTask;
            waiters.Add((count, done));
        }
        return done.Task.WaitAsync(TimeSpan.FromSeconds(20));
    }

    public void Release() => release.TrySetResult();

    private int AcceptedCount() => received.Where(r => r.Status is >= 200 and < 300).Sum(r => r.Events.Count);

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(context.Request.InputStream)) body = await reader.ReadToEndAsync();
            Arrived.Increment();
            if (Stalled) await release.Task;
            using var doc = JsonDocument.Parse(body);
            var events = doc.RootElement.GetProperty("events").EnumerateArray().Select(e => e.Clone()).ToList();
            var status = events.Count > MaxEvents ? 413 : script.TryDequeue(out var s) ? s : 200;
            lock (gate)
            {
                received.Add(new Received(body, events, status));
                var total = AcceptedCount();
                foreach (var w in waiters.Where(w => total >= w.Count).ToList())
                {
                    w.Done.TrySetResult();
                    waiters.Remove(w);
                }
            }
            context.Response.StatusCode = status;
            if (status is >= 300 and < 400 && RedirectTo is { } location) context.Response.RedirectLocation = location.ToString();
            context.Response.Close();
            Answered.Increment();
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or IOException)
        {
            // The client gave up on the request (shutdown deadline); nothing to answer.
        }
    }

    public void Dispose()
    {
        Release();
        // Closing looks the port up again, and can fail if another process has bound it meanwhile.
        try
        {
            listener.Stop();
            listener.Close();
        }
        catch (HttpListenerException) { }
        try { loop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }
}

/// <summary>Sender waits shortened (by default to 5 ms), with every requested span recorded.</summary>
internal sealed class TestDelays(Func<TimeSpan, TimeSpan>? map = null) : IDelayTimer
{
    private readonly ConcurrentQueue<TimeSpan> requested = new();

    /// <summary>Waits other than the batch interval (retries, deadlines).</summary>
    public Counter Retries { get; } = new();

    public IReadOnlyList<TimeSpan> Requested => requested.ToArray();

    public Task Delay(TimeSpan span, CancellationToken cancellation)
    {
        requested.Enqueue(span);
        if (span != TimeSpan.FromSeconds(30)) Retries.Increment();
        return Task.Delay(map?.Invoke(span) ?? TimeSpan.FromMilliseconds(5), cancellation);
    }
}

/// <summary>A temporary data folder.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("lw-analytics-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
