using System.Numerics;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>An obstacle in a level that keeps turning by a fixed angle per cycle, stirring the bubbles.</summary>
public sealed class AnimatedObstacle : Component
{
    public enum AnimationType
    {
        None = 0,
        Move = 2,
        Rotation = 4,
    }

    public AnimationType animationType = AnimationType.None;
    public float duration = 1f;
    public float delay;
    public Ease easeType = Ease.OutQuad;
    public bool loops = true;
    public LoopType loopType = LoopType.Restart;
    public Vector2 startTarget;
    public Vector2 animationTarget;
    public Rigidbody2D? rb;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        if (rb is null) return;
        if (animationType is not (AnimationType.Rotation or AnimationType.Move)) return;
        // Each cycle turns a further animationTarget.y degrees, eased within the cycle.
        rb.RotateTo(animationTarget.Y, duration).SetEase(easeType).SetLoops(-1, LoopType.Incremental);
    }
}
