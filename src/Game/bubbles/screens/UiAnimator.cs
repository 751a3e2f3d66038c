using System.Numerics;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// The animation controller of popups and buttons: a few named states and triggers, each played as a
/// scale tween of its own node. "Open" pops in with an overshoot, "Close" shrinks away, the trigger
/// "Pressed" squashes and springs back.
/// </summary>
public sealed class UiAnimator : Component
{
    public const string OpenState = "Open";
    public const string CloseState = "Close";
    public const string PressedTrigger = "Pressed";

    /// <summary>State played before the first frame; empty plays nothing.</summary>
    public string playOnStart = "";
    public float openSeconds = 0.3f;
    public float closeSeconds = 0.3f;
    public float pressSeconds = 0.2f;

    /// <summary>The state or trigger played last.</summary>
    public string Current { get; private set; } = "";

    private Vector3 restScale = Vector3.One;
    private Tween? running;

    protected override void Awake() => restScale = Transform.LocalScale;

    protected override void Start()
    {
        if (playOnStart.Length > 0) Play(playOnStart);
    }

    /// <summary>Plays a state by name; an unknown name is logged and changes nothing.</summary>
    public void Play(string state)
    {
        switch (state)
        {
            case OpenState:
                Begin(state);
                Transform.LocalScale = Vector3.Zero;
                running = Transform.ScaleTo(restScale, openSeconds).SetEase(Ease.OutBack);
                break;
            case CloseState:
                Begin(state);
                running = Transform.ScaleTo(Vector3.Zero, closeSeconds).SetEase(Ease.InBack);
                break;
            default:
                Log.Warning($"UiAnimator on '{Name}': no state '{state}'");
                break;
        }
    }

    /// <summary>Fires a trigger by name; an unknown name is logged and changes nothing.</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger != PressedTrigger)
        {
            Log.Warning($"UiAnimator on '{Name}': no trigger '{trigger}'");
            return;
        }
        Begin(trigger);
        Transform.LocalScale = restScale * 0.9f;
        var third = pressSeconds / 3f;
        running = Tween.Sequence(Node)
            .Append(Transform.ScaleTo(restScale * 1.05f, third))
            .Append(Transform.ScaleTo(restScale, pressSeconds - third).SetEase(Ease.OutBack));
    }

    private void Begin(string name)
    {
        running?.Kill();
        running = null;
        Current = name;
    }
}
