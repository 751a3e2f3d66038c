using LittleWorlds.Platform;

namespace LittleWorlds.Effects;

/// <summary>A group of animals of which one, chosen at random among the first four, performs after every sixth finished drag.</summary>
public sealed class Parrot : Component
{
    /// <summary>Finished drags that make an animal perform.</summary>
    public const int DragsPerShow = 6;

    /// <summary>Finished drags since the last performance; the drag game counts them.</summary>
    public static int n
    {
        get => Runtime.CurrentState<ParrotState>("Parrot.n").n;
        set => Runtime.CurrentState<ParrotState>("Parrot.n").n = value;
    }

    private ParrotState Shared => Runtime.State<ParrotState>();

    protected override void Start() => Shared.n = 0;

    protected override void Update()
    {
        if (Shared.n != DragsPerShow) return;
        var count = int.Min(4, Node.ChildCount);
        if (count > 0) Node.GetChild(Runtime.Random.Next(0, count)).GetComponent<ClipPlayer>()?.Play();
        Shared.n = 0;
    }
}
