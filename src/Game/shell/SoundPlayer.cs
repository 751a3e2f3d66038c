using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// Class-wide access to the scene's sound system for every bubble-game component. Components pass their own
/// runtime; the forms without one serve callers outside any component and need a current runtime.
/// </summary>
public static class SoundPlayer
{
    public static SoundSystem? soundSystem
    {
        get => Runtime.CurrentState<SoundState>("SoundPlayer.soundSystem").soundSystem;
        set => Runtime.CurrentState<SoundState>("SoundPlayer.soundSystem").soundSystem = value;
    }

    // Per runtime: two runtimes in one process keep their own.
    private sealed class SoundState { public SoundSystem? soundSystem; }

    /// <summary>Finds the sound system of the loaded scenes (each bubble screen calls this before its first frame).</summary>
    public static void Initialize() => Initialize(Runtime.Require("SoundPlayer.Initialize"));

    public static void Initialize(Runtime runtime) =>
        runtime.State<SoundState>().soundSystem = runtime.Scenes.FindFirst<SoundSystem>();

    public static void PlaySoundFx(string soundName) => PlaySoundFx(Runtime.Require("SoundPlayer.PlaySoundFx"), soundName);

    public static void PlaySoundFx(Runtime runtime, string soundName) => Live(runtime)?.PlaySoundFx(soundName);

    public static void SetSoundEnabled(bool soundEnabled) => SetSoundEnabled(Runtime.Require("SoundPlayer.SetSoundEnabled"), soundEnabled);

    public static void SetSoundEnabled(Runtime runtime, bool soundEnabled) => Live(runtime)?.SetSoundEnabled(soundEnabled);

    public static void SetMusicEnabled(bool musicEnabled) => SetMusicEnabled(Runtime.Require("SoundPlayer.SetMusicEnabled"), musicEnabled);

    public static void SetMusicEnabled(Runtime runtime, bool musicEnabled) => Live(runtime)?.SetMusicEnabled(musicEnabled);

    // A system left over from an unloaded scene is as good as none.
    private static SoundSystem? Live(Runtime runtime) =>
        runtime.State<SoundState>().soundSystem is { } s && s.Node.Alive ? s : null;
}
