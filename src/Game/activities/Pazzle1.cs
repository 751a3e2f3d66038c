using System.Collections;
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// The turning jigsaw: its pieces (the panel's direct children) start turned by a quarter, half or
/// three-quarter turn; each tap turns a piece a further quarter; all upright solves it. A piece that
/// comes upright answers with a click and lights its glow (its child "Glow"), so the child sees it is
/// right; after <see cref="HintSeconds"/> without such progress, <see cref="hint"/> points at the piece
/// that is fewest taps from upright, and that piece breathes, until a piece comes upright.
/// </summary>
public sealed class Pazzle1 : Component
{
    /// <summary>Seconds without a piece coming upright before the hint shows.</summary>
    public const float HintSeconds = 10f;

    /// <summary>The scene node whose audio source clicks when a piece comes upright.</summary>
    public const string UprightSoundName = "PazzleUprightSound";

    /// <summary>The child of a piece whose image glows while the piece is upright.</summary>
    public const string GlowName = "Glow";

    /// <summary>The glow's opacity while a piece stays upright, after its first flash.</summary>
    public const float GlowRest = 0.6f;

    public RectTransform[] details = [];
    public bool done;

    /// <summary>The pointing finger of the hint; kept outside the panel, whose children are all pieces.</summary>
    public Node? hint;

    private AudioSource? puk;
    private AudioSource? click;
    private float idle;
    private RectTransform? hinted;

    /// <summary>The piece the hint points at, while it shows.</summary>
    public RectTransform? Hinted => hinted;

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
            Glow(piece, 0f);
        }
        puk = Runtime.Scenes.FindNode("DefaultSound")?.GetComponent<AudioSource>();
        click = Runtime.Scenes.FindNode(UprightSoundName)?.GetComponent<AudioSource>();
        idle = 0f;
        HideHint();
    }

    protected override void OnDisable() => HideHint();

    public void Rotate(RectTransform transformToRot)
    {
        if (done) return;
        var wasUpright = Upright(transformToRot);
        var z = transformToRot.Transform.EulerAngles.Z;
        var turned = Mathx.Repeat(z + 90f, 360f);
        if (turned > 359.5f) turned = 0f;
        transformToRot.Transform.Rotation = Mathx.Euler(new Vector3(0f, 0f, turned));
        if (Upright(transformToRot)) CameUpright(transformToRot);
        else if (wasUpright) Glow(transformToRot, 0f);
        if (Check()) StartRoutine(right());
        puk?.Play();
    }

    public bool Check()
    {
        foreach (var piece in details)
        {
            if (piece is null) continue;
            if (!Upright(piece)) return false;
        }
        return true;
    }

    protected override void Update()
    {
        if (done || hint is null || hinted is not null) return;
        idle += Time.DeltaTime;
        if (idle >= HintSeconds) ShowHint();
    }

    private static bool Upright(RectTransform piece) => float.Abs(Mathx.DeltaAngle(0f, piece.Transform.EulerAngles.Z)) <= 1f;

    // Taps a piece still needs: three from a quarter turn, one from three quarters.
    private static int TapsLeft(RectTransform piece) => (int)float.Round(Mathx.Repeat(360f - piece.Transform.EulerAngles.Z, 360f) / 90f) % 4;

    private void CameUpright(RectTransform piece)
    {
        click?.Play();
        idle = 0f;
        HideHint();
        if (Glowing(piece) is not { } glow) return;
        glow.Node.KillTweens();
        glow.color = glow.color with { a = 1f };
        glow.FadeTo(GlowRest, 0.5f);
    }

    private static Image? Glowing(RectTransform piece) => piece.Node.FindChild(GlowName)?.GetComponent<Image>();

    private static void Glow(RectTransform piece, float alpha)
    {
        if (Glowing(piece) is not { } glow) return;
        glow.Node.KillTweens();
        glow.color = glow.color with { a = alpha };
    }

    private void ShowHint()
    {
        RectTransform? best = null;
        foreach (var piece in details)
            if (piece is not null && !Upright(piece) && (best is null || TapsLeft(piece) < TapsLeft(best))) best = piece;
        if (best is null || hint is null) return;
        hinted = best;
        hint.Transform.Position = best.Transform.Position;
        hint.SetActive(true);
        hint.Transform.LocalScale = Vector3.One;
        hint.Transform.ScaleTo(0.85f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        best.Transform.ScaleTo(1.05f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void HideHint()
    {
        if (hinted is { } piece)
        {
            piece.Node.KillTweens();
            piece.Transform.LocalScale = Vector3.One;
        }
        hinted = null;
        if (hint is null) return;
        hint.KillTweens();
        hint.SetActive(false);
    }

    /// <summary>The success sequence: the done sound, a one-second pause that ignores taps, then the panel closes.</summary>
    public IEnumerator right()
    {
        Runtime.Scenes.FindNode("PazzleDoneSound")?.GetComponent<AudioSource>()?.Play();
        done = true;
        HideHint();
        yield return Wait.Seconds(1f);
        // Taken before the panel goes: its routines stop with it, but this step runs to its end.
        var solved = Runtime.State<PuzzleState>().turningEnd;
        Node.SetActive(false);
        solved?.Invoke();
        done = false;
    }
}
