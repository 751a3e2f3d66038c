/*
 * Plays one clip through the audio source that Start looks up and keeps in aSource; a click relies
 * on that source alone, while Play can search for one itself.
 */
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>A clip on the shared voice source (the node named "Sound"), on tap or on request.</summary>
public sealed class Sound : Component
{
    public AudioClip? clip;
    public bool onlySound;
    public float volume = 1f;
    public AudioSource? aSource;

    protected override void Start() => aSource = SceneQueries.Find(Runtime, "Sound")?.GetComponent<AudioSource>();

    protected override void OnPointerClick(PointerEventData e)
    {
        // A click counts only with onlySound set and the pointer off the interface.
        if (!onlySound || Runtime.Events.IsPointerOverUI(e.PointerId)) return;
        if (clip is not null) aSource?.PlayOneShot(clip, volume);
    }

    public void Play()
    {
        if (clip is null) return;
        if (aSource is not null)
        {
            aSource.PlayOneShot(clip, volume);
            return;
        }
        // Reached while aSource is null, for instance before Start; the source found is not kept,
        // so the next call searches again.
        SceneQueries.Find(Runtime, "Sound")?.GetComponent<AudioSource>()?.PlayOneShot(clip, 1f);
    }
}
