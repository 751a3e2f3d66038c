using System.Text.Json;

namespace LittleWorlds.Platform.Analytics;

/// <summary>What a runtime's analytics start from: the shared client, the build settings, the backend, the device id.</summary>
public sealed class AnalyticsContext(IAnalyticsClient client, AnalyticsSettings settings, IMobileBackend backend, string deviceId)
{
    public IAnalyticsClient Client { get; } = client;
    public AnalyticsSettings Settings { get; } = settings;
    public IMobileBackend Backend { get; } = backend;

    /// <summary>The per-install random identifier, sent as device and user id.</summary>
    public string DeviceId { get; } = deviceId;
}
