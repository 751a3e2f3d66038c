using LittleWorlds.Platform;

namespace LittleWorlds.Shell.Grownups;

/// <summary>
/// The grown-ups' language choice: the system's language (or the command line's), English or Russian.
/// Applying it sets the device language and tells every word on screen, in the same frame.
/// </summary>
public static class GameLanguage
{
    public static readonly string[] Choices = [GrownupsKeys.SystemLanguage, "en", "ru"];

    /// <summary>The stored choice; anything unknown reads as the system's.</summary>
    public static string Choice(Settings settings)
    {
        var stored = settings.GetString(GrownupsKeys.Language);
        return Array.IndexOf(Choices, stored) >= 0 ? stored : GrownupsKeys.SystemLanguage;
    }

    /// <summary>Stores a choice and applies it at once.</summary>
    public static void Choose(Runtime runtime, string choice)
    {
        if (Array.IndexOf(Choices, choice) < 0)
        {
            runtime.Log.Warning($"GameLanguage: unknown choice '{OutsideText.Shown(choice)}'; the language stays");
            return;
        }
        runtime.Settings.SetString(GrownupsKeys.Language, choice);
        Apply(runtime);
    }

    /// <summary>Sets the device language from the stored choice and refreshes every word in the loaded scenes.</summary>
    public static void Apply(Runtime runtime)
    {
        var state = runtime.State<LanguageState>();
        state.startLanguage ??= runtime.Device.Language;
        var choice = Choice(runtime.Settings);
        var wanted = choice == GrownupsKeys.SystemLanguage ? state.startLanguage : choice;
        if (wanted == runtime.Device.Language) return;
        runtime.Device.Language = wanted;
        foreach (var aware in runtime.Scenes.FindAll<ILanguageAware>(includeInactive: true)) aware.LanguageChanged();
    }
}
