using System.Collections.Concurrent;
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>
/// Pixels of SVG art, from the disk cache or the rasteriser. Art can be prepared on another thread before the
/// renderer asks for it (start-up prepares the first scene's art while the window opens); what was not prepared
/// is made when asked. Art prepared but not taken before the next scene is forgotten (<see cref="Forget"/>), so
/// pictures of a scene left at once are not held for good. Failures are logged once per picture and give null.
/// </summary>
public sealed class SvgArt
{
    private readonly RasterDiskCache cache;
    private readonly Log log;
    private readonly ConcurrentDictionary<SvgSource, uint[]> ready = new();
    private readonly ConcurrentDictionary<string, bool> reported = new(StringComparer.Ordinal);

    public SvgArt(RasterDiskCache cache, Log log)
    {
        this.cache = cache;
        this.log = log;
    }

    /// <summary>
    /// Makes the pixels of every SVG texture drawn in <paramref name="list"/> ahead of the renderer, large art at
    /// the size it is drawn in a <paramref name="width"/> × <paramref name="height"/> window, as the renderer asks.
    /// </summary>
    public void Prepare(DrawList list, int width, int height)
    {
        var sizes = new Dictionary<Texture, (int Width, int Height)>(ReferenceEqualityComparer.Instance);
        ArtSize.Measure(list, width, height, sizes);
        var sources = new HashSet<SvgSource>();
        for (var p = 0; p < list.Count; p++)
            foreach (var item in list[p].Items)
                if (item.Texture is { Source: SvgSource svg } texture)
                    sources.Add(sizes.TryGetValue(texture, out var size) ? ArtSize.Sized(svg, size.Width, size.Height) : svg);
        if (sources.Count > 0) Prepare([.. sources]);
    }

    /// <summary>Makes several pictures at once, spread over the processor's cores (a new scene's art).</summary>
    public void Prepare(IReadOnlyList<SvgSource> sources)
    {
        if (sources.Count == 1)
        {
            if (!ready.ContainsKey(sources[0]) && Make(sources[0]) is { } one) ready.TryAdd(sources[0], one);
            return;
        }
        Parallel.ForEach(sources, svg =>
        {
            if (!ready.ContainsKey(svg) && Make(svg) is { } pixels) ready.TryAdd(svg, pixels);
        });
    }

    /// <summary>Drops the art prepared and never taken: a new scene is loaded, and what the last one did not draw is not wanted.</summary>
    public void Forget() => ready.Clear();

    /// <summary>How many prepared pictures wait to be taken.</summary>
    public int Waiting => ready.Count;

    /// <summary>The pixels (premultiplied, row 0 at the top), or null when the SVG cannot be drawn.</summary>
    public uint[]? Take(SvgSource svg) => ready.TryRemove(svg, out var pixels) ? pixels : Make(svg);

    private uint[]? Make(SvgSource svg)
    {
        var key = RasterDiskCache.Key(svg.Svg, svg.Width, svg.Height);
        if (cache.TryLoad(key, svg.Width, svg.Height) is { } cached) return cached;
        try
        {
            var pixels = SvgRasterizer.Rasterize(svg.Svg, svg.Width, svg.Height);
            cache.Store(key, svg.Width, svg.Height, pixels);
            return pixels;
        }
        catch (FormatException ex)
        {
            if (reported.TryAdd(key, true))
                log.Error($"Renderer: SVG art ({svg.Width}x{svg.Height}, {svg.Svg.Length} chars) cannot be drawn: {ex.Message}");
            return null;
        }
    }
}
