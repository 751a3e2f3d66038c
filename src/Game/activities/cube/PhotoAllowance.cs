using System.Globalization;
using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// How many of the cube's photos go into the grown-up's pictures folder: at most one every
/// <see cref="MinSeconds"/> seconds and <see cref="DailyCap"/> a day (by the device's date, kept in the
/// settings so a restart does not reset it). A child tapping the camera on and on still sees every photo
/// flash and show; only the saving stops.
/// </summary>
public static class PhotoAllowance
{
    public const float MinSeconds = 5f;
    public const int DailyCap = 20;

    /// <summary>String: the device date (yyyy-MM-dd) that <see cref="SavedKey"/> counts for.</summary>
    public const string DayKey = "photos_day";

    /// <summary>Integer: photos saved on <see cref="DayKey"/>.</summary>
    public const string SavedKey = "photos_saved";

    /// <summary>
    /// True when a photo taken now may be saved, and counts it; false (with one log line a day) when the
    /// last saved photo is too recent or today's are used up.
    /// </summary>
    public static bool TryTake(Runtime runtime)
    {
        var state = runtime.State<CubeState>();
        var now = runtime.Time.Now;
        if (state.lastPhotoSaved is { } last && now - last < MinSeconds) return false;
        var settings = runtime.Settings;
        var today = runtime.Device.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var saved = settings.GetString(DayKey) == today ? Math.Max(0, settings.GetInt(SavedKey)) : 0;
        if (saved >= DailyCap)
        {
            if (state.capLogged != today)
            {
                state.capLogged = today;
                runtime.Log.Info($"Photo: today's {DailyCap} photos are saved; further photos are shown, not saved");
            }
            return false;
        }
        state.lastPhotoSaved = now;
        settings.SetString(DayKey, today);
        settings.SetInt(SavedKey, saved + 1);
        return true;
    }
}
