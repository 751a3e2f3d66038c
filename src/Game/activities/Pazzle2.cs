using System.Collections;
using System.Numerics;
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
        if (other.Node.GetComponent<Pazzle2Part>() is { } piece) TakeIn(piece);
    }

    /// <summary>True when <paramref name="piece"/> is of this slot's type and lies over it now.</summary>
    internal bool Under(Pazzle2Part piece) =>
        piece.type == type && Box(this) is { } mine && Box(piece) is { } its && mine.Overlaps(its);

    // The collider's box where the node stands now: a piece moved this frame is not yet where the physics saw it last.
    private static RectF? Box(Component c)
    {
        if (c.GetComponent<BoxCollider2D>() is not { } box) return null;
        var scale = c.Transform.LossyScale;
        var size = new Vector2(box.size.X * float.Abs(scale.X), box.size.Y * float.Abs(scale.Y));
        var centre = new Vector2(c.Transform.Position.X + box.offset.X * scale.X, c.Transform.Position.Y + box.offset.Y * scale.Y);
        return new RectF(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);
    }

    /// <summary>Takes in a piece of this slot's type (once).</summary>
    internal void TakeIn(Pazzle2Part piece)
    {
        if (piece.type != type) return;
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
