using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace LittleWorlds.EndToEnd;

/// <summary>The real app, started twice on one data folder, reports its launches to a server on this machine.</summary>
public sealed class AnalyticsEndToEndTests : IDisposable
{
    private const string Key = "0123456789abcdef0123456789abcdef";
    private readonly WindowedRun run = new();
    private readonly HttpListener listener = new();
    private readonly List<JsonElement> events = [];
    private readonly Task serving;
    private readonly int port;

    public AnalyticsEndToEndTests()
    {
        // A probed port can be taken before we bind it; try a few.
        for (var attempt = 0; ; attempt++)
        {
            port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try { listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 10) { }
        }
        serving = Task.Run(Serve);
    }

    public void Dispose()
    {
        try { listener.Stop(); listener.Close(); }
        catch (HttpListenerException) { }
        run.Dispose();
    }

    private static int FreePort()
    {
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
            try { context = await listener.GetContextAsync(); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            using (var reader = new StreamReader(context.Request.InputStream))
            {
                var body = JsonDocument.Parse(await reader.ReadToEndAsync()).RootElement;
                lock (events)
                    foreach (var e in body.GetProperty("events").EnumerateArray()) events.Add(e.Clone());
            }
            context.Response.StatusCode = 200;
            context.Response.Close();
        }
    }

    private (string Type, int Sessions)[] Launches()
    {
        lock (events)
            return [.. events
                .Where(e => e.GetProperty("event_type").GetString() is "first_launch" or "app_launch")
                .Select(e => (e.GetProperty("event_type").GetString()!, e.GetProperty("user_properties").GetProperty("sessions").GetInt32()))];
    }

    [Fact]
    public void Two_starts_deliver_first_launch_then_app_launch_then_a_second_app_launch()
    {
        var environment = new Dictionary<string, string>
        {
            ["LITTLEWORLDS_ANALYTICS_URL"] = $"http://127.0.0.1:{port}/batch",
            ["LITTLEWORLDS_ANALYTICS_KEY"] = Key,
        };
        run.Start("", after: 1.5f, environment: environment);
        Assert.True(run.ExitCode == 0, run.Output);
        run.Start("", after: 1.5f, environment: environment);
        Assert.True(run.ExitCode == 0, run.Output);

        Assert.Equal([("first_launch", 0), ("app_launch", 1), ("app_launch", 2)], Launches());
        Assert.DoesNotContain(Key, run.Output, StringComparison.Ordinal);
    }
}
