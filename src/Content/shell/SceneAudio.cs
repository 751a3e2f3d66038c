using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Shell;

/// <summary>The two audio nodes every scene carries: "Music" (its loop) and "Sound" (the shared voice).</summary>
public static class SceneAudio
{
    /// <summary>
    /// Adds the scene's music node and voice node. Scenes that bring the same loop keep it playing
    /// seamlessly (the music node of the earlier scene survives and the new one steps aside).
    /// </summary>
    public static void Add(Scene scene, string musicName)
    {
        var music = scene.CreateNode("Music");
        music.Add(new AudioSource { clip = SoundLibrary.Clip(musicName), loop = true, playOnAwake = true });
        music.Add(new Music());
        scene.CreateNode("Sound").Add(new AudioSource { playOnAwake = false });
    }

    /// <summary>The tap every button answers with.</summary>
    public static PressSound TapSound() => new() { clip = SoundLibrary.Clip("Tap") };
}
