using Corvale;
using LittleWorlds.Platform;
using LittleWorlds.Tracking;

namespace LittleWorlds.Shell.Grownups;

/// <summary>
/// A large on/off switch. Music and sound use the pause popup's own stored keys and flip them the same way
/// (1 minus the value read), so the corner and the pause popup always show the same state. The look is read
/// from the store every frame, so a change made elsewhere shows here at once.
/// </summary>
public sealed class CornerSwitch : Component
{
    public SwitchKind kind;
    public Image? image;
    public Sprite? onSprite;
    public Sprite? offSprite;
    public Label? stateLabel;

    private int shown = -1;
    private string shownLanguage = "";

    public bool IsOn => kind switch
    {
        SwitchKind.Music => Settings.GetInt("music_enabled") != 0,
        SwitchKind.Sound => Settings.GetInt("sound_enabled") != 0,
        SwitchKind.ChildLock => ChildLock.IsOn(Runtime),
        SwitchKind.Fullscreen => Device.Window.Fullscreen,
        _ => Tracking.Analytics.Allowed(Settings),
    };

    protected override void Update() => Show();

    public void Toggle()
    {
        switch (kind)
        {
            case SwitchKind.Music:
            {
                var v = Settings.GetInt("music_enabled");
                Settings.SetInt("music_enabled", 1 - v);
                MuteMusic(Runtime, v != 0);
                break;
            }
            case SwitchKind.Sound:
            {
                var v = Settings.GetInt("sound_enabled");
                Settings.SetInt("sound_enabled", 1 - v);
                break;
            }
            case SwitchKind.ChildLock:
                Settings.SetInt(GrownupsKeys.ChildLock, Settings.GetInt(GrownupsKeys.ChildLock, 1) != 0 ? 0 : 1);
                Log.Info(Settings.GetInt(GrownupsKeys.ChildLock) != 0 ? "GrownupsCorner: child lock on" : "GrownupsCorner: child lock off");
                break;
            case SwitchKind.Fullscreen:
                // The window follows at its next frame and reports back here.
                Device.Window.SetFullscreen(!Device.Window.Fullscreen);
                break;
            default:
                Tracking.Analytics.SetAllowed(Runtime, !IsOn);
                break;
        }
        Show();
    }

    /// <summary>Mutes or unmutes the music that plays now: the bubble game's and the run's surviving source.</summary>
    public static void MuteMusic(Runtime runtime, bool mute)
    {
        foreach (var music in runtime.Scenes.FindAll<BackgroundMusic>())
            if (music.GetComponent<AudioSource>() is { } source) source.mute = mute;
        foreach (var music in runtime.Scenes.FindAll<Music>())
            if (music.GetComponent<AudioSource>() is { } source) source.mute = mute;
    }

    private void Show()
    {
        var on = IsOn ? 1 : 0;
        if (on == shown && shownLanguage == Device.Language) return;
        shown = on;
        shownLanguage = Device.Language;
        if (image is not null) image.sprite = on == 1 ? onSprite : offSprite;
        if (stateLabel is not null) stateLabel.text = on == 1 ? Words.Say(Device, "On", "Вкл.") : Words.Say(Device, "Off", "Выкл.");
    }
}
