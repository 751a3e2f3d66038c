using LittleWorlds.Platform;

namespace LittleWorlds.Effects;

/// <summary>Switches on every direct child of its node when it starts (typically particle effects).</summary>
public sealed class Particles : Component
{
    protected override void Start()
    {
        foreach (var child in Node.Children.ToArray()) child.SetActive(true);
    }
}
