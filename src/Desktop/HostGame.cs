using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>
/// What the window plays: the runtime with its scene loaded and the window's icon (drawn after the first frame,
/// so that it never delays it).
/// </summary>
public sealed record HostGame(Runtime Runtime, Func<uint[]?>? Icon = null, int IconSize = 0);
