/*
 * Checks what the analytics component stores and sends at start-up, on critical actions and after
 * the backend check. Each application start is a separate AnalyticsRun with its own settings and
 * recording client, so a later start is imitated by passing the earlier values in as stored
 * settings. Entering the Hub scene triggers the start-up work, and the tests then compare the
 * settings, the recorded calls and the property values that stood at each event.
 */
using System.Globalization;
using LittleWorlds.Platform;
using LittleWorlds.Platform.Analytics;

namespace LittleWorlds.Game.Tests.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// The time of day is well away from midnight, so an expected 00:00:00 shows that the time was
    /// cut off.
    /// </summary>
    private static readonly DateTimeOffset December23 = new(2026, 12, 23, 15, 30, 45, TimeSpan.FromHours(1));
    /// <summary>
    /// Runs are collected here and disposed after the test, even when an assertion has failed.
    /// </summary>
    private readonly List<AnalyticsRun> runs = [];

    public void Dispose()
    {
        foreach (var run in runs) run.Dispose();
    }

    private AnalyticsRun NewRun(DateTimeOffset now, IMobileBackend? backend = null, Action<Settings>? stored = null)
    {
        // A new application run: the class-wide client of the previous one is gone.
        var run = new AnalyticsRun(now, backend, stored);
        runs.Add(run);
        return run;
    }

    /// <summary>
    /// The full set of properties an event must carry. The whole dictionary is compared, so a
    /// missing or extra property fails too.
    /// </summary>
    private static Dictionary<string, object> Props(int actions, string first, string last, int sessions) => new()
    {
        ["user_id"] = AnalyticsRun.DeviceId,
        ["user_actions"] = actions,
        ["first_launch"] = first,
        ["last_launch"] = last,
        ["sessions"] = sessions,
    };

    [Fact]
    public void First_start_stores_the_date_and_sends_first_launch_then_app_launch()
    {
        var run = NewRun(December23);
        run.EnterHub();

        Assert.Equal("2026-12-23T00:00:00", run.Settings.GetString("First_Launch"));
        Assert.Equal(1, run.Settings.GetInt("App_Launch_count"));
        // The order matters: address, logging and session options are set before Initialize, and
        // all five properties are set anew before each event.
        Assert.Equal(
        [
            $"server {AnalyticsRun.Endpoint}", "logging True", "sessions True", $"initialize {AnalyticsRun.ApiKey}",
            "property user_id", "property user_actions", "property first_launch", "property last_launch", "property sessions",
            "event first_launch",
            "property user_id", "property user_actions", "property first_launch", "property last_launch", "property sessions",
            "event app_launch",
        ], run.Client.Calls);
        // The two events differ only in sessions: first_launch is sent before the launch is
        // counted, app_launch after it.
        Assert.Equal(Props(0, "2026-12-23T00:00:00", "2026-12-23T00:00:00", 0), run.Client.Events[0].Properties);
        Assert.Equal(Props(0, "2026-12-23T00:00:00", "2026-12-23T00:00:00", 1), run.Client.Events[1].Properties);
    }

    [Fact]
    public void Second_start_on_a_later_day_sends_only_app_launch_with_the_first_date_kept()
    {
        var first = NewRun(December23);
        first.EnterHub();
        var firstLaunch = first.Settings.GetString("First_Launch");
        var launches = first.Settings.GetInt("App_Launch_count");

        // Settings are not shared between runs, so the two values are carried over by hand. A
        // stored First_Launch is what marks this start as not the first.
        var second = NewRun(December23.AddDays(3), stored: s =>
        {
            s.SetString("First_Launch", firstLaunch);
            s.SetInt("App_Launch_count", launches);
        });
        second.EnterHub();

        var e = Assert.Single(second.Client.Events);
        Assert.Equal("app_launch", e.Name);
        Assert.Equal(Props(0, "2026-12-23T00:00:00", "2026-12-26T00:00:00", 2), e.Properties);
        Assert.Equal("2026-12-23T00:00:00", second.Settings.GetString("First_Launch"));
        Assert.Equal(2, second.Settings.GetInt("App_Launch_count"));
    }

    /// <summary>
    /// A count at the maximum stays there, and one below it goes up by one. A negative count is
    /// treated as zero before the step, so -5 gives 1 and not -4.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(-5, 1)]
    public void The_launch_count_saturates_instead_of_wrapping(int stored, int counted)
    {
        var run = NewRun(December23, stored: s =>
        {
            // With a first date present only app_launch is sent, which the Assert.Single below
            // relies on.
            s.SetString("First_Launch", "2026-12-01T00:00:00");
            s.SetInt("App_Launch_count", stored);
        });
        run.EnterHub();
        Assert.Equal(counted, run.Settings.GetInt("App_Launch_count"));
        Assert.Equal(counted, Assert.Single(run.Client.Events).Properties["sessions"]);
    }

    [Fact]
    public void Re_entering_the_start_up_scene_sends_nothing_and_counts_no_launch()
    {
        var run = NewRun(December23);
        run.EnterHub();
        // Taken after the first entry, so any further call to the client changes the number.
        var calls = run.Client.Calls.Count;

        run.Load("Game");
        // Entered once from another scene and once from Hub itself; neither may count as a launch.
        run.EnterHub();
        run.EnterHub();

        Assert.Equal(calls, run.Client.Calls.Count);
        Assert.Equal(1, run.Settings.GetInt("App_Launch_count"));
    }

    [Fact]
    public void Each_critical_action_is_counted_before_it_is_sent()
    {
        var run = NewRun(December23);
        run.EnterHub();
        // Drops the two start-up events, so only the critical actions remain to be checked.
        run.Client.Events.Clear();

        for (var i = 0; i < 3; i++) Tracking.Analytics.SendCriticalAction(run.Rt);

        Assert.All(run.Client.Events, e => Assert.Equal("critical_action", e.Name));
        // Each event holds the properties of its own moment. Sending before counting would give 0,
        // 1, 2 here.
        Assert.Equal([1, 2, 3], run.Client.Events.Select(e => (int)e.Properties["user_actions"]));
        Assert.Equal(3, run.Settings.GetInt("Critical_actions_count"));
    }

    [Fact]
    public void Critical_action_before_start_up_is_counted_and_logged_not_thrown()
    {
        // Hub is not entered, so the start-up work has not run in this application run. The action
        // must still be stored, with a log entry in place of the event.
        var run = NewRun(December23);

        Tracking.Analytics.SendCriticalAction(run.Rt);

        Assert.Empty(run.Client.Events);
        Assert.Equal(1, run.Settings.GetInt("Critical_actions_count"));
        Assert.True(run.Rt.Log.Contains("'critical_action' not sent"));
    }

    /// <summary>
    /// In .NET, th-TH, ar-SA and fa-IR use calendars other than the Gregorian one by default, so a
    /// date formatted with the current culture would show another year.
    /// </summary>
    public static TheoryData<string> Cultures => new() { "th-TH", "ar-SA", "fa-IR", "ja-JP", "hi-IN" };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void Dates_are_gregorian_with_western_digits_under_any_culture(string culture)
    {
        // The current culture outlives the test body, so both values are kept here and put back in
        // the finally block, even after a failure.
        var saved = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            var info = CultureInfo.GetCultureInfo(culture);
            // Set before the run is created, so the whole start-up works under the tested culture.
            CultureInfo.CurrentCulture = info;
            CultureInfo.CurrentUICulture = info;
            var run = NewRun(December23);
            run.EnterHub();

            Assert.Equal("2026-12-23T00:00:00", run.Settings.GetString("First_Launch"));
            Assert.Equal("2026-12-23T00:00:00", run.Client.Events[^1].Properties["last_launch"]);
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = saved;
        }
    }

    [Fact]
    public void The_cultures_used_really_format_differently()
    {
        // Guards the culture table above: without ICU data every culture would look invariant.
        var date = new DateTime(2026, 12, 23);
        // Thai dates count Buddhist years, 543 ahead: 2026 is written 2569.
        Assert.NotEqual("2026", date.ToString("yyyy", CultureInfo.GetCultureInfo("th-TH")));
    }

    [Theory]
    [InlineData("2026-12-24T01:30:00+03:00", "2026-12-24T00:00:00")] // already the 24th locally, still the 23rd in UTC
    [InlineData("2026-12-23T23:59:59-08:00", "2026-12-23T00:00:00")] // still the 23rd locally, the 24th in UTC
    [InlineData("2027-01-01T00:00:00+00:00", "2027-01-01T00:00:00")]
    public void The_date_is_the_local_calendar_day_at_midnight(string now, string expected)
    {
        // Parse keeps the offset written in the text, so the clock carries the local day and not
        // the UTC one.
        var run = NewRun(DateTimeOffset.Parse(now, CultureInfo.InvariantCulture));
        run.EnterHub();

        Assert.Equal(expected, run.Settings.GetString("First_Launch"));
    }

    [Theory]
    [InlineData(DependencyStatus.Available, true)]
    [InlineData(DependencyStatus.UnavailableMissing, false)]
    [InlineData(DependencyStatus.UnavailableUpdating, false)]
    public async Task The_backend_check_keeps_the_app_or_logs_the_status_and_events_go_on(DependencyStatus status, bool kept)
    {
        var backend = new FixedBackend(status);
        var run = NewRun(December23, backend);
        var analytics = run.EnterHub();
        // The check is a task of its own, so it must finish before app and the log are read. The
        // limit turns a hang into a failure.
        await analytics.dependencyCheck!.WaitAsync(TimeSpan.FromSeconds(10));

        // A kept app must be the very instance of this backend; with any other status it stays
        // null.
        Assert.Equal(kept ? backend.DefaultInstance : null, analytics.app);
        Assert.Equal(!kept, run.Rt.Log.Contains($"Could not resolve all backend dependencies: {status}"));
        // The same two events are expected in each row, so a failed backend check does not hold
        // back analytics.
        Assert.Equal(["first_launch", "app_launch"], run.Client.Events.Select(e => e.Name));
    }
}
