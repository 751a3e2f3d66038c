using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>The magnet zone a character carries while its magnet runs: it pulls stars tagged "Reward" in.</summary>
public sealed class Magnit : Component
{
    public const float Pull = 20f;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.Node.Tag != "Reward") return;
        var star = other.Node.Transform;
        var p = Transform.Position;
        star.Position = Mathx.MoveTowards(star.Position, new Vector3(p.X, p.Y, star.Position.Z), Pull * Time.DeltaTime);
    }
}
