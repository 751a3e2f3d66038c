namespace LittleWorlds.Platform.Analytics;

/// <summary>
/// An event-analytics client: user properties that ride along with every event, events logged by name,
/// an optional server and automatic session start and end events.
/// </summary>
public interface IAnalyticsClient
{
    /// <summary>Where batches are posted; null keeps every event on the machine.</summary>
    void SetServerUrl(Uri? url);

    /// <summary>Informational lines of the client itself (failures are always logged).</summary>
    void SetLogging(bool enabled);

    /// <summary>A "session_start" event at <see cref="Initialize"/> and a "session_end" event at shutdown.</summary>
    void SetAutomaticSessionEvents(bool enabled);

    /// <summary>Starts the client with the project's API key.</summary>
    void Initialize(string? apiKey);

    void LogEvent(string name);

    void SetUserProperty(string name, string value);

    void SetUserProperty(string name, int value);
}
