using LittleWorlds.Platform;

namespace LittleWorlds.Pipelines;

/// <summary>Plays the first scene's effects; the sound button is bound to <see cref="PlayChime"/>.</summary>
public sealed class PipelineSounds : Component
{
    public AudioSource? effects;
    public AudioClip? chime;

    public void PlayChime()
    {
        if (effects is null || chime is null) return;
        effects.PlayOneShot(chime);
        Log.Info($"Pipelines: sound button played '{chime.name}'");
    }
}
