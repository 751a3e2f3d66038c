using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Shell.Grownups;

/// <summary>
/// The time-to-rest screen. It answers no tap of its own; the grown-ups' corner behind its gate gives more
/// time or lifts the limit, and then this screen wakes the game and returns to the hub.
/// </summary>
public sealed class RestScreen : Component
{
    public string wakeScene = "Hub";
    public float wakeSeconds = 1.5f;
    public Color wakeFade = Color.FromHex("#FFF4D6");
    public GrownupsCorner? corner;

    private bool waking;

    public bool Waking => waking;

    protected override void Start()
    {
        PlayTime.EnterRest(Runtime);
        Log.Info("PlayTime: time to rest");
    }

    protected override void Update()
    {
        if (waking || PlayTime.Phase(Runtime) != PlayPhase.Playing || Transition.IsRunning(Runtime)) return;
        waking = true;
        corner?.Close();
        Log.Info("PlayTime: a grown-up gave more time; back to the hub");
        Transition.LoadLevel(Runtime, wakeScene, wakeSeconds, wakeFade);
    }
}
