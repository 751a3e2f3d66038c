using LittleWorlds.Platform;

namespace Corvale;

/// <summary>One pooled effect player: plays a clip and goes back to its pool shortly after it ends.</summary>
public sealed class SoundFx : Component
{
    public AudioSource? audioSource;

    protected override void Awake() => audioSource = GetComponent<AudioSource>();

    public void Play(AudioClip? clip)
    {
        if (clip is null || audioSource is null) return;
        audioSource.clip = clip;
        audioSource.Play();
        StartRoutine(KillAfter(clip.length + 0.1f));
    }

    private System.Collections.IEnumerator KillAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        KillSoundFx();
    }

    public void KillSoundFx() => GetComponent<PooledObject>()?.Pool?.ReturnObject(Node);
}
