using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// Shows that the cube turns: while the child holds a piece whose slot is on a face turned away, and for
/// <see cref="Linger"/> seconds after letting it go, a hand swipes across the cube; a turn of the cube
/// puts it away at once.
/// </summary>
public sealed class SwipeHint : Component
{
    /// <summary>Seconds the hint stays after the piece is let go.</summary>
    public const float Linger = 2.5f;

    /// <summary>Seconds of one swipe.</summary>
    public const float Cycle = 1.4f;

    /// <summary>The hand that swipes; shown only while the hint is.</summary>
    public Node? hand;

    public Node? cube;

    private ObjForMove? seen;
    private bool seenHidden;
    private float left;
    private float t;

    /// <summary>The hint is showing.</summary>
    public bool Showing => hand is { ActiveSelf: true };

    protected override void LateUpdate()
    {
        if (hand is null || cube is null || Camera.Main(Runtime) is not { } camera) return;
        var state = Runtime.State<CubeState>();
        var held = state.held is { Node.Alive: true } piece ? piece : null;
        if (held != seen)
        {
            seen = held;
            seenHidden = held is not null && CubeView.Hidden(held, cube, camera);
            if (seenHidden) t = 0f;
        }
        if (held is not null && seenHidden) left = Linger;
        else left -= Time.DeltaTime;
        // A turn (the child swiped) has answered the hint.
        if (state.block && held is null) left = 0f;
        var show = left > 0f;
        if (hand.ActiveSelf != show) hand.SetActive(show);
        if (!show) return;
        t += Time.DeltaTime;
        var (from, to) = CubeView.Swipe(camera, cube);
        hand.Transform.Position = CubeView.Along(from, to, t, Cycle);
    }
}
