using System.Collections;
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// The turning jigsaw: its pieces (the panel's direct children) start turned by a quarter, half or
/// three-quarter turn; each tap turns a piece a further quarter; all upright solves it.
/// </summary>
public sealed class Pazzle1 : Component
{
    public RectTransform[] details = [];
    public bool done;

    private AudioSource? puk;

    /// <summary>Raised once per solved turning puzzle (class-wide, per runtime).</summary>
    public static ActionList? end
    {
        get => Runtime.CurrentState<PuzzleState>("Pazzle1.end").turningEnd;
        set => Runtime.CurrentState<PuzzleState>("Pazzle1.end").turningEnd = value;
    }

    protected override void OnEnable()
    {
        var children = Node.Children;
        details = new RectTransform[children.Count];
        for (var i = 0; i < children.Count; i++)
        {
            var piece = children[i].GetComponent<RectTransform>();
            if (piece is null) continue;
            details[i] = piece;
            // 90, 180 or 270 degrees: a fresh puzzle never starts solved.
            var angle = 90f * (Runtime.Random.Next(3) + 1);
            piece.Transform.Rotation = Mathx.Euler(new Vector3(0f, 0f, angle));
        }
        puk = Runtime.Scenes.FindNode("DefaultSound")?.GetComponent<AudioSource>();
    }

    public void Rotate(RectTransform transformToRot)
    {
        if (done) return;
        var z = transformToRot.Transform.EulerAngles.Z;
        var turned = Mathx.Repeat(z + 90f, 360f);
        if (turned > 359.5f) turned = 0f;
        transformToRot.Transform.Rotation = Mathx.Euler(new Vector3(0f, 0f, turned));
        if (Check()) StartRoutine(right());
        puk?.Play();
    }

    public bool Check()
    {
        foreach (var piece in details)
        {
            if (piece is null) continue;
            if (float.Abs(Mathx.DeltaAngle(0f, piece.Transform.EulerAngles.Z)) > 1f) return false;
        }
        return true;
    }

    /// <summary>The success sequence: the done sound, a one-second pause that ignores taps, then the panel closes.</summary>
    public IEnumerator right()
    {
        Runtime.Scenes.FindNode("PazzleDoneSound")?.GetComponent<AudioSource>()?.Play();
        done = true;
        yield return Wait.Seconds(1f);
        // Taken before the panel goes: its routines stop with it, but this step runs to its end.
        var solved = Runtime.State<PuzzleState>().turningEnd;
        Node.SetActive(false);
        solved?.Invoke();
        done = false;
    }
}
