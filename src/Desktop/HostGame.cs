using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>
/// What the window plays: the runtime with its scene loaded, the font, the art store, and the window's icon
/// (drawn after the first frame, so that it never delays it).
/// </summary>
public sealed record HostGame(Runtime Runtime, FontFaces Fonts, SvgArt Art, Func<uint[]?>? Icon = null, int IconSize = 0);
