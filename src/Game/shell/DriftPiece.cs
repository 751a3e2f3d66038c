/*
 * Moves one piece across its parent's area in straight, constant-speed runs while a child node,
 * "Body", turns, hops, bobs or sways. Enabling the piece starts the first run partway along and
 * sets up the body's looping tweens from the owner's settings. The end of each run starts the next
 * through Travel, so the crossing goes on without per-frame code.
 */
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>One piece of a <see cref="DriftingPieces"/> effect: crosses the screen again and again.</summary>
public sealed class DriftPiece : Component
{
    public DriftingPieces? owner;
    public float speed = 120f;

    private RectTransform? rect;
    private Transform? body;

    protected override void OnEnable()
    {
        if (owner is null) return;
        rect ??= GetComponent<RectTransform>();
        body ??= Node.FindChild("Body")?.Transform;
        var rng = Runtime.Random;
        // A random point along the way, so the pieces are spread out from the first frame.
        Travel((float)rng.NextDouble());
        if (body is null) return;
        if (owner.spin != 0f)
        {
            // Between 40% and 100% of the owner's spin, either way: a spin of 90 gives 36 to 90
            // degrees per second, so a full turn takes 10 to 4 seconds.
            var turn = owner.spin * (0.4f + 0.6f * (float)rng.NextDouble()) * (rng.Next(2) == 0 ? -1f : 1f);
            body.LocalEulerAngles = new Vector3(0, 0, (float)rng.NextDouble() * 360f);
            body.RotateBy(new Vector3(0, 0, float.Sign(turn) * 360f), 360f / float.Abs(turn))
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
        if (owner.hop != 0f)
        {
            body.LocalMoveYTo(owner.hop, owner.hopSeconds).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo)
                .SetDelay((float)rng.NextDouble() * owner.hopSeconds);
        }
        // Hop and bob both drive the body's Y, so a hop takes precedence.
        if (owner.bob != 0f && owner.hop == 0f)
        {
            // Starting at the low end makes the yoyo swing evenly around zero.
            body.LocalPosition = body.LocalPosition with { Y = -owner.bob };
            body.LocalMoveYTo(owner.bob, owner.bobSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo)
                .SetDelay((float)rng.NextDouble() * owner.bobSeconds);
        }
        if (owner.sway != 0f)
        {
            body.LocalPosition = body.LocalPosition with { X = -owner.sway };
            body.LocalMoveXTo(owner.sway, owner.swaySeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo)
                .SetDelay((float)rng.NextDouble() * owner.swaySeconds);
        }
    }

    /// <summary>Starts a crossing at <paramref name="from"/> (0..1) of the way; the next one starts when it ends.</summary>
    private void Travel(float from)
    {
        if (owner is null || rect is null) return;
        var area = rect.ParentRect.Size;
        // A zero vector can't be normalised, so it falls back to straight up.
        var dir = owner.direction.LengthSquared() > 0 ? Vector2.Normalize(owner.direction) : new Vector2(0f, 1f);
        var across = new Vector2(-dir.Y, dir.X);
        var reach = float.Max(rect.sizeDelta.X, rect.sizeDelta.Y);
        // Half the area's extent along the direction, plus the piece's longer side, so both ends
        // lie outside. Going up a 1080-high area, a 120-unit square gets 540 + 120 = 660.
        var half = 0.5f * (float.Abs(dir.X) * area.X + float.Abs(dir.Y) * area.Y) + reach;
        var width = 0.5f * (float.Abs(across.X) * area.X + float.Abs(across.Y) * area.Y);
        var side = width * (2f * (float)Runtime.Random.NextDouble() - 1f);
        var start = -dir * half + across * side;
        var end = dir * half + across * side;
        var length = Vector2.Distance(start, end);
        // Only the remaining distance is timed, which keeps the speed the same for a partial run;
        // the floor of 1 avoids dividing by zero.
        var seconds = length * (1f - from) / float.Max(1f, speed);
        rect.anchoredPosition = Vector2.Lerp(start, end, from);
        var r = rect;
        Runtime.Tweens.To(() => r.anchoredPosition, v => r.anchoredPosition = v, end, seconds, Node)
            .SetEase(Ease.Linear)
            .OnComplete(() => Travel(0f));
    }
}
