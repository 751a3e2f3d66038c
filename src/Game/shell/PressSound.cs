using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>Answers every press at once with a short sound on the shared voice node "Sound".</summary>
public sealed class PressSound : Component
{
    public AudioClip? clip;
    public float volume = 1f;

    protected override void OnPointerDown(PointerEventData e)
    {
        // The grown-ups' sound switch shares the bubble game's key; absent means not switched off.
        if (clip is null || (Settings.HasKey("sound_enabled") && Settings.GetInt("sound_enabled") == 0)) return;
        SceneQueries.Find(Runtime, "Sound")?.GetComponent<AudioSource>()?.PlayOneShot(clip, volume);
    }
}
