/*
 * Checks that ProgressReset clears the bubble levels' progress and leaves other settings alone.
 * One test fills an in-memory store and compares snapshots taken before and after the reset; the
 * other resets an empty store.
 */
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Game.Tests.Shell.Grownups;

public sealed class ProgressResetTests
{
    [Fact]
    public void Reset_puts_back_only_the_bubble_levels_keys()
    {
        using var settings = Settings.InMemory(new Log());
        settings.SetInt("played_level_1", 1);
        settings.SetInt("played_level_12", 1);
        settings.SetInt("played_level_30", 5);
        settings.SetInt("last_levels_page", 3);
        settings.SetInt("is_first_open", 0);
        settings.SetInt("last_selected_level", 13);
        string[] others = ["sound_enabled", "music_enabled", "Rate", "App_Launch_count", "Critical_actions_count", "level_stars_2", "Ballworlddress",
            GrownupsKeys.LimitMinutes, GrownupsKeys.PlaySeconds, "num_lives", "Sort1Tutorial"];
        // Values start at 2 and differ from key to key, so a lost, reset or swapped entry shows up
        // in the comparison.
        for (var i = 0; i < others.Length; i++) settings.SetInt(others[i], i + 2);
        settings.SetString("First_Launch", "2026-01-01T00:00:00");
        settings.SetString(GrownupsKeys.Language, "ru");
        // ToList takes the snapshot now; a lazy query would read the store after the reset and
        // compare it with itself.
        var untouched = settings.Entries().Where(e => Array.IndexOf(others, e.Key) >= 0 || e.Value.IsString).ToList();

        // Six keys are put back, yet the result is 2, which matches the two levels stored as 1 and
        // not level 30, stored as 5.
        Assert.Equal(2, ProgressReset.Clear(settings));

        Assert.All(new[] { "played_level_1", "played_level_12", "played_level_30" }, k => Assert.Equal(0, settings.GetInt(k)));
        Assert.Equal(0, settings.GetInt("last_levels_page", 0));
        // The fallback is 1, so a removed key and a stored 1 both count as reset.
        Assert.Equal(1, settings.GetInt("is_first_open", 1));
        Assert.Equal(0, settings.GetInt("last_selected_level"));
        Assert.Equal(untouched, settings.Entries().Where(e => Array.IndexOf(others, e.Key) >= 0 || e.Value.IsString).ToList());
    }

    [Fact]
    public void Reset_of_a_fresh_install_writes_nothing()
    {
        using var settings = Settings.InMemory(new Log());
        Assert.Equal(0, ProgressReset.Clear(settings));
        // Putting defaults back must not create keys that were never there.
        Assert.Equal(0, settings.Count);
    }
}
