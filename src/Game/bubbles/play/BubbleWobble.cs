using System.Numerics;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// A short jelly wobble of a field object's picture: the answer to a tap that pops nothing (a lone
/// bubble, ice), so that no tap goes unanswered. Only the picture moves; the body and its collider
/// keep their size, so the pile is not disturbed.
/// </summary>
public sealed class BubbleWobble : Component
{
    public const float Seconds = 0.35f;

    /// <summary>How far the picture stretches at first (a part of its size).</summary>
    public float amount = 0.16f;

    private SpriteRenderer? picture;
    private Vector2 restSize;
    private float left;

    public bool IsWobbling => left > 0f;

    protected override void Awake() => picture = GetComponentInChildren<SpriteRenderer>();

    public void Wobble()
    {
        if (picture is null) return;
        if (!IsWobbling) restSize = picture.DrawSize;
        left = Seconds;
    }

    protected override void Update()
    {
        if (!IsWobbling || picture is null) return;
        left = float.Max(0f, left - Time.DeltaTime);
        var t = 1f - left / Seconds;
        // Two and a half squash-stretch swings that die away: wider and flatter, then narrower and taller.
        var s = amount * float.Sin(t * 5f * float.Pi) * (1f - t);
        picture.size = left > 0f ? new Vector2(restSize.X * (1f + s), restSize.Y * (1f - s)) : restSize;
    }

    // A pooled bubble comes back at rest.
    protected override void OnDisable()
    {
        if (IsWobbling && picture is not null) picture.size = restSize;
        left = 0f;
    }
}
