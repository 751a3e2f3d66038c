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
        Log.Info($"PlayTime: {WhyAwake()}; back to the hub");
        Transition.LoadLevel(Runtime, wakeScene, wakeSeconds, wakeFade);
    }

    // The screen also opens on its own (a start in it, a day that has just turned): say what really woke it.
    private string WhyAwake()
    {
        if (PlayTime.LimitMinutes(Runtime) == 0) return "no limit is set";
        if (PlayTime.IsLiftedToday(Runtime)) return "the limit is lifted for today";
        return Settings.GetInt(GrownupsKeys.ExtraMinutes, 0) > 0 ? "a grown-up gave more time" : "today's time is not used up";
    }
}
