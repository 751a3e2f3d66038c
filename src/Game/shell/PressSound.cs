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
        if (clip is null) return;
        SceneQueries.Find(Runtime, "Sound")?.GetComponent<AudioSource>()?.PlayOneShot(clip, volume);
    }
}
