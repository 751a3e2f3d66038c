using LittleWorlds.Effects;
using LittleWorlds.Platform;

namespace LittleWorlds.Runner;

/// <summary>
/// The relay hand-over, on the next character: the arriving character stops, this one starts running and
/// the camera follows it. It happens once, when the arriving character bumps into this one or enters
/// <see cref="reach"/>, so a runner in the middle of a jump over it hands over too.
/// </summary>
public sealed class NextRunner : Component
{
    /// <summary>A tall trigger of this character reaching above any jump; switched off with the hand-over.</summary>
    public Collider2D? reach;

    protected override void OnCollisionEnter2D(Collision2D collision) => HandOver(collision.collider);

    protected override void OnTriggerEnter2D(Collider2D other) => HandOver(other);

    private void HandOver(Collider2D other)
    {
        if (other.Node.Tag != "Player") return;
        var arriving = RunnerNodes.Owner(other);
        if (arriving == Node) return;
        GetComponent<AudioSource>()?.Play();
        if (arriving.GetComponent<PlayerControl>() is { } before) before.Enabled = false;
        if (GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
        if (reach is not null) reach.Enabled = false;
        if (GetComponent<PlayerControl>() is { } own) own.Enabled = true;
        if (Camera.Main(Runtime)?.GetComponent<TargetFollow>() is { } follow) follow.targetToFollow = Node;
        Destroy();
    }
}
