/*
 * Times single calls to the analytics client's LogEvent while its server accepts requests and
 * leaves them unanswered. Setup starts a local HTTP listener with a background accept loop, then
 * points one client at it. That client serves all warmup and measured calls with no reset in
 * between, so whatever it holds carries over from call to call. The nested configuration turns
 * each call into one iteration, and PercentileColumn adds the 99th percentile to the results
 * table.
 */
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using LittleWorlds.Platform;
using LittleWorlds.Platform.Analytics;

namespace LittleWorlds.Bench.Analytics;

/// <summary>
/// Cost of one analytics event as the frame loop pays it, while the server takes requests and never
/// answers. Each measured iteration is a single call, so the percentile columns are per-call latencies.
/// </summary>
[Config(typeof(Config))]
public class AnalyticsLogBenchmark
{
    private HttpListener? server;
    private AnalyticsClient? client;
    private string? folder;

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            // Monitoring with one invocation and no unrolling keeps calls from being averaged
            // together; batching them would hide the slow single calls that P95, P99 and the
            // maximum are there to show.
            AddJob(Job.Default
                .WithStrategy(RunStrategy.Monitoring)
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithWarmupCount(200)
                .WithIterationCount(1000)
                // One logging call per iteration, measured in this process.
                .WithToolchain(InProcessEmitToolchain.Instance));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        // HttpListener needs a port number in its prefix, so a socket bound to port 0 lets the
        // system pick a free one. The probe must stop before the listener can take that port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        server = new HttpListener();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        // Requests are taken and never answered: the sender stays stuck on its first batch.
        _ = Task.Run(async () =>
        {
            // The received context is dropped without a response. Stopping or closing the listener
            // makes the pending wait throw, and either exception ends the loop.
            while (server.IsListening)
            {
                try { _ = await server.GetContextAsync(); }
                catch (HttpListenerException) { return; }
                catch (ObjectDisposedException) { return; }
            }
        });

        folder = Directory.CreateTempSubdirectory("lw-analytics-bench-").FullName;
        // Without a limit on the request time, the first batch cannot time out and free the sender
        // halfway through the run.
        var settings = new AnalyticsSettings { DataDirectory = folder, RequestTimeout = Timeout.InfiniteTimeSpan };
        client = new AnalyticsClient(settings, new ManualClock(), new Log(), "0123456789abcdef0123456789abcdef");
        client.SetServerUrl(new Uri($"http://127.0.0.1:{port}/batch"));
        client.Initialize("0123456789abcdef0123456789abcdef");
        client.SetUserProperty("user_id", "0123456789abcdef0123456789abcdef");
        client.SetUserProperty("user_actions", 3);
        client.SetUserProperty("first_launch", "2026-12-23T00:00:00");
        client.SetUserProperty("last_launch", "2026-12-23T00:00:00");
        client.SetUserProperty("sessions", 2);
    }

    [Benchmark]
    public void LogEvent_ServerStalled() => client!.LogEvent("critical_action");

    [GlobalCleanup]
    public void Cleanup()
    {
        // Stopping the listener first ends the accept loop. The folder goes last because it is the
        // client's data directory until Shutdown returns.
        server?.Stop();
        client?.Shutdown();
        server?.Close();
        if (folder is not null) Directory.Delete(folder, recursive: true);
    }
}

/// <summary>A percentile of the per-iteration times, in the summary's time unit.</summary>
internal sealed class PercentileColumn(int percentile) : IColumn
{
    /// <summary>
    /// Built from the percentile, so that columns for different percentiles keep distinct ids.
    /// </summary>
    public string Id => $"P{percentile}";
    public string ColumnName => $"P{percentile}";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Time;
    public string Legend => $"{percentile}th percentile of the single-call times";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats is null) return "NA";
        var ns = stats.Percentiles.Percentile(percentile);
        // Microseconds with three decimals, whatever the style asks for: 12345 ns is shown as
        // 12.345 us.
        return $"{ns / 1000.0:0.000} us";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
