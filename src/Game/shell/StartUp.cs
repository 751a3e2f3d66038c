using LittleWorlds.Platform;

namespace LittleWorlds.Shell;

/// <summary>
/// The app-wide settings made once at start: survives scene loads, tracks a single touch and runs at
/// 60 frames per second. A copy in a hub that is entered again finds the first one and removes itself.
/// </summary>
public sealed class StartUp : Component
{
    public static StartUp? instance
    {
        get => Runtime.CurrentState<StartUpState>("StartUp.instance").instance;
        set => Runtime.CurrentState<StartUpState>("StartUp.instance").instance = value;
    }

    // Per runtime: two runtimes in one process keep their own.
    private sealed class StartUpState { public StartUp? instance; }

    protected override void Awake()
    {
        var state = Runtime.State<StartUpState>();
        if (state.instance is { } first && first != this && first.Node.Alive)
        {
            Node.Destroy();
            return;
        }
        state.instance = this;
        Node.DontDestroyOnLoad();
        Device.MultiTouchEnabled = false;
        Device.TargetFrameRate = 60;
    }
}
