/*
 * Polls PlayTime every frame and rewrites the label when the minutes, allowance, lifted flag or
 * device language differ from those last shown. TodayText builds the wording from the same values.
 * The two grown-up actions only pass through to PlayTime, which stores the change, and a later
 * update shows it.
 */
using System.Globalization;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell.Grownups;

/// <summary>Today's play against the limit, with the grown-up's "ten more minutes" and "no limit today".</summary>
public sealed class PlayTimePanel : Component
{
    public Label? todayLabel;

    /// <summary>Shown only while a limit applies today.</summary>
    public Node? moreButtons;

    /// <summary>
    /// Minus one matches no real count, so the first update with a label writes the text.
    /// </summary>
    private (int Played, double? Allowed, bool Lifted, string Language) shown = (-1, null, false, "");

    protected override void Update()
    {
        // The words are made only when something in them changes, not every frame.
        var now = ((int)(PlayTime.PlayedSeconds(Runtime) / 60), PlayTime.AllowedSeconds(Runtime), PlayTime.IsLiftedToday(Runtime), Device.Language);
        if (now != shown && todayLabel is not null)
        {
            shown = now;
            todayLabel.text = TodayText(Runtime);
        }
        // Tests the chosen limit alone, so the buttons stay up after the limit is lifted for
        // today.
        var limited = PlayTime.LimitMinutes(Runtime) > 0;
        if (moreButtons is not null && moreButtons.ActiveSelf != limited) moreButtons.SetActive(limited);
    }

    public void GiveMore() => PlayTime.GiveMore(Runtime);

    public void LiftForToday() => PlayTime.LiftForToday(Runtime);

    public static string TodayText(Runtime runtime)
    {
        var device = runtime.Device;
        var played = ((int)(PlayTime.PlayedSeconds(runtime) / 60)).ToString(CultureInfo.InvariantCulture);
        if (PlayTime.LimitMinutes(runtime) == 0)
            return Words.Say(device, $"Played today: {played} min. No limit.", $"Сегодня сыграно: {played} мин. Без ограничения.");
        if (PlayTime.IsLiftedToday(runtime))
            return Words.Say(device, $"Played today: {played} min. No limit for today.", $"Сегодня сыграно: {played} мин. Сегодня без ограничения.");
        // Not null here, as both null cases have returned above; a 20-minute limit with 13 extra
        // gives 1980 seconds, shown as 33.
        var allowed = ((int)(PlayTime.AllowedSeconds(runtime)!.Value / 60)).ToString(CultureInfo.InvariantCulture);
        return Words.Say(device, $"Played today: {played} of {allowed} min.", $"Сегодня сыграно: {played} из {allowed} мин.");
    }
}
