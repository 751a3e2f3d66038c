using LittleWorlds.Platform;
using LittleWorlds.Platform.Analytics;

namespace LittleWorlds.Shell.Grownups;

/// <summary>
/// The grown-ups' corner: opens over the current screen once the parental gate is passed, shows one page at a
/// time (settings, play time, progress, privacy, licences) and closes back to the screen exactly as it was.
/// </summary>
public sealed class GrownupsCorner : Component
{
    public ParentalGate? gate;

    /// <summary>The corner's own canvas, inactive while closed.</summary>
    public Node? screen;
    public Node?[] pages = [];
    public Image?[] tabImages = [];
    public Sprite? tabSprite;
    public Sprite? tabChosenSprite;

    /// <summary>The analytics switch's row: shown only when the build names a server.</summary>
    public Node? analyticsRow;

    /// <summary>The page shown when the corner opens while play time is up.</summary>
    public int playTimePage = 1;

    private int page;

    public bool IsOpen => screen is { ActiveSelf: true };

    public int Page => page;

    /// <summary>The quiet corner button: asks the gate, and opens only when it is passed.</summary>
    public void Open()
    {
        if (IsOpen) return;
        var guard = gate is { Node.Alive: true } ? gate : ParentalGate.For(this);
        guard.Ask(Show);
    }

    public void Close()
    {
        if (screen is null || !IsOpen) return;
        screen.SetActive(false);
        if (Runtime.State<PlayTimeState>().openCorner == this) Runtime.State<PlayTimeState>().openCorner = null;
        Log.Info("GrownupsCorner: closed");
    }

    public void ShowPage(int index)
    {
        if (index < 0 || index >= pages.Length) return;
        page = index;
        for (var i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == index);
        for (var i = 0; i < tabImages.Length; i++)
            if (tabImages[i] is { } tab) tab.sprite = i == index ? tabChosenSprite : tabSprite;
    }

    /// <summary>True when the build names an analytics server and the run has not switched analytics off.</summary>
    public static bool AnalyticsOffered(Runtime runtime) =>
        AnalyticsSetup.Find(runtime)?.Settings is { Endpoint: not null, Enabled: true };

    /// <summary>
    /// Opens without asking the gate. Only the preview scene of the command line (for screenshots) calls this;
    /// in play the corner opens through <see cref="Open"/>.
    /// </summary>
    public void OpenWithoutGate() => Show();

    private void Show()
    {
        if (screen is null) return;
        // The same defaults the sound system writes when it wakes, so the pause popup reads what is shown here.
        if (!Settings.HasKey("sound_enabled")) Settings.SetInt("sound_enabled", 1);
        if (!Settings.HasKey("music_enabled")) Settings.SetInt("music_enabled", 1);
        analyticsRow?.SetActive(AnalyticsOffered(Runtime));
        screen.SetActive(true);
        Runtime.State<PlayTimeState>().openCorner = this;
        ShowPage(PlayTime.Phase(Runtime) == PlayPhase.Playing ? 0 : playTimePage);
        Log.Info("GrownupsCorner: opened");
    }
}
