using LittleWorlds.Bots;
using LittleWorlds.Platform;
using LittleWorlds.Platform.Analytics;
using LittleWorlds.Tracking;

namespace LittleWorlds.Game.Tests.Analytics;

/// <summary>One event as the client received it, with the user properties that stood at that moment.</summary>
internal sealed record LoggedEvent(string Name, IReadOnlyDictionary<string, object> Properties);

/// <summary>A client that records every call in order.</summary>
internal sealed class RecordingClient : IAnalyticsClient
{
    /// <summary>
    /// The last value set for each name. It is not cleared after an event, so a property stays
    /// until it is overwritten.
    /// </summary>
    private readonly Dictionary<string, object> properties = new(StringComparer.Ordinal);

    public List<string> Calls { get; } = [];
    public List<LoggedEvent> Events { get; } = [];

    public void SetServerUrl(Uri? endpoint) => Calls.Add($"server {endpoint}");
    public void SetLogging(bool enabled) => Calls.Add($"logging {enabled}");
    public void SetAutomaticSessionEvents(bool enabled) => Calls.Add($"sessions {enabled}");
    public void Initialize(string? apiKey) => Calls.Add($"initialize {apiKey}");

    public void LogEvent(string name)
    {
        Calls.Add($"event {name}");
        // The dictionary is copied, so a later SetUserProperty cannot change an event already
        // recorded.
        Events.Add(new LoggedEvent(name, new Dictionary<string, object>(properties)));
    }

    public void SetUserProperty(string name, string value)
    {
        Calls.Add($"property {name}");
        properties[name] = value;
    }

    public void SetUserProperty(string name, int value)
    {
        Calls.Add($"property {name}");
        // Stored as a boxed int and not as text, so tests can cast it back and compare numbers.
        properties[name] = value;
    }
}

/// <summary>A backend whose check ends with a chosen status.</summary>
internal sealed class FixedBackend(DependencyStatus status) : IMobileBackend
{
    public BackendApp DefaultInstance { get; } = new("test");

    /// <summary>
    /// The task is already complete when it is returned, so the check never waits.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(status);
}

/// <summary>
/// One application run: a headless run whose start-up scene "Hub" holds the analytics component, and
/// a second scene to leave it for.
/// </summary>
internal sealed class AnalyticsRun : HeadlessRun
{
    public const string DeviceId = "5f0c6d1e2a3b4c5d6e7f8091a2b3c4d5";
    public static readonly Uri Endpoint = new("https://events.example.test/batch");
    public const string ApiKey = "0123456789abcdef0123456789abcdef";

    public AnalyticsRun(DateTimeOffset now, IMobileBackend? backend = null, Action<Settings>? stored = null) : this(new ManualClock(now), backend, stored)
    {
    }

    /// <summary>
    /// Takes the clock as an argument so that the runtime options and the Clock property share one
    /// object.
    /// </summary>
    private AnalyticsRun(ManualClock clock, IMobileBackend? backend, Action<Settings>? stored)
        : base(new RuntimeOptions { RethrowExceptions = true, Clock = clock })
    {
        Clock = clock;
        // Must come before EnterHub: these values play the part of what an earlier start left
        // behind.
        stored?.Invoke(Rt.Settings);
        AnalyticsSetup.Install(Rt, new AnalyticsContext(Client,
            new AnalyticsSettings { Endpoint = Endpoint, ApiKey = ApiKey }, backend ?? new FixedBackend(DependencyStatus.Available), DeviceId));
        Rt.Scenes.Register("Hub", scene => scene.CreateNode("Analytics").Add(new Tracking.Analytics()));
        Rt.Scenes.Register("Game", scene => scene.CreateNode("Board"));
    }

    public ManualClock Clock { get; }
    public RecordingClient Client { get; } = new();
    public Settings Settings => Rt.Settings;

    /// <summary>
    /// Loads the scene anew at each call, so a repeated call returns a new component in the same
    /// run.
    /// </summary>
    public Tracking.Analytics EnterHub() => Load("Hub").Find("Analytics")!.GetComponent<Tracking.Analytics>()!;
}
