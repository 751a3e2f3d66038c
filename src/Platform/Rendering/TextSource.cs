namespace LittleWorlds.Platform;

/// <summary>
/// A caption drawn from the game's font into a texture of <paramref name="Width"/> × <paramref name="Height"/>
/// pixels, centred, shrunk to fit, with an outline when <paramref name="Outline"/> has alpha.
/// </summary>
public sealed record TextSource(string Text, int Width, int Height, Color Fill, Color Outline, bool Bold = true) : ITextureSource
{
    public string CacheKey { get; } = $"text:{Width}x{Height}:{Fill.ToRgba32():x8}:{Outline.ToRgba32():x8}:{Bold}:{Text}";
}
