using System.Globalization;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell.Grownups;

/// <summary>
/// The daily play-time limit. Play is counted on the runtime's clock while the window has focus; the day's
/// total is stored with the device date, so a restart keeps it and a new day starts afresh. Once the limit is
/// reached the game waits for a natural break (at most <see cref="BreakWaitSeconds"/>), then winds down; only
/// a grown-up (through the corner) gives more time or lifts the limit for the day.
/// </summary>
public static class PlayTime
{
    public const double BreakWaitSeconds = 120;
    public const int MoreMinutes = 10;

    /// <summary>The limits a grown-up can choose, in minutes a day; 0 is no limit.</summary>
    public static readonly int[] LimitChoices = [0, 10, 20, 30, 45, 60];

    private static PlayTimeState State(Runtime runtime) => runtime.State<PlayTimeState>();

    public static PlayPhase Phase(Runtime runtime) => State(runtime).phase;

    /// <summary>
    /// A natural break in play: a level won or quit, a course or cube finished, a world screen reached. Games
    /// call it at those moments; once the limit is reached it starts the wind-down, otherwise it does nothing.
    /// </summary>
    public static void NaturalBreak() => NaturalBreak(Runtime.Require("PlayTime.NaturalBreak"));

    public static void NaturalBreak(Runtime runtime)
    {
        var state = State(runtime);
        if (state.openCorner is { IsOpen: true, Node.Alive: true }) return;
        if (state.phase == PlayPhase.Playing && IsOver(runtime)) state.phase = PlayPhase.WaitingForBreak;
        if (state.phase != PlayPhase.WaitingForBreak) return;
        runtime.Log.Info("PlayTime: a natural break after the day's limit; winding down");
        state.phase = PlayPhase.WindingDown;
    }

    /// <summary>The minutes a day chosen by a grown-up; 0 is no limit (also for any value not on offer).</summary>
    public static int LimitMinutes(Runtime runtime)
    {
        var minutes = runtime.Settings.GetInt(GrownupsKeys.LimitMinutes, 0);
        return Array.IndexOf(LimitChoices, minutes) >= 0 ? minutes : 0;
    }

    public static void SetLimit(Runtime runtime, int minutes)
    {
        if (Array.IndexOf(LimitChoices, minutes) < 0)
        {
            runtime.Log.Warning($"PlayTime: {minutes} minutes is not a limit on offer; the limit stays");
            return;
        }
        runtime.Settings.SetInt(GrownupsKeys.LimitMinutes, minutes);
        Release(runtime);
    }

    /// <summary>Seconds played today (what is stored plus what is counted and not yet written).</summary>
    public static double PlayedSeconds(Runtime runtime)
    {
        RollDay(runtime);
        return runtime.Settings.GetInt(GrownupsKeys.PlaySeconds, 0) + State(runtime).unsaved;
    }

    /// <summary>Today's allowance in seconds (the limit plus what a grown-up added), or null without a limit today.</summary>
    public static double? AllowedSeconds(Runtime runtime)
    {
        RollDay(runtime);
        var limit = LimitMinutes(runtime);
        if (limit == 0 || runtime.Settings.GetInt(GrownupsKeys.LimitLifted, 0) == 1) return null;
        return (limit + Math.Max(0, runtime.Settings.GetInt(GrownupsKeys.ExtraMinutes, 0))) * 60.0;
    }

    public static bool IsLiftedToday(Runtime runtime)
    {
        RollDay(runtime);
        return runtime.Settings.GetInt(GrownupsKeys.LimitLifted, 0) == 1;
    }

    public static bool IsOver(Runtime runtime) => AllowedSeconds(runtime) is { } allowed && PlayedSeconds(runtime) >= allowed;

    /// <summary>Ten more minutes from now (a grown-up's choice in the corner).</summary>
    public static void GiveMore(Runtime runtime)
    {
        var limit = LimitMinutes(runtime);
        if (limit == 0) return;
        var pastLimit = PlayedSeconds(runtime) - limit * 60.0;
        // Whole minutes are stored: ten more from now, to within half a minute.
        var extra = (int)Math.Round(Math.Max(0, pastLimit) / 60.0) + MoreMinutes;
        runtime.Settings.SetInt(GrownupsKeys.ExtraMinutes, extra);
        runtime.Log.Info($"PlayTime: {MoreMinutes} more minutes today");
        Release(runtime);
    }

