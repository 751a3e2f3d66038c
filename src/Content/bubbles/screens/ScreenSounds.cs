using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Bubbles.Screens;

/// <summary>The sounds of the bubble screens: the music loop, the win fanfare, and the tap every button answers with.</summary>
internal static class ScreenSounds
{
    public static AudioClip? Music() => SoundLibrary.Clip("BubbleMusic");

    /// <summary>The win popup's own sound: the field has just played the fanfare, so a softer sparkle.</summary>
    public static AudioClip? Win() => SoundLibrary.Clip("WinSparkle");

    /// <summary>The shared voice node "Sound" that taps play on.</summary>
    public static void AddVoice(Scene scene) => scene.CreateNode("Sound").Add(new AudioSource { playOnAwake = false });

    public static PressSound Tap() => SceneAudio.TapSound();
}
