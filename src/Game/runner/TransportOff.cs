using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>The trigger where a vehicle ride ends.</summary>
public sealed class TransportOff : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Node.Tag != "Player") return;
        RunnerNodes.Owner(other).GetComponent<PlayerControl>()?.TransportOff();
    }
}
