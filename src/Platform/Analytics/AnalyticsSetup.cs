using System.Text.Json;

namespace LittleWorlds.Platform.Analytics;

/// <summary>
/// Reads the analytics build settings and binds one shared client to each runtime (never to the process,
/// so that two runtimes in one test process keep apart).
/// </summary>
public static class AnalyticsSetup
{
    public const string UrlVariable = "LITTLEWORLDS_ANALYTICS_URL";
    public const string KeyVariable = "LITTLEWORLDS_ANALYTICS_KEY";
    public const string SettingsFileName = "appsettings.json";
    private const long ConfigLimit = 1L << 20;

    // The runtime's own state holder: dropped with the runtime, never shared with another.
    private sealed class Binding { public AnalyticsContext? context; }

    /// <summary>
    /// The build settings: "Analytics": { "Url", "Key" } of appsettings.json in <paramref name="appDirectory"/>,
    /// overridden by the environment variables. Malformed values are refused with a log line and left unset.
    /// </summary>
    public static AnalyticsSettings FromEnvironment(string appDirectory, string? dataDirectory, bool noAnalytics, Log log,
        Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var (fileUrl, fileKey) = ReadFile(Path.Combine(appDirectory, SettingsFileName), log);
        var url = NonEmpty(environment(UrlVariable)) ?? fileUrl;
        var key = NonEmpty(environment(KeyVariable)) ?? fileKey;

        Uri? endpoint = null;
        if (url is not null && !AnalyticsValues.TryParseEndpoint(url, out endpoint, out var reason))
            log.Error($"Analytics: server address refused ({reason}); events stay on this machine");
        if (key is not null && !AnalyticsValues.IsValidApiKey(key))
        {
            log.Error($"Analytics: API key {AnalyticsValues.MaskApiKey(key)} refused (it must be 32 lowercase hexadecimal characters)");
            key = null;
        }
        if (noAnalytics) log.Info("Analytics: off for this run");
        return new AnalyticsSettings { Endpoint = endpoint, ApiKey = key, Enabled = !noAnalytics, DataDirectory = dataDirectory };
    }

    /// <summary>Creates the runtime's client from the settings and binds it, with the desktop backend.</summary>
    public static AnalyticsClient Install(Runtime runtime, AnalyticsSettings settings, string deviceId,
        HttpMessageHandler? handler = null, IDelayTimer? delays = null)
    {
        var client = new AnalyticsClient(settings, runtime.Clock, runtime.Log, deviceId, handler, delays);
        Install(runtime, new AnalyticsContext(client, settings, new DesktopBackend(), deviceId));
        return client;
    }

    /// <summary>Binds a context to the runtime (another client or backend in tests).</summary>
    public static void Install(Runtime runtime, AnalyticsContext context) => runtime.State<Binding>().context = context;

    /// <summary>
    /// The runtime's shared analytics. A runtime that was never set up gets a client that keeps events in
    /// memory only and sends nothing.
    /// </summary>
    public static AnalyticsContext For(Runtime runtime)
    {
        var binding = runtime.State<Binding>();
        if (binding.context is { } context) return context;
        runtime.Log.Warning("Analytics: not set up for this run; events stay in memory and nothing is sent");
        var settings = new AnalyticsSettings();
        var id = Guid.NewGuid().ToString("N");
        return binding.context = new AnalyticsContext(new AnalyticsClient(settings, runtime.Clock, runtime.Log, id), settings, new DesktopBackend(), id);
    }

    /// <summary>The runtime's analytics if they were set up (nothing is made otherwise).</summary>
    public static AnalyticsContext? Find(Runtime runtime) => runtime.State<Binding>().context;

    /// <summary>Ends the runtime's session: persists what is logged and gives the sender its last try.</summary>
    public static void Shutdown(Runtime runtime)
    {
        if (Find(runtime)?.Client is AnalyticsClient client) client.Shutdown();
    }

    private static (string? Url, string? Key) ReadFile(string path, Log log)
    {
        if (!File.Exists(path)) return (null, null);
        try
        {
            if (UntrustedFile.ReadText(path, ConfigLimit, out var refused) is not { } text)
            {
                log.Error($"Analytics: {path} {refused}; its analytics settings are ignored");
                return (null, null);
            }
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !TryGetProperty(doc.RootElement, "Analytics", out var section) || section.ValueKind != JsonValueKind.Object)
                return (null, null);
            return (Text(section, "Url", path, log), Text(section, "Key", path, log));
        }
        catch (JsonException ex)
        {
            log.Error($"Analytics: {path} is not valid JSON ({ex.Message}); its analytics settings are ignored");
        }
        catch (IOException ex)
        {
            log.Error($"Analytics: {path} could not be read ({ex.Message})");
        }
        catch (UnauthorizedAccessException ex)
        {
            log.Error($"Analytics: {path} could not be read ({ex.Message})");
        }
        return (null, null);
    }

    private static string? Text(JsonElement section, string name, string path, Log log)
    {
        if (!TryGetProperty(section, name, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind == JsonValueKind.String) return NonEmpty(value.GetString());
        log.Error($"Analytics: \"{name}\" in {path} is not a string; ignored");
        return null;
    }

    private static bool TryGetProperty(JsonElement obj, string name, out JsonElement value)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (!string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            value = p.Value;
            return true;
        }
        value = default;
        return false;
    }

    private static string? NonEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();
}
