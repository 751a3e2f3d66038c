namespace LittleWorlds.Platform;

/// <summary>
/// A call at a time of a clip: a named public operation of the components on the animated node (through
/// <see cref="Node.SendMessage"/>), or a bound action. Called once each time playback passes its time.
/// </summary>
public sealed record AnimationEvent(float time, string? operation = null, Action? action = null);