    /// <summary>No limit for the rest of today (a grown-up's choice in the corner).</summary>
    public static void LiftForToday(Runtime runtime)
    {
        RollDay(runtime);
        runtime.Settings.SetInt(GrownupsKeys.LimitLifted, 1);
        runtime.Log.Info("PlayTime: the limit is lifted for today");
        Release(runtime);
    }

    /// <summary>The time-to-rest screen has opened.</summary>
    public static void EnterRest(Runtime runtime) => State(runtime).phase = PlayPhase.Resting;

    /// <summary>
    /// One frame: counts the frame while the window has focus and play goes on (not while the grown-ups'
    /// corner is open: then nothing moves at all), then moves from playing to
    /// waiting (or straight to winding down where <paramref name="atBreak"/> says a world screen is up) and from
    /// waiting to winding down after the longest wait.
    /// </summary>
    public static void Update(Runtime runtime, float deltaSeconds, bool atBreak)
    {
        var state = State(runtime);
        RollDay(runtime);
        if (state.openCorner is { IsOpen: true, Node.Alive: true }) return;
        if (state.phase is PlayPhase.Playing or PlayPhase.WaitingForBreak && runtime.Device.HasFocus) Count(runtime, deltaSeconds);
        switch (state.phase)
        {
            case PlayPhase.Playing when IsOver(runtime):
                runtime.Log.Info($"PlayTime: today's {AllowedSeconds(runtime) / 60:0} minutes are played; waiting for a break");
                state.phase = PlayPhase.WaitingForBreak;
                state.waitStarted = runtime.Time.Now;
                if (atBreak) NaturalBreak(runtime);
                break;
            case PlayPhase.WaitingForBreak when atBreak:
                NaturalBreak(runtime);
                break;
            case PlayPhase.WaitingForBreak when runtime.Time.Now - state.waitStarted >= BreakWaitSeconds:
                runtime.Log.Info("PlayTime: no break came in two minutes; winding down");
                state.phase = PlayPhase.WindingDown;
                break;
            case PlayPhase.Resting or PlayPhase.WaitingForBreak when !IsOver(runtime):
                // A new day began, or the limit was changed from outside.
                state.phase = PlayPhase.Playing;
                break;
        }
    }

    /// <summary>Today's date on the device as stored with the totals.</summary>
    public static string Today(Runtime runtime) => runtime.Device.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static void Count(Runtime runtime, float deltaSeconds)
    {
        var state = State(runtime);
        state.unsaved += Math.Max(0f, deltaSeconds);
        if (state.unsaved < 1) return;
        var whole = (int)Math.Floor(state.unsaved);
        state.unsaved -= whole;
        var settings = runtime.Settings;
        settings.SetInt(GrownupsKeys.PlaySeconds, settings.GetInt(GrownupsKeys.PlaySeconds, 0) + whole);
    }

    /// <summary>A stored day other than today starts the day's counts again.</summary>
    private static void RollDay(Runtime runtime)
    {
        var date = DateOnly.FromDateTime(runtime.Device.Now.DateTime);
        var state = State(runtime);
        if (date == state.checkedDay) return;
        state.checkedDay = date;
        var settings = runtime.Settings;
        var today = Today(runtime);
        if (settings.GetString(GrownupsKeys.PlayDay) == today) return;
        settings.SetString(GrownupsKeys.PlayDay, today);
        settings.SetInt(GrownupsKeys.PlaySeconds, 0);
        settings.SetInt(GrownupsKeys.ExtraMinutes, 0);
        settings.SetInt(GrownupsKeys.LimitLifted, 0);
        state.unsaved = 0;
    }

    /// <summary>After a grown-up's change: back to play when today's time is not used up.</summary>
    private static void Release(Runtime runtime)
    {
        if (!IsOver(runtime)) State(runtime).phase = PlayPhase.Playing;
    }
}
