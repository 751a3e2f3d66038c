using System.Numerics;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// A short burst played each time its node is shown: the sprite pops up from a small size and fades
/// out. Pooled effect nodes go back to their pool through an auto-return component.
/// </summary>
public sealed class BurstFx : Component
{
    public float duration = 0.35f;
    public float startScale = 0.6f;
    public float endScale = 1.4f;
    public SpriteRenderer? sprite;

    protected override void Awake() => sprite ??= GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    protected override void OnEnable()
    {
        Transform.LocalScale = new Vector3(startScale, startScale, 1f);
        Transform.ScaleTo(new Vector3(endScale, endScale, 1f), duration).SetEase(Ease.OutQuad);
        if (sprite is null) return;
        sprite.color = sprite.color with { a = 1f };
        sprite.FadeTo(0f, duration).SetEase(Ease.InQuad);
    }
}
