using System.Collections;
using System.Numerics;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Activities;

/// <summary>
/// The picture cube: refuses swipes while the scene opens, turns a quarter per swipe with a sound,
/// keeps its face pictures upright, and can show itself and shuffle a chain of cubes by random turns.
/// </summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees a turn moves per second (a quarter turn takes about 0.18 s).</summary>
    public const float TurnSpeed = 500f;

    /// <summary>Per-frame movement in screen pixels a swipe must exceed in its main direction.</summary>
    public const float MinMove = 0.1f;

    /// <summary>This cube starts and counts the shuffle passes.</summary>
    public bool startcube;

    /// <summary>Shuffle passes left for the start cube.</summary>
    public int c = 2;

    /// <summary>The next cube of the shuffle chain (may be this cube itself, or none).</summary>
    public Rotate? next;

    /// <summary>The local position that <see cref="Go"/> shows the cube at.</summary>
    public Vector3 success;

    /// <summary>The local position <see cref="Go"/> returns to; taken before the first frame.</summary>
    public Vector3 workState;

    public AudioSource? rotSound;

    /// <summary>Set by a press on the cube; cleared once that press has turned it.</summary>
    public bool rotCube;

    // The press that began on the cube is still held: swipes are read every frame meanwhile.
    private bool held;

    // A swipe's turn, stepped from Update frame by frame as the shuffle's turn sequence steps itself,
    // so that a swipe starts no sequence (and allocates nothing).
    private bool swipeTurning;
    private Quaternion swipeTarget;
    private float swipeWaited;

    /// <summary>A turn or the opening pause is running: every cube refuses swipes.</summary>
    public static bool block
    {
        get => Runtime.CurrentState<CubeState>("Rotate.block").block;
        set => Runtime.CurrentState<CubeState>("Rotate.block").block = value;
    }

    /// <summary>A shuffle is running: every cube refuses swipes until its chain has stopped.</summary>
    public static bool mix
    {
        get => Runtime.CurrentState<CubeState>("Rotate.mix").mix;
        set => Runtime.CurrentState<CubeState>("Rotate.mix").mix = value;
    }

    private CubeState Cube => Runtime.State<CubeState>();

    protected override void Start()
    {
        StartRoutine(Opening());
        rotSound ??= SceneQueries.Find(Runtime, "rotSound")?.GetComponent<AudioSource>();
        workState = Transform.LocalPosition;
        for (var i = 0; i < Node.ChildCount; i++) Node.GetChild(i).GetComponent<Pictures>()?.Init();
    }

    private IEnumerator Opening()
    {
        Cube.block = true;
        yield return Wait.Seconds(1.5f);
        SceneQueries.Find(Runtime, "ParticleSpiral")?.GetComponent<ParticleSystem>()?.Stop();
        yield return Wait.Seconds(1.5f);
        Cube.block = false;
    }

    protected override void OnPointerDown(PointerEventData e)
    {
        rotCube = true;
        held = true;
    }

    protected override void OnPointerUp(PointerEventData e) => held = false;

    protected override void Update()
    {
        if (swipeTurning)
        {
            // As a sequence waiting a millisecond resumes: on a later frame, once that much time has passed.
            swipeWaited += Time.DeltaTime;
            if (swipeWaited >= CubeWaits.Millisecond.Duration) StepSwipeTurn();
            return;
        }
        if (held) Swipe();
    }

    /// <summary>Reads this frame's movement of the first touch and turns the cube once per press.</summary>
    public void Swipe()
    {
        if (Input.TouchCount == 0 || Cube.block || Cube.mix || !rotCube) return;
        if (Direction(Input.GetTouch(0).DeltaPosition) is not { } word) return;
        rotCube = false;
        swipeTarget = BeginTurn(word);
        swipeTurning = true;
        StepSwipeTurn();
    }

    private void StepSwipeTurn()
    {
        swipeWaited = 0f;
        if (StepTowards(swipeTarget)) return;
        swipeTurning = false;
        EndTurn(swipeTarget);
    }

    /// <summary>The direction word of a frame's movement, or null when it is too small to count.</summary>
    public static string? Direction(Vector2 d)
    {
        if (float.Abs(d.Y) < float.Abs(d.X))
            return d.X > MinMove ? "right" : d.X < -MinMove ? "left" : null;
        return d.Y > MinMove ? "up" : d.Y < -MinMove ? "down" : null;
    }

    /// <summary>The turn of a direction word in Euler degrees; any other word turns nothing.</summary>
    public static Vector3 Turn(string? v) => v switch
    {
        "right" => new Vector3(0, -90, 0),
        "left" => new Vector3(0, 90, 0),
        "up" => new Vector3(90, 0, 0),
        "down" => new Vector3(-90, 0, 0),
        _ => Vector3.Zero,
    };

    /// <summary>The turn sequence: a quarter turn in the parent's frame, at <see cref="TurnSpeed"/>.</summary>
    public IEnumerator rotate(string? v)
    {
        var target = BeginTurn(v);
        while (StepTowards(target)) yield return CubeWaits.Millisecond;
        EndTurn(target);
    }

    /// <summary>Starts a quarter turn: blocks swipes, sounds, and returns the rotation it ends at.</summary>
    private Quaternion BeginTurn(string? v)
    {
        Cube.block = true;
        rotSound?.Play();
        Tutorial1.ResetTimer(Runtime);
        var turn = Mathx.Euler(Turn(v));
        UprightFaces();
        return turn * Transform.LocalRotation;
    }

    /// <summary>One frame of a turn; false once the cube has arrived (nothing moved).</summary>
    private bool StepTowards(Quaternion target)
    {
        if (Mathx.Approximately(Transform.LocalRotation, target)) return false;
        Transform.LocalRotation = Mathx.RotateTowards(Transform.LocalRotation, target, TurnSpeed * Time.DeltaTime);
        return true;
    }

    private void EndTurn(Quaternion target)
    {
        Transform.LocalRotation = target;
        // Upright again at rest, not only when the next turn starts: the top face shows to the camera.
        UprightFaces();
        Cube.block = false;
    }

    // Each face turns its pictures upright for the side it is on now (called directly: a message by name
    // would copy every face's component list).
    private void UprightFaces()
    {
        for (var i = 0; i < Node.ChildCount; i++) Node.GetChild(i).GetComponent<Pictures>()?.Rotate();
    }

    /// <summary>Shows the cube at <see cref="success"/>, brings it back, then shuffles from the start cube.</summary>
    public void Go() => StartRoutine(GoSequence());

    private IEnumerator GoSequence()
    {
        while (!Mathx.Approximately(Transform.LocalPosition, success))
        {
            Transform.LocalPosition = Mathx.MoveTowards(Transform.LocalPosition, success, Time.DeltaTime);
            yield return CubeWaits.Millisecond;
        }
        yield return Wait.Seconds(3.5f);
        while (!Mathx.Approximately(Transform.LocalPosition, workState))
        {
            Transform.LocalPosition = Mathx.MoveTowards(Transform.LocalPosition, workState, Time.DeltaTime);
            yield return CubeWaits.Millisecond;
        }
        if (!startcube) yield break;
        // A swipe's turn may still be running: two turns at once fight and leave the cube off its axes for
        // good, so the shuffle waits for it. Setting mix in the frame block is seen clear shuts the next swipe out.
        while (Cube.block) yield return CubeWaits.Millisecond;
        Cube.mix = true;
        Blend();
    }

    /// <summary>One step of the shuffle chain: a random turn, or the end of the chain when the passes are used up.</summary>
    public void Blend()
    {
        if (c <= 0)
        {
            c = 2;
            // The chain stops here; the cubes take swipes again.
            Cube.mix = false;
        }
        else
        {
            StartRoutine(blender());
        }
        if (startcube) c--;
    }

    private IEnumerator blender()
    {
        var word = Runtime.Random.Next(1, 5) switch { 1 => "up", 2 => "down", 3 => "right", _ => "left" };
        yield return StartRoutine(rotate(word));
        if (next is not null) next.Blend();
        else Cube.mix = false;
    }
}
