using System.Collections.Concurrent;
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop;

/// <summary>
/// Pixels of SVG art, from the disk cache or the rasteriser. Art can be prepared on another thread before the
/// renderer asks for it (start-up prepares the first scene's art while the window opens); what was not prepared
/// is made when asked. Failures are logged once per picture and give null.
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

    /// <summary>Makes the pixels of every SVG texture drawn in <paramref name="list"/> ahead of the renderer.</summary>
    public void Prepare(DrawList list)
    {
        var sources = new HashSet<SvgSource>();
        for (var p = 0; p < list.Count; p++)
            foreach (var item in list[p].Items)
                if (item.Texture?.Source is SvgSource svg) sources.Add(svg);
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
