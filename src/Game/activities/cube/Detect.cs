using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// A slot on a cube face: notices a clone of its own fragment over it (3D trigger), and tells whether
/// the face is complete once every node of <see cref="other"/> is shown.
/// </summary>
public sealed class Detect : Component
{
    /// <summary>The fragment number this slot accepts, in decimal.</summary>
    public string type = "";

    /// <summary>The nodes that show a completed face (the other slots' tiles).</summary>
    public Node[] other = [];

    /// <summary>The clone is over the slot of its fragment.</summary>
    public static bool onPlace
    {
        get => Runtime.CurrentState<CubeState>("Detect.onPlace").onPlace;
        set => Runtime.CurrentState<CubeState>("Detect.onPlace").onPlace = value;
    }

    protected override void Start() => Runtime.State<CubeState>().onPlace = false;

    /// <summary>True when every node of <see cref="other"/> is itself active (an empty list gives true).</summary>
    public bool All()
    {
        foreach (var node in other)
            if (node is null || !node.ActiveSelf) return false;
        return true;
    }

    protected override void OnTriggerEnter(Collider3D other)
    {
        if (Own(other) is not { } moving) return;
        Runtime.State<CubeState>().onPlace = true;
        moving.col = Node;
    }

    protected override void OnTriggerExit(Collider3D other)
    {
        if (Own(other) is not { } moving) return;
        Runtime.State<CubeState>().onPlace = false;
        moving.col = null;
    }

    private Moving? Own(Collider3D other) =>
        other.Node.GetComponentInParent<Moving>() is { } m && string.Equals(m.type, type, StringComparison.Ordinal) ? m : null;
}
