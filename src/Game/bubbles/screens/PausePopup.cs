/*
 * Turns presses on the pause popup into setting changes, a level restart or a scene change. The
 * music and sound switches act at once and are stored in Settings, which Start reads back to
 * choose the button looks. Restart and quit open a confirmation popup through the parent screen
 * and act only in the callback handed to it.
 */
using LittleWorlds.Platform;
using LittleWorlds.Shell.Grownups;

namespace Corvale;

/// <summary>Continue, restart, quit, and the music and sound switches.</summary>
public sealed class PausePopup : Popup
{
    public const string ConfirmationPath = "Popups/ConfirmationPopup";

    public AnimatedButton? musicButton;
    public AnimatedButton? soundButton;

    protected override void Start()
    {
        base.Start();
        // SwapSprite toggles, so this relies on the button starting with its "on" look; a stored 0
        // flips it once.
        if (Settings.GetInt("music_enabled") == 0) musicButton?.GetComponent<SpriteSwapper>()?.SwapSprite();
        if (Settings.GetInt("sound_enabled") == 0) soundButton?.GetComponent<SpriteSwapper>()?.SwapSprite();
    }

    public void OnContinueButtonPressed() => Close();

    public void OnMusicButtonPressed()
    {
        var v = Settings.GetInt("music_enabled");
        SoundPlayer.SetMusicEnabled(Runtime, v == 0);
        // A stored 0 has just switched music on and becomes 1; a 1 has switched it off and becomes
        // 0.
        Settings.SetInt("music_enabled", 1 - v);
    }

    public void OnSoundButtonPressed()
    {
        var v = Settings.GetInt("sound_enabled");
        SoundPlayer.SetSoundEnabled(Runtime, v == 0);
        Settings.SetInt("sound_enabled", 1 - v);
    }

    public void OnRestartButtonPressed()
    {
        var screen = ParentScreen;
        if (screen is null) return;
        screen.OpenPopup<ConfirmationPopup>(ConfirmationPath, confirmation =>
            confirmation.SetInfo(ScreenTexts.RestartQuestion(Device), "", () =>
            {
                if (screen is GameScreen game) game.Restart();
                // The question lies above this popup on the screen's stack, so it has to close
                // first.
                confirmation.Close();
                Close();
            }));
    }

    public void OnQuitButtonPressed()
    {
        var screen = ParentScreen;
        if (screen is null) return;
        // The scene load that follows removes both popups; the pause popup may have closed before the answer.
        var leave = OwnTransitionLater();
        var runtime = Runtime;
        screen.OpenPopup<ConfirmationPopup>(ConfirmationPath, confirmation =>
            confirmation.SetInfo(ScreenTexts.QuitQuestion(Device), "", () =>
            {
                // Leaving a level is a natural break for the play-time limit.
                PlayTime.NaturalBreak(runtime);
                leave();
            }));
    }
}
