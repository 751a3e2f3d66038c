using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>A booster pickup: a magnet, a speed-up or a vehicle ride for the character that touches it.</summary>
public sealed class BoosterPlatformer : Component
{
    public Booster type;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Node.Tag != "Player") return;
        if (RunnerNodes.Owner(other).GetComponent<PlayerControl>() is not { } control) return;
        switch (type)
        {
            case Booster.magnit:
                RunnerNodes.Play(Runtime, "MagnitSound");
                control.Magnit();
                break;
            case Booster.speedUp:
                RunnerNodes.Play(Runtime, "SpeedSound");
                control.SpeedUp();
                break;
            case Booster.transport:
                control.Transport();
                break;
        }
    }
}
