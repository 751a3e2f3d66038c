using System.Collections;
using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// Base of every popup: runs its template's open and close actions, and on close leaves the screen's
/// stacks and disappears, after its closing animation when it has one.
/// </summary>
public class Popup : Component
{
    /// <summary>How long the closing animation is given before the popup is removed.</summary>
    public const float CloseSeconds = 0.5f;

    /// <summary>The animation state a closing popup plays.</summary>
    public const string CloseState = "Close";

    public BaseScreen? ParentScreen;
    public ActionList OnOpen = new();
    public ActionList OnClose = new();

    private Animator? animator;
    private bool closing;

    public bool IsClosing => closing;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void Start() => OnOpen.Invoke();

    /// <summary>Closes this popup (bound to cancel buttons). A popup already closing ignores further calls.</summary>
    public void Close()
    {
        // A second close while the animation runs would take the popup beneath this one off the stack.
        if (closing) return;
        closing = true;
        OnClose.Invoke();
        ParentScreen?.ClosePopup(Node);
        if (animator is not null)
        {
            animator.Play(CloseState);
            StartRoutine(RemoveLater());
        }
        else
        {
            Node.Destroy();
        }
    }

    private IEnumerator RemoveLater()
    {
        yield return Wait.Seconds(CloseSeconds);
        Node.Destroy();
    }

    /// <summary>Starts the scene change named by the transition on this popup's node.</summary>
    protected void PerformOwnTransition()
    {
        if (GetComponent<ScreenTransition>() is { } transition) transition.PerformTransition();
        else Log.Warning($"{GetType().Name} on '{Name}': no scene transition on the popup");
    }

    /// <summary>
    /// The scene change of this popup's transition, taken now and performed later even when the popup has
    /// closed meanwhile (a question it opened can outlive it: a second finger closes the popup while the
    /// question loads).
    /// </summary>
    protected Action OwnTransitionLater()
    {
        if (GetComponent<ScreenTransition>() is not { } transition)
        {
            var name = $"{GetType().Name} on '{Name}'";
            var log = Log;
            return () => log.Warning($"{name}: no scene transition on the popup");
        }
        var (runtime, scene, duration, color) = (Runtime, transition.Scene, transition.Duration, transition.Color);
        return () => Transition.LoadLevel(runtime, scene, duration, color);
    }
}
