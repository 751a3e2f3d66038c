using System.Collections;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// A button that plays its press animation at once, fires its action a tenth of a second later, and
/// ignores further taps for half a second, so a toddler's flurry of taps fires it once.
/// </summary>
public class AnimatedButton : Component
{
    public const float FireDelay = 0.1f;
    public const float BlockSeconds = 0.5f;

    /// <summary>The animation trigger of the press.</summary>
    public const string PressedTrigger = "Pressed";

    public bool Interactable = true;
    public ActionList onClick = new();

    private Animator? animator;
    private bool blockInput;

    public bool IsBlocked => blockInput;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void OnPointerClick(PointerEventData e) => ReceiveClick(e);

    internal void ReceiveClick(PointerEventData e)
    {
        if (!Interactable || e.Button != PointerButton.Left || blockInput) return;
        blockInput = true;
        Press();
        StartRoutine(BlockInput());
    }

    private void Press()
    {
        if (!IsActiveAndEnabled) return;
        animator?.SetTrigger(PressedTrigger);
        StartRoutine(FireLater());
    }

    private IEnumerator FireLater()
    {
        yield return Wait.Seconds(FireDelay);
        onClick.Invoke();
    }

    private IEnumerator BlockInput()
    {
        yield return Wait.Seconds(BlockSeconds);
        blockInput = false;
    }
}
