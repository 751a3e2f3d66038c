using System.Collections;
using System.Numerics;
using Corvale;
using LittleWorlds.Platform;
using LittleWorlds.Tracking;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Activities;

/// <summary>
/// A draggable item of the sorting game. It floats a little above the finger while dragged and goes
/// home when let go; a zone of its kind takes it as soon as they touch, and a target with a free spot
/// of its kind takes it when it is let go anywhere over the target. The item that completes the last
/// group starts the final sequence.
/// </summary>
public sealed class SortingPart : Component
{
    public const string PartTag = "Part";
    public const string CanvasName = "Canvas";
    public const string FirstGroupPath = "Bar/Group1";
    public const float FinalWait = 2.5f;

    /// <summary>Seconds an item glides home after a release elsewhere, and after one over the wrong place.</summary>
    public const float HomeGlide = 0.2f, WrongGlide = 0.35f;

    /// <summary>The scene node whose audio source answers a release over the wrong place.</summary>
    public const string WrongSoundName = "SortingWrong";

    /// <summary>Played when the item is let go over a place that does not take it; the scene node <see cref="WrongSoundName"/> when empty.</summary>
    public AudioSource? wrong;

    public Vector3 startPos;
    public string type = "Type1";

    /// <summary>The picture the item shows once sorted; empty keeps its own.</summary>
    public Sprite? replace;

    /// <summary>The picture to replace is on the first child instead of the item itself.</summary>
    public bool imageChild;

    /// <summary>The item's group; its parent when the scene leaves it empty.</summary>
    public Transform? p;

    /// <summary>Set when a zone takes the item (it may still be gliding in).</summary>
    public bool accepted;

    /// <summary>Set while the item glides home after a release; zones leave it alone then.</summary>
    public bool returning;

    /// <summary>How much a pressed item grows, so the press shows at once.</summary>
    public const float Lifted = 1.15f;

    private Tween? appear;
    private Tween? home;
    private Tween? lift;

    protected override void Start()
    {
        startPos = Transform.LocalPosition;
        p ??= Node.Parent?.Transform;
        wrong ??= Node.Scene?.Find(WrongSoundName)?.GetComponent<AudioSource>();
        appear = Transform.ScaleTo(1f, 0.5f).OnComplete(() =>
            appear = Transform.ShakePosition(0.5f, 20f, 10f, 90f, snapping: false, fadeOut: true));
    }

    /// <summary>Pointer down: the item grows a little under the finger.</summary>
    public void Press()
    {
        if (accepted) return;
        FinishAppearing();
        lift?.Kill();
        lift = Transform.ScaleTo(Lifted, 0.1f);
    }

    /// <summary>Pointer drag: the item follows the finger, a tenth of the screen height above it.</summary>
    public void Drag(PointerEventData e)
    {
        if (accepted) return;
        FinishAppearing();
        home?.Kill();
        returning = false;
        var h = Device.ScreenHeight / 10;
        Node.SetAsLastSibling();
        Transform.Position = new Vector3(e.Position.X, e.Position.Y + h, 0f);
    }

    // A press or drag while the item still pops in ends the pop at once (the shake's completion puts it home).
    private void FinishAppearing()
    {
        // Completing the scale starts the shake, which is completed in turn.
        if (appear is { IsActive: true }) appear.Complete();
        if (appear is { IsActive: true }) appear.Complete();
        appear = null;
    }

    /// <summary>
    /// Pointer up: back home. Let go over a place it does not belong (a zone or target of another kind, or
    /// one that is full), it answers gently: a soft sound, and a slower glide home the child can follow.
    /// </summary>
    public void MouseUp()
    {
        if (accepted) return;
        var release = Release();
        if (release == Landing.Taken) return;
        lift?.Kill();
        lift = Transform.ScaleTo(1f, 0.15f);
        if (release == Landing.Refused) wrong?.Play();
        if (Transform.LocalPosition == startPos) return;
        returning = true;
        home = release == Landing.Refused
            ? Transform.LocalMoveTo(startPos, WrongGlide).SetEase(Ease.InOutSine)
            : Transform.LocalMoveTo(startPos, HomeGlide);
        home.OnComplete(() => returning = false);
    }

