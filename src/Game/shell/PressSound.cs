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
        // A button that takes no tap (the hub's side panels, there to be dragged; a win popup's buttons in
        // their first second) stays quiet too.
        if (GetComponent<Button>() is { interactable: false } || GetComponent<AnimatedButton>() is { Interactable: false }) return;
        PlayOnVoice(Runtime, clip, volume);
    }

    /// <summary>Plays <paramref name="clip"/> once on the scene's voice node unless sounds are switched off.</summary>
    public static void PlayOnVoice(Runtime runtime, AudioClip? clip, float volume)
    {
        // The grown-ups' sound switch shares the bubble game's key; absent means not switched off.
        var settings = runtime.Settings;
        if (clip is null || (settings.HasKey("sound_enabled") && settings.GetInt("sound_enabled") == 0)) return;
        SceneQueries.Find(runtime, "Sound")?.GetComponent<AudioSource>()?.PlayOneShot(clip, volume);
    }
}
