using LittleWorlds.Platform;

namespace LittleWorlds.Shell.Grownups;

/// <summary>
/// Marks a scene as a resting place in play (the hub and the world screens): arriving there is a natural
/// break, and while it is loaded a reached limit winds the game down at once.
/// </summary>
public sealed class PlayBreak : Component
{
    protected override void OnEnable() => Runtime.State<PlayTimeState>().breakPlace = this;

    protected override void OnDisable()
    {
        var state = Runtime.State<PlayTimeState>();
        if (state.breakPlace == this) state.breakPlace = null;
    }

    protected override void Start() => PlayTime.NaturalBreak(Runtime);

    /// <summary>True while a resting place of this runtime is on screen.</summary>
    public static bool Present(Runtime runtime) =>
        runtime.State<PlayTimeState>().breakPlace is { } place && place.Node.Alive && place.Node.ActiveInHierarchy;
}