    private enum Landing { Elsewhere, Taken, Refused }

    // A finger that lets go in the very frame it reached the zone beats the next physics step's contact:
    // an item released over an open zone of its kind (or over a target with a free spot of its kind) is
    // taken there rather than sent home. Over a zone or target that does not take it, the release is refused.
    private Landing Release()
    {
        if (GetComponent<Collider2D>() is not { IsActiveAndEnabled: true } own) return Landing.Elsewhere;
        var bounds = own.bounds;
        var at = Transform.Position;
        var hits = Runtime.Physics.OverlapCircleAll(new Vector2(at.X, at.Y), float.Min(bounds.extents.X, bounds.extents.Y));
        var refused = false;
        foreach (var hit in hits)
        {
            if (hit.GetComponent<SortingDetect>() is { } zone)
            {
                if (zone.Take(this)) return Landing.Taken;
                refused = true;
            }
            if (hit.GetComponent<SortingContainer>() is { } target)
            {
                if (target.Take(this)) return Landing.Taken;
                refused = true;
            }
        }
        return refused ? Landing.Refused : Landing.Elsewhere;
    }

    /// <summary>
    /// Called by the zone that takes the item, before it moves: the group is done when every item
    /// still under it has been taken, gliding or not, so two fingers cannot leave it unfinished.
    /// </summary>
    public void Last()
    {
        accepted = true;
        appear?.Kill();
        home?.Kill();
        lift?.Kill();
        // Back to its own size while it glides in, so the settling shake starts from there.
        lift = Transform.ScaleTo(1f, 0.25f);
        returning = false;
        var group = p?.Node ?? Node.Parent;
        if (group is null) return;
        foreach (var child in group.Children)
        {
            if (child == Node) continue;
            if (child.GetComponent<SortingPart>() is { accepted: false }) return;
        }
        var parent = group.Parent;
        var index = group.SiblingIndex;
        if (parent is not null && index < parent.ChildCount - 1)
        {
            parent.GetChild(index + 1).SetActive(true);
            return;
        }
        if (Canvas()?.Find("Confetti") is { } confetti) confetti.SetActive(true);
        else Log.Warning($"SortingPart on '{Name}': no '{CanvasName}/Confetti'");
        StartRoutine(waitFinal());
    }

    /// <summary>Shows the picture of a sorted item, when it has one.</summary>
    public void ShowReplacement()
    {
        if (replace is null) return;
        var holder = imageChild && Node.ChildCount > 0 ? Node.GetChild(0) : Node;
        if (holder.GetComponent<Image>() is { } image) image.sprite = replace;
    }

    public IEnumerator waitFinal()
    {
        yield return Wait.Seconds(FinalWait);
        Analytics.SendCriticalAction(Runtime);
        // A finished game is a natural break for the play-time limit.
        PlayTime.NaturalBreak(Runtime);
        var canvas = Canvas();
        var confetti = canvas?.Find("Confetti");
        if (confetti is { ActiveInHierarchy: true } && confetti.GetComponent<ScreenTransition>() is { } transition)
        {
            transition.PerformTransition();
            yield break;
        }
        var final = canvas?.Find("Final");
        if (final is null)
        {
            Log.Warning($"SortingPart on '{Name}': no '{CanvasName}/Final'");
            yield break;
        }
        final.SetActive(true);
        if (final.GetComponent<Image>() is { } image)
        {
            image.color = image.color with { a = 0f };
            image.FadeTo(1f, 0.5f);
        }
        yield return Wait.Seconds(0.5f);
        canvas!.Find("Final/Stars")?.SetActive(true);
        canvas.Find("SaveAreaFinal")?.SetActive(true);
    }

    private Node? Canvas() => Node.Scene?.Find(CanvasName);
}
