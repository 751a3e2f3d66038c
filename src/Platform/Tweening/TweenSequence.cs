namespace LittleWorlds.Platform;

/// <summary>
/// Tweens laid out on one timeline: appended one after another, joined to run together, inserted at
/// a time, with intervals and callbacks. Its children belong to it and are advanced only through it;
/// set a child up before adding it. Incremental loops of a sequence play like restart loops.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<(Tween Tween, float At)> items = [];
    private float lastAppendAt;
    private float placed = -1f;
    private int placedLoop;

    internal TweenSequence(TweenManager? manager) : base(manager) => ease = Ease.Linear;

    public int ChildCount => items.Count;

    /// <summary>Adds a tween after everything so far.</summary>
    public TweenSequence Append(Tween tween)
    {
        Adopt(tween);
        lastAppendAt = Duration;
        items.Add((tween, lastAppendAt));
        Duration = lastAppendAt + tween.FullDuration;
        return this;
    }

    /// <summary>Adds a tween that starts together with the last appended one.</summary>
    public TweenSequence Join(Tween tween)
    {
        Adopt(tween);
        items.Add((tween, lastAppendAt));
        Duration = float.Max(Duration, lastAppendAt + tween.FullDuration);
        return this;
    }

    /// <summary>Adds a tween that starts <paramref name="at"/> seconds into the sequence.</summary>
    public TweenSequence Insert(float at, Tween tween)
    {
        Adopt(tween);
        at = float.Max(at, 0f);
        items.Add((tween, at));
        Duration = float.Max(Duration, at + tween.FullDuration);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        lastAppendAt = Duration;
        Duration += float.Max(seconds, 0f);
        return this;
    }

    /// <summary>Moves everything already in the sequence later by <paramref name="seconds"/>.</summary>
    public TweenSequence PrependInterval(float seconds)
    {
        seconds = float.Max(seconds, 0f);
        for (var i = 0; i < items.Count; i++) items[i] = (items[i].Tween, items[i].At + seconds);
        lastAppendAt += seconds;
        Duration += seconds;
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => Append(Callback(callback));

    private TimerTween Callback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new TimerTween(null, 0f) { onComplete = callback };
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent is not null || !tween.IsActive)
            throw new InvalidOperationException("a tween can join one sequence once, while it is alive");
        tween.Manager?.Remove(tween);
        tween.Manager = null;
        tween.Parent = this;
    }

    private protected override void Capture() { }

    private protected override void Apply(float eased, float raw, int increments) { }

    private protected override void Evaluate(int loop, float p)
    {
        var backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var t = backwards ? 1f - p : p;
        var time = (customEase?.Invoke(t) ?? Easing.Evaluate(ease, t)) * Duration;
        if (loop != placedLoop)
        {
            // Close the cycle that ended, then start the next from its own end.
            var endedBackwards = LoopType == LoopType.Yoyo && (placedLoop & 1) == 1;
            Place(endedBackwards ? 0f : Duration);
            if (LoopType != LoopType.Yoyo) Place(-1f);
            placedLoop = loop;
        }
        Place(time);
    }

    /// <summary>Puts every child at sequence time <paramref name="time"/>: in order going forward, in reverse going back.</summary>
    private void Place(float time)
    {
        if (time >= placed)
        {
            for (var i = 0; i < items.Count && IsActive; i++) items[i].Tween.PlaceInSequence(time - items[i].At);
        }
        else
        {
            for (var i = items.Count - 1; i >= 0 && IsActive; i--) items[i].Tween.PlaceInSequence(time - items[i].At);
        }
        placed = time;
    }

    private protected override void Terminated()
    {
        foreach (var (tween, _) in items) tween.KillQuietly();
    }

    internal override bool DependsOn(Node node)
    {
        if (Target == node) return true;
        foreach (var (tween, _) in items)
            if (tween.DependsOn(node)) return true;
        return false;
    }

    internal override bool TargetGone()
    {
        if (Target is { Alive: false }) return true;
        foreach (var (tween, _) in items)
            if (tween.TargetGone()) return true;
        return false;
    }
}
