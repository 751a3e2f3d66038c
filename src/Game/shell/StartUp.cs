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
        get => Runtime.CurrentState<StartUpState>().instance;
        set => Runtime.CurrentState<StartUpState>().instance = value;
    }

    // Per runtime: two runtimes in one process keep their own.
    private sealed class StartUpState { public StartUp? instance; }

    protected override void Awake()
    {
        if (instance is { } first && first != this && first.Node.Alive && first.Node.Runtime == Runtime)
        {
            Node.Destroy();
            return;
        }
        instance = this;
        Node.DontDestroyOnLoad();
        Device.MultiTouchEnabled = false;
        Device.TargetFrameRate = 60;
    }
}
