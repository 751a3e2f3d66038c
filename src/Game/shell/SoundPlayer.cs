using LittleWorlds.Platform;

namespace Corvale;

/// <summary>Class-wide access to the scene's sound system for every bubble-game component.</summary>
public static class SoundPlayer
{
    public static SoundSystem? soundSystem
    {
        get => Runtime.CurrentState<SoundState>().soundSystem;
        set => Runtime.CurrentState<SoundState>().soundSystem = value;
    }

    // Per runtime: two runtimes in one process keep their own.
    private sealed class SoundState { public SoundSystem? soundSystem; }

    /// <summary>Finds the sound system of the loaded scenes (each bubble screen calls this before its first frame).</summary>
    public static void Initialize()
    {
        if (Runtime.Current is { } runtime) runtime.State<SoundState>().soundSystem = runtime.Scenes.FindFirst<SoundSystem>();
    }

    public static void PlaySoundFx(string soundName)
    {
        if (Live() is { } system) system.PlaySoundFx(soundName);
    }

    public static void SetSoundEnabled(bool soundEnabled) => Live()?.SetSoundEnabled(soundEnabled);

    public static void SetMusicEnabled(bool musicEnabled) => Live()?.SetMusicEnabled(musicEnabled);

    // A system left over from an unloaded scene is as good as none.
    private static SoundSystem? Live() => Runtime.Current?.State<SoundState>().soundSystem is { } s && s.Node.Alive ? s : null;
}
