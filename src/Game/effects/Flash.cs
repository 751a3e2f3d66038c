using LittleWorlds.Platform;

namespace LittleWorlds.Effects;

/// <summary>Plays its node's default clip when a button or an animation event of the scene asks.</summary>
public sealed class Flash : Component
{
    public void AnimationPlay()
    {
        if (GetComponent<ClipPlayer>() is { } player) player.Play();
        else Log.Warning($"Flash on '{Name}': no clip player on the node");
    }
}
