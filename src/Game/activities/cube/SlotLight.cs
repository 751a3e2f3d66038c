using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>A filled slot lights up: its tile pops in and a glow behind it fades away.</summary>
public sealed class SlotLight : Component
{
    public const float Seconds = 0.45f;

    /// <summary>The glow that fades out (a child sprite).</summary>
    public SpriteRenderer? glow;

    private Vector3 rest;
    private bool known;

    protected override void OnEnable()
    {
        if (!known)
        {
            rest = Transform.LocalScale;
            known = true;
        }
        Transform.LocalScale = rest * 1.3f;
        Transform.ScaleTo(rest, Seconds).SetEase(Ease.OutBack);
        if (glow is null) return;
        glow.color = glow.color with { a = 1f };
        glow.FadeTo(0f, Seconds * 1.6f);
    }
}
