using LittleWorlds.Platform;

namespace LittleWorlds.Shell.Grownups;

/// <summary>
/// Keeps a child in the game while the child lock is on (the default, and always in a kiosk run): a close
/// request from the window, the system or a close key (Alt+F4, Ctrl+Q, Ctrl+W, Cmd+Q) opens the parental gate
/// over whatever is on screen with "Leave Little Worlds?", and only the right answer quits. A wrong answer or
/// a tap beside the gate closes it and play goes on where it was: game time stands still while the question is
/// open. The fullscreen keys (F11, Alt+Enter) work only with the lock off. Lives for the whole run.
/// </summary>
public sealed class ChildLock : Component
{
    public static readonly (string English, string Russian) LeaveQuestion = ("Leave Little Worlds?", "Выйти из «Маленьких миров»?");

    /// <summary>The gate the leave question is asked on (one that draws above every scene).</summary>
    public ParentalGate? gate;

    private float heldScale = 1f;

    /// <summary>True when closing asks a grown-up: the stored switch, or a kiosk run.</summary>
    public static bool IsOn(Runtime runtime) =>
        runtime.Device.Window.Kiosk || runtime.Settings.GetInt(GrownupsKeys.ChildLock, 1) != 0;

    protected override void Update()
    {
        var window = Device.Window;
        var on = IsOn(Runtime);
        window.CloseGuarded = on;
        if (CloseKeys(Input)) window.RequestClose();
        if (!on && FullscreenKeys(Input)) window.SetFullscreen(!window.Fullscreen);
        if (window.TakeCloseRequest()) AskToLeave();
    }

    protected override void OnDestroy() => Device.Window.CloseGuarded = false;

    /// <summary>Alt+F4, or Ctrl (Cmd) with Q or W, pressed this frame.</summary>
    public static bool CloseKeys(InputState keys)
    {
        var alt = keys.GetKey(Key.LeftAlt) || keys.GetKey(Key.RightAlt);
        var command = keys.GetKey(Key.LeftControl) || keys.GetKey(Key.RightControl) || keys.GetKey(Key.LeftSuper) || keys.GetKey(Key.RightSuper);
        return (alt && keys.GetKeyDown(Key.F4)) || (command && (keys.GetKeyDown(Key.Q) || keys.GetKeyDown(Key.W)));
    }

    /// <summary>F11, or Alt+Enter, pressed this frame.</summary>
    public static bool FullscreenKeys(InputState keys) =>
        keys.GetKeyDown(Key.F11) || (keys.GetKeyDown(Key.Enter) && (keys.GetKey(Key.LeftAlt) || keys.GetKey(Key.RightAlt)));

    private void AskToLeave()
    {
        // While any gate is open a further request adds nothing: one question at a time.
        foreach (var open in Scenes.FindAll<ParentalGate>())
            if (open.IsOpen) return;
        var guard = gate is { Node.Alive: true } ? gate : ParentalGate.For(this);
        Log.Info("ChildLock: a close request; a grown-up is asked first");
        var held = Time.Scale;
        guard.Ask(Leave, LeaveQuestion, easyToDismiss: true, onClosed: () =>
        {
            Time.Scale = held;
            Log.Info("ChildLock: the game stays open");
        });
        // The scene under the question holds still, so play goes on exactly where it was; the gate runs on
        // unscaled time. A gate that could not open holds nothing.
        if (guard.IsOpen)
        {
            heldScale = held;
            Time.Scale = 0f;
        }
    }

    private void Leave()
    {
        Time.Scale = heldScale;
        Log.Info("ChildLock: a grown-up closes the game");
        Device.Window.Quit();
    }
}
