using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Pipelines;

/// <summary>Answers a press at once with a squash: 0.9, then 1.05, then back to 1 in about 0.2 s.</summary>
public sealed class PressSquash : Component
{
    public float baseScale = 1f;

    protected override void OnPointerDown(PointerEventData e)
    {
        Node.KillTweens();
        Transform.LocalScale = new Vector3(baseScale * 0.9f);
        Tween.Sequence(Node)
            .Append(Transform.ScaleTo(baseScale * 1.05f, 0.1f).SetEase(Ease.OutBack))
            .Append(Transform.ScaleTo(baseScale, 0.1f).SetEase(Ease.OutQuad));
    }
}
