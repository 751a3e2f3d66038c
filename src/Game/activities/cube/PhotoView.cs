using System.Collections;
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>Shows the framed photo for a moment after a capture: it pops in, stays, and shrinks away.</summary>
public sealed class PhotoView : Component
{
    /// <summary>Seconds the photo stays on screen.</summary>
    public float showSeconds = 2.5f;

    /// <summary>The node that pops (the frame with the picture); hidden until a photo is shown.</summary>
    public Node? view;

    private Routine? showing;

    // The view's pictures (its frame) are made when the scene opens, not in the frame the first photo shows.
    private readonly List<Texture> kept = [];

    // The size the photo rests at, taken before any pop: a re-tap mid-pop must not read its overshoot.
    private Vector3? rest;

    protected override void Start() => rest ??= view?.Transform.LocalScale;

    protected override void OnEnable()
    {
        if (view is null) return;
        foreach (var image in view.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.sprite?.Texture is not { } texture) continue;
            Runtime.Render.KeepReady(texture);
            kept.Add(texture);
        }
    }

    protected override void OnDisable()
    {
        foreach (var texture in kept) Runtime.Render.LetGo(texture);
        kept.Clear();
    }

    public void Show()
    {
        if (view is null) return;
        StopRoutine(showing);
        showing = StartRoutine(ShowFor());
    }

    /// <summary>Takes the photo away at once (a new one is on its way into the same picture).</summary>
    public void Hide()
    {
        if (view is null) return;
        StopRoutine(showing);
        showing = null;
        view.KillTweens();
        if (rest is { } scale) view.Transform.LocalScale = scale;
        view.SetActive(false);
    }

    private IEnumerator ShowFor()
    {
        var node = view!;
        node.KillTweens();
        node.SetActive(true);
        var t = node.Transform;
        var scale = rest ??= t.LocalScale;
        t.LocalScale = Vector3.Zero;
        t.ScaleTo(scale, 0.35f).SetEase(Ease.OutBack);
        yield return Wait.Seconds(showSeconds);
        t.ScaleTo(Vector3.Zero, 0.25f).SetEase(Ease.InBack);
        yield return Wait.Seconds(0.25f);
        node.SetActive(false);
        t.LocalScale = scale;
    }
}
