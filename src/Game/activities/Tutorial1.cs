using System.Collections;
using LittleWorlds.Platform;

namespace LittleWorlds.Activities;

/// <summary>
/// The idle hint: after 5 s without a touch the finger "Finger" under "Canvas" shows; a touch hides it
/// and restarts the wait, and game progress restarts the wait through <see cref="StartTimer"/>.
/// </summary>
public sealed class Tutorial1 : Component
{
    /// <summary>Seconds without a touch before the finger shows.</summary>
    public const float IdleSeconds = 5f;

    /// <summary>The finger node, found at start.</summary>
    public Node? f;

    /// <summary>The scene's hint, set when its start sequence runs; the class-wide operations act on it.</summary>
    public static Tutorial1? o
    {
        get => Runtime.CurrentState<TutorialState>("Tutorial1.o").o;
        set => Runtime.CurrentState<TutorialState>("Tutorial1.o").o = value;
    }

    protected override void Start() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        Runtime.State<TutorialState>().o = this;
        f = Scenes.Active?.Find("Canvas/Finger") ?? f;
        yield return Wait.Seconds(IdleSeconds);
        Timer();
    }

    // The idle wait, counted in Update as a timed wait counts frame time (from the frame after it starts):
    // it restarts at every swipe and touch, so it starts no sequence and allocates nothing.
    private bool waiting;
    private float waited;
    private long waitFrom;

    /// <summary>Stops this component's sequences and starts the idle wait again.</summary>
    public void Timer()
    {
        StopAllRoutines();
        StartIdleWait();
    }

    private void StartIdleWait()
    {
        waiting = true;
        waited = 0f;
        waitFrom = Time.FrameCount;
    }

    protected override void Update()
    {
        if (Touched() && FingerPlaying())
        {
            f!.SetActive(false);
            StartIdleWait();
            return;
        }
        if (!waiting || Time.FrameCount <= waitFrom) return;
        waited += Time.DeltaTime;
        if (waited < IdleSeconds) return;
        if (Touched()) StartIdleWait();
        else
        {
            waiting = false;
            f?.SetActive(true);
        }
    }

    private bool Touched() => Input.AnyKeyDown || Input.TouchCount > 0;

    private bool FingerPlaying() =>
        f is { ActiveInHierarchy: true } && f.GetComponent<ClipPlayer>() is { IsPlaying: true };

    /// <summary>Restarts the idle wait of the scene's hint (progress was made).</summary>
    public static void StartTimer() => StartTimer(Runtime.Require("Tutorial1.StartTimer"));

    /// <summary>Restarts the idle wait of <paramref name="runtime"/>'s hint (progress was made).</summary>
    public static void StartTimer(Runtime runtime) => runtime.State<TutorialState>().o?.RestartIfLive();

    /// <summary>Stops the hint's sequences, then restarts its idle wait.</summary>
    public static void ResetTimer() => ResetTimer(Runtime.Require("Tutorial1.ResetTimer"));

    /// <summary>Stops the sequences of <paramref name="runtime"/>'s hint, then restarts its idle wait.</summary>
    public static void ResetTimer(Runtime runtime)
    {
        if (runtime.State<TutorialState>().o is not { } hint) return;
        hint.StopAllRoutines();
        hint.waiting = false;
        hint.RestartIfLive();
    }

    // A hint of a scene that has been unloaded stays registered until the next one starts; it is left alone.
    private void RestartIfLive()
    {
        if (Node.Alive && Node.ActiveInHierarchy) Timer();
    }
}
