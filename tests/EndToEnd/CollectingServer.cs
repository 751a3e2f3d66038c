/*
 * Listens on a loopback port and stores each request body as text, so that a test can read back
 * what the game sent. The constructor binds a port and starts Serve in the background; Serve
 * appends bodies while Events parses them afresh on each read, both under the lock on the list.
 * Dispose stops the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace LittleWorlds.EndToEnd;

/// <summary>An analytics server on this machine that answers 200 and keeps every batch it is sent.</summary>
public sealed class CollectingServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly List<string> bodies = [];

    public CollectingServer()
    {
        // A probed port can be taken before we bind it; try a few.
        for (var attempt = 0; ; attempt++)
        {
            Port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            // Failures at attempts 0 to 9 go round again with a new port; a failure at attempt 10
            // passes the filter and leaves the constructor.
            try { listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 10) { }
        }
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}/batch";

    /// <summary>Every event of every batch received so far, in order.</summary>
    public IReadOnlyList<JsonElement> Events
    {
        get
        {
            lock (bodies)
                return [.. bodies.SelectMany(b => JsonDocument.Parse(b).RootElement.GetProperty("events").EnumerateArray().Select(e => e.Clone()))];
        }
    }

    public IEnumerable<string> EventTypes => Events.Select(e => e.GetProperty("event_type").GetString()!);

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port, whose number must be read before the probe
        // stops.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var p = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return p;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes a pending wait throw, so these exceptions are the normal
            // way out.
            try { context = await listener.GetContextAsync(); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            using (var reader = new StreamReader(context.Request.InputStream))
            {
                var body = await reader.ReadToEndAsync();
                // Stored before the 200 is sent, so a client that has its answer can rely on the
                // batch being visible in Events.
                lock (bodies) bodies.Add(body);
            }
            context.Response.StatusCode = 200;
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        try { listener.Stop(); listener.Close(); }
        catch (HttpListenerException) { }
    }
}
