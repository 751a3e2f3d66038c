using System.Globalization;
using LittleWorlds.Platform;
using LittleWorlds.Platform.Analytics;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Tracking;

/// <summary>
/// Counts launches and completed mini-games in the settings store and reports them, each event preceded by
/// the user properties. Sits in the scene that opens at start-up; its start-up work runs once per run.
/// </summary>
public sealed class Analytics : Component
{
    /// <summary>The backend's application, kept once its dependency check reports it available.</summary>
    public BackendApp? app;

    // The client is shared by the whole run; its presence marks that start-up has been done.
    // Per runtime: two runtimes in one process keep their own.
    private sealed class AnalyticsState
    {
        public IAnalyticsClient? client;
        public string deviceId = "";
    }

    /// <summary>The completion of the backend check (tests wait on it).</summary>
    internal Task? dependencyCheck;

    protected override void Start()
    {
        var state = Runtime.State<AnalyticsState>();
        if (state.client is not null) return;

        var context = AnalyticsSetup.For(Runtime);
        CheckBackend(context.Backend);

        var client = state.client = context.Client;
        state.deviceId = context.DeviceId;
        if (!Allowed(Settings) && client is AnalyticsClient consent) consent.SetConsent(false);
        client.SetServerUrl(context.Settings.Endpoint);
        client.SetLogging(true);
        client.SetAutomaticSessionEvents(true);
        client.Initialize(context.Settings.ApiKey);

        if (!Settings.HasKey("First_Launch"))
        {
            Settings.SetString("First_Launch", Today(Device.Now));
            SendEvent(Runtime, "first_launch");
        }
        // Saturates: a stored count at the top (or a negative one from elsewhere) never wraps to a negative count.
        var launches = Math.Max(0, Settings.GetInt("App_Launch_count", 0));
        if (launches < int.MaxValue) Settings.SetInt("App_Launch_count", launches + 1);
        SendEvent(Runtime, "app_launch");
    }

    /// <summary>Sets the user properties, then logs the event.</summary>
    public static void SendEvent(string event_name) => SendEvent(Runtime.Require("Analytics.SendEvent"), event_name);

    /// <summary>Sets the user properties of <paramref name="runtime"/>'s client, then logs the event.</summary>
    public static void SendEvent(Runtime runtime, string event_name)
    {
        var state = runtime.State<AnalyticsState>();
        if (state.client is not { } client)
        {
            runtime.Log.Warning($"Analytics: '{event_name}' not sent, analytics have not started");
            return;
        }
        if (!Allowed(runtime.Settings)) return;
        SetUserProperties(runtime, client, state.deviceId);
        client.LogEvent(event_name);
    }

    /// <summary>Whether a grown-up lets the analytics go out (on unless switched off in the grown-ups' corner).</summary>
    public static bool Allowed(Settings settings) => settings.GetInt(GrownupsKeys.Analytics, 1) != 0;

    /// <summary>Stores a grown-up's choice; off stops queuing and sending at once and drops the stored queue.</summary>
    public static void SetAllowed(Runtime runtime, bool allowed)
    {
        runtime.Settings.SetInt(GrownupsKeys.Analytics, allowed ? 1 : 0);
        if (AnalyticsSetup.Find(runtime)?.Client is AnalyticsClient shared) shared.SetConsent(allowed);
        runtime.Log.Info($"Analytics: a grown-up switched them {(allowed ? "on" : "off")}");
    }

    /// <summary>Counts one completed mini-game, then reports it.</summary>
    public static void SendCriticalAction() => SendCriticalAction(Runtime.Require("Analytics.SendCriticalAction"));

    /// <summary>Counts one completed mini-game in <paramref name="runtime"/>, then reports it.</summary>
    public static void SendCriticalAction(Runtime runtime)
    {
        var settings = runtime.Settings;
        settings.SetInt("Critical_actions_count", settings.GetInt("Critical_actions_count", 0) + 1);
        SendEvent(runtime, "critical_action");
    }

    private static void SetUserProperties(Runtime runtime, IAnalyticsClient client, string deviceId)
    {
        var settings = runtime.Settings;
        client.SetUserProperty("user_id", deviceId);
        client.SetUserProperty("user_actions", settings.GetInt("Critical_actions_count", 0));
        client.SetUserProperty("first_launch", settings.HasKey("First_Launch") ? settings.GetString("First_Launch") : "");
        client.SetUserProperty("last_launch", Today(runtime.Device.Now));
        client.SetUserProperty("sessions", settings.GetInt("App_Launch_count", 0));
    }

    /// <summary>Today at midnight as year-month-dayThh:mm:ss, in the Gregorian calendar with Western digits whatever the culture.</summary>
    internal static string Today(DateTimeOffset now) => now.Date.ToString("s", CultureInfo.InvariantCulture);

    private void CheckBackend(IMobileBackend backend)
    {
        // The completion runs on a worker thread: it only keeps the application or logs, through captured references.
        var log = Log;
        dependencyCheck = backend.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            if (task.IsCompletedSuccessfully && task.Result == DependencyStatus.Available) app = backend.DefaultInstance;
            else log.Error($"Could not resolve all backend dependencies: {(task.IsCompletedSuccessfully ? task.Result.ToString() : task.Exception?.GetBaseException().Message ?? "cancelled")}");
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }
}
