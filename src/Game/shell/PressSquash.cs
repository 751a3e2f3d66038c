using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>Answers a press at once: the element squashes while held and springs back with an overshoot.</summary>
public sealed class PressSquash : Component
{
    public float pressedScale = 0.9f;
    public float seconds = 0.2f;

    protected override void OnPointerDown(PointerEventData e)
    {
        Node.KillTweens();
        Transform.ScaleTo(new Vector3(pressedScale, pressedScale, 1f), seconds * 0.4f);
    }

    protected override void OnPointerUp(PointerEventData e)
    {
        Node.KillTweens();
        Transform.ScaleTo(Vector3.One, seconds).SetEase(Ease.OutBack);
    }
}
