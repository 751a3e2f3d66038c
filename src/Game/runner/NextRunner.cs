using LittleWorlds.Effects;
using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>
/// The relay hand-over, on the next character: the arriving character stops, this one starts running and
/// the camera follows it. It happens once.
/// </summary>
public sealed class NextRunner : Component
{
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.node.Tag != "Player") return;
        var arriving = RunnerNodes.Owner(collision.collider);
        if (arriving == Node) return;
        GetComponent<AudioSource>()?.Play();
        if (arriving.GetComponent<PlayerControl>() is { } before) before.Enabled = false;
        if (GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
        if (GetComponent<PlayerControl>() is { } own) own.Enabled = true;
        if (Camera.Main(Runtime)?.GetComponent<TargetFollow>() is { } follow) follow.targetToFollow = Node;
        Destroy();
    }
}
