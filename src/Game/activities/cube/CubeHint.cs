using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// The path of the cube's idle hint: each time the hint finger shows, its hand slides from a piece still
/// waiting to be placed to that piece's slot, choosing a piece whose slot can be seen; when every waiting
/// piece belongs to a face turned away, the hand swipes across the cube instead, to show that it turns.
/// </summary>
public sealed class CubeHint : Component
{
    /// <summary>Seconds of one slide, rest to rest (the finger's own clip loops in the same time).</summary>
    public const float Cycle = 2f;

    /// <summary>The hand that moves (a child of this node, on a screen-overlay canvas).</summary>
    public Node? hand;

    /// <summary>The cube, whose faces hold the slots.</summary>
    public Node? cube;

    /// <summary>The pool whose groups hold the pieces.</summary>
    public Node? pieces;

    public Vector3 From { get; private set; }
    public Vector3 To { get; private set; }

    /// <summary>The hint shows a swipe across the cube (every waiting piece belongs to a hidden face).</summary>
    public bool Swipe { get; private set; }

    private float t;

    protected override void OnEnable()
    {
        t = 0f;
        Choose();
        Place();
    }

    protected override void LateUpdate()
    {
        t += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        if (hand is not null) hand.Transform.Position = CubeView.Along(From, To, t, Cycle);
    }

    private void Choose()
    {
        if (Camera.Main(Runtime) is not { } camera || cube is null) return;
        if (pieces is not null)
        {
            var eye = camera.Transform.Position;
            foreach (var piece in pieces.GetComponentsInChildren<ObjForMove>())
            {
                if (!piece.Node.Alive || piece.n < 0) continue;
                if (CubeView.SlotOf(cube, piece.n) is not { } slot || !CubeView.Faces(slot.Node, cube, eye)) continue;
                From = CubeView.OnScreen(camera, piece.Transform.Position);
                To = CubeView.OnScreen(camera, slot.Transform.Position);
                Swipe = false;
                return;
            }
        }
        (From, To) = CubeView.Swipe(camera, cube);
        Swipe = true;
    }
}
