using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>
/// What the window's renderer needs: the typefaces, the art store and the log. It is ready before the game
/// itself, so that the renderer is made (and its shaders compiled) while the game is still being made.
/// </summary>
public sealed record HostArt(FontFaces Fonts, SvgArt Art, Log Log);
