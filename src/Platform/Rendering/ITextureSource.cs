namespace LittleWorlds.Platform;

/// <summary>
/// Where a texture's pixels come from when the host has to make them: an SVG document rasterised
/// at a given size, for example. The host caches by <see cref="CacheKey"/>.
/// </summary>
public interface ITextureSource
{
    string CacheKey { get; }
}
