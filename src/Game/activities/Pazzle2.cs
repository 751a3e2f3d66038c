using System.Collections;
using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// One slot of the placing jigsaw: a piece of its own type that touches it is taken in (the slot shows
/// its finished part and the piece disappears); the third piece taken in solves the puzzle.
/// </summary>
public sealed class Pazzle2 : Component
{
    public string type = "1";
    public Sprite? unlock;
    public Sprite? defaultSprite;

    private bool recorded;

    /// <summary>Pieces taken in since the last solve, shared by every slot (class-wide, per runtime).</summary>
    public static int done
    {
        get => Runtime.CurrentState<PuzzleState>("Pazzle2.done").placingDone;
        set => Runtime.CurrentState<PuzzleState>("Pazzle2.done").placingDone = value;
    }

    /// <summary>Raised once per solved placing puzzle (class-wide, per runtime).</summary>
    public static ActionList? end
    {
        get => Runtime.CurrentState<PuzzleState>("Pazzle2.end").placingEnd;
        set => Runtime.CurrentState<PuzzleState>("Pazzle2.end").placingEnd = value;
    }

    protected override void Start()
    {
        defaultSprite = GetComponent<Image>()?.sprite;
        recorded = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var piece = other.Node.GetComponent<Pazzle2Part>();
        if (piece is null || piece.type != type) return;
        // A placed piece is hidden (scale 0); it cannot be taken in twice.
        if (piece.Transform.LocalScale.X == 0f) return;
        Play("PazzleRightSound");
        if (GetComponent<Image>() is { } image) image.sprite = unlock;
        piece.Transform.LocalScale = default;
        if (++Runtime.State<PuzzleState>().placingDone == 3) StartRoutine(right());
    }

    protected override void OnDisable()
    {
        // The next showing starts fresh: default pictures, every piece back at its start.
        if (recorded && GetComponent<Image>() is { } image) image.sprite = defaultSprite;
        var panel = Node.Parent;
        if (panel is null) return;
        foreach (var piece in panel.GetComponentsInChildren<Pazzle2Part>(includeInactive: true)) piece.ResetPiece();
    }

    /// <summary>The success sequence on the slot that took the third piece.</summary>
    public IEnumerator right()
    {
        var puzzles = Runtime.State<PuzzleState>();
        puzzles.placingDone = 0;
        Play("PazzleDoneSound");
        yield return Wait.Seconds(1f);
        var solved = puzzles.placingEnd;
        Node.Parent?.SetActive(false);
        solved?.Invoke();
    }

    private void Play(string name) => Runtime.Scenes.FindNode(name)?.GetComponent<AudioSource>()?.Play();
}
