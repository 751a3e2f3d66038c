/*
 * Builds the privacy page's three texts from the state of the running game and puts them into
 * labels. Enabling the component and a language change both go through the same refresh, which
 * rebuilds each text whole, so no wording is cached. The static builders need only a runtime and
 * choose between English and Russian through the device. The event and property names are literals
 * here, so they must be edited by hand when what is sent changes.
 */
using LittleWorlds.Platform;
using LittleWorlds.Platform.Analytics;
using Photos = LittleWorlds.Activities.PhotoAllowance;

namespace LittleWorlds.Shell.Grownups;

/// <summary>The privacy page's words: the version, what is stored where, and what (if anything) is sent.</summary>
public sealed class AboutText : Component, ILanguageAware
{
    /// <summary>
    /// Each label is optional: a null one is skipped and the others are still filled.
    /// </summary>
    public Label? versionLabel;
    public Label? storageLabel;
    public Label? analyticsLabel;

    protected override void OnEnable() => LanguageChanged();

    public void LanguageChanged()
    {
        if (versionLabel is not null) versionLabel.text = Version(Runtime);
        if (storageLabel is not null) storageLabel.text = Storage(Runtime);
        if (analyticsLabel is not null) analyticsLabel.text = Sending(Runtime);
    }

    public static string Version(Runtime runtime) =>
        Words.Say(runtime.Device, $"Little Worlds, version {runtime.Device.Version}", $"Маленькие миры, версия {runtime.Device.Version}");

    public static string Storage(Runtime runtime)
    {
        var device = runtime.Device;
        // Without paths there are no folders to name, so this answer must come before the text
        // that reads them.
        if (device.Paths is not { } paths)
            return Words.Say(device, "This run keeps its settings in memory only.", "Эта игра хранит настройки только в памяти.");
        // The photo limits come from the allowance's own constants, so the text follows them; the
        // :0 format rounds the seconds to a whole number.
        return Words.Say(device,
            $"Stored on this computer only: settings and progress (settings.db), a random install number and the analytics queue in {paths.Data}; the log in {paths.Logs}; caches (rebuilt when deleted) in {paths.Cache}; saved pictures in {paths.Pictures}. The cube's camera saves at most one photo every {Photos.MinSeconds:0} seconds and {Photos.DailyCap} a day; after that it still shows the photo but does not save it.",
            $"Хранится только на этом компьютере: настройки и прогресс (settings.db), случайный номер установки и очередь аналитики в {paths.Data}; журнал в {paths.Logs}; кэш (создаётся заново) в {paths.Cache}; сохранённые картинки в {paths.Pictures}. Камера кубика сохраняет не больше одного снимка за {Photos.MinSeconds:0} секунд и не больше {Photos.DailyCap} в день; дальше она показывает снимок, но не сохраняет его.");
    }

    public static string Sending(Runtime runtime)
    {
        var device = runtime.Device;
        var settings = AnalyticsSetup.Find(runtime)?.Settings;
        // Matches both when no analytics setup is found and when its endpoint is null. It comes
        // before the Enabled test, so a build with no endpoint gives this answer even if analytics
        // are also off.
        if (settings is not { Endpoint: { } endpoint })
            return Words.Say(device, "Nothing leaves this computer: this build names no analytics server.",
                "Ничего не покидает этот компьютер: в этой сборке не указан сервер аналитики.");
        if (!settings.Enabled)
            return Words.Say(device, "Nothing leaves this computer: analytics are off for this run.",
                "Ничего не покидает этот компьютер: аналитика выключена при запуске.");
        const string events = "first_launch, app_launch, critical_action, session_start, session_end";
        const string properties = "user_id (the random install number), user_actions, first_launch, last_launch, sessions";
        const string propertiesRu = "user_id (случайный номер установки), user_actions, first_launch, last_launch, sessions";
        var host = endpoint.Host;
        // The switch's state is not read here, hence the conditional wording, which holds in
        // either position.
        return Words.Say(device,
            $"While the switch is on, the game sends to {host}: the events {events}, each with {properties} (that is, the number of finished games, the first and last launch dates and the number of launches). No names, pictures or hardware numbers.",
            $"Пока переключатель включён, игра отправляет на {host}: события {events}, каждое с {propertiesRu} (то есть число пройденных игр, даты первого и последнего запуска и число запусков). Никаких имён, картинок или номеров оборудования.");
    }
}
