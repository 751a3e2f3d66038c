namespace LittleWorlds.Platform;

/// <summary>An SVG document to rasterise at <paramref name="Width"/> × <paramref name="Height"/> pixels.</summary>
public sealed record SvgSource(string Svg, int Width, int Height) : ITextureSource
{
    public string CacheKey { get; } = $"svg:{Width}x{Height}:{Svg.GetHashCode(StringComparison.Ordinal):x8}:{Svg.Length}";
}
