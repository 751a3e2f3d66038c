using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>
/// The hub screen's buttons: the delayed rate banner, links (behind the parental gate) and the
/// bubble level that a world button chooses. Without a rating address the banner never shows; with one it
/// shows at most once a day, so a child is not met by it over and over.
/// </summary>
public sealed class MainMenu : Component
{
    /// <summary>Seconds after the banner was last considered before it may show again.</summary>
    public const double RateDelaySeconds = 300;

    /// <summary>When the banner was last considered; year 1 until the first hub start of the run.</summary>
    public static DateTimeOffset timerRate
    {
        get => Runtime.CurrentState<RateState>("MainMenu.timerRate").timerRate;
        set => Runtime.CurrentState<RateState>("MainMenu.timerRate").timerRate = value;
    }

    // Per runtime: two runtimes in one process keep their own.
    private sealed class RateState { public DateTimeOffset timerRate = DateTimeOffset.MinValue; }

    /// <summary>Setting (text, yyyy-MM-dd): the day the banner last showed.</summary>
    public const string BannerDayKey = "RateBannerDay";

    public Node? rateBanner;
    public ParentalGate? gate;

    /// <summary>The build's rating address; empty when it names none.</summary>
    public string rateUrl = "";

    protected override void Start()
    {
        var now = Device.Now;
        var rate = Runtime.State<RateState>();
        if (rate.timerRate.Year == 1)
        {
            rate.timerRate = now;
            return;
        }
        if ((now - rate.timerRate).TotalSeconds > RateDelaySeconds && !Settings.HasKey("Rate"))
        {
            rate.timerRate = now;
            var today = now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
            if (rateUrl.Length == 0 || rateBanner is null || Settings.GetString(BannerDayKey) == today) return;
            Settings.SetString(BannerDayKey, today);
            rateBanner.SetActive(true);
        }
    }

    /// <summary>Opens an address once a grown-up has passed the gate.</summary>
    public void OpenUrl(string url) => Guarded(() => LinkMessage.Open(this, url));

    public void SetBubbleLvl(int numLevel) => Settings.SetInt("last_selected_level", numLevel);

    /// <summary>
    /// Records the rating, opens the store page and hides the banner, once the gate is passed. Without an
    /// address (none in the build settings) the grown-up is told so and nothing is recorded.
    /// </summary>
    public void Rate(string url) => Guarded(() =>
    {
        if (!LinkMessage.Open(this, url)) return;
        Settings.SetInt("Rate", 1);
        rateBanner?.SetActive(false);
    });

    private void Guarded(Action action) => (gate is { Node.Alive: true } ? gate : ParentalGate.For(this)).Ask(action);
}
