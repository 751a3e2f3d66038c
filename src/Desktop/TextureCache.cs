using System.Diagnostics;
using LittleWorlds.Platform;
using Microsoft.Xna.Framework.Graphics;
using Texture = LittleWorlds.Platform.Texture;

namespace LittleWorlds.Desktop;

/// <summary>
/// GPU copies of the platform's textures, keyed by texture instance and version. Textures made by the host
/// from a source (SVG art, captions) are shared by the source's cache key. The copies are held to a budget:
/// over it, those not drawn since the last scene load (the art of scenes no longer loaded) are freed, least
/// recently drawn first; art is made again from the disk cache when it is drawn again. Whatever is not drawn
/// for a minute is freed anyway, and camera targets once they are not drawn for 10 s.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    // A scene draws 15-50 MB of textures; a software rasteriser holds them all in the process's memory. Art of
    // scenes left behind beyond this goes at the next load and comes back from the disk cache if drawn again.
    public const long DefaultBudget = 16L << 20;
    private const long SweepEvery = 300;
    private const long FreeTargetsAfter = 600;
    private const long FreeAfter = 3600;
    private const int ScratchKept = 256 * 256;

    private sealed class Entry
    {
        public Texture2D? Gpu;
        public int Version = int.MinValue;
        public long LastUsed;
        public string? SourceKey;
    }

    private sealed class Shared
    {
        public required Texture2D Gpu;
        public long LastUsed;
    }

    private readonly GraphicsDevice device;
    private readonly Func<ITextureSource, int, int, Texture2D?> make;
    private readonly Log log;
    private readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Shared> shared = new(StringComparer.Ordinal);
    private readonly List<Texture> stale = [];
    private readonly List<string> staleShared = [];
    private readonly List<TextureBudget.Held> candidates = [];
    private uint[] scratch = [];
    private long frame;
    private long sceneStart;
    private bool sweepSoon;

    public TextureCache(GraphicsDevice device, Func<ITextureSource, int, int, Texture2D?> make, Log log, long budget = DefaultBudget)
    {
        Budget = budget;
        this.device = device;
        this.make = make;
        this.log = log;
        White = new Texture2D(device, 1, 1);
        White.SetData([0xFFFFFFFFu]);
        Transparent = new Texture2D(device, 1, 1);
        Transparent.SetData([0u]);
    }

    /// <summary>Drawn for quads without a texture (plain colour).</summary>
    public Texture2D White { get; }

    /// <summary>Drawn for textures that have nothing to show (no pixels yet, or art that failed).</summary>
    public Texture2D Transparent { get; }

    public int Count => entries.Count;

    /// <summary>Bytes of the GPU copies held (4 a texel).</summary>
    public long Bytes { get; private set; }

    public long Budget { get; }

    /// <summary>Bytes of the copies drawn since the last scene load: what the current scene needs.</summary>
    public long SceneBytes
    {
        get
        {
            var bytes = 0L;
            foreach (var entry in entries.Values)
                if (entry.SourceKey is null && entry.LastUsed >= sceneStart && entry.Gpu is { } gpu && gpu != White && gpu != Transparent) bytes += SizeOf(gpu);
            foreach (var s in shared.Values)
                if (s.LastUsed >= sceneStart && s.Gpu != Transparent) bytes += SizeOf(s.Gpu);
            return bytes;
        }
    }

    /// <summary>The copies held by their size in texels, largest share first: (width, height, count, bytes).</summary>
    public List<(int Width, int Height, int Count, long Bytes)> BySize()
    {
        var sizes = new Dictionary<(int, int), (int Count, long Bytes)>();
        void Count(Texture2D gpu)
        {
            if (gpu == White || gpu == Transparent) return;
            sizes.TryGetValue((gpu.Width, gpu.Height), out var held);
            sizes[(gpu.Width, gpu.Height)] = (held.Count + 1, held.Bytes + SizeOf(gpu));
        }
        foreach (var entry in entries.Values)
            if (entry.SourceKey is null && entry.Gpu is { } gpu) Count(gpu);
        foreach (var s in shared.Values) Count(s.Gpu);
        return [.. sizes.Select(static p => (p.Key.Item1, p.Key.Item2, p.Value.Count, p.Value.Bytes)).OrderByDescending(static s => s.Item4)];
    }

    /// <summary>A new scene is loaded: from now on, what it does not draw may go when over budget.</summary>
    public void SceneLoaded()
    {
        sceneStart = frame;
        sweepSoon = true;
        // The upload buffer grows to the largest picture the game made (a window-sized photo); it need not outlive its scene.
        if (scratch.Length > ScratchKept) scratch = [];
    }

    private static long SizeOf(Texture2D t) => (long)t.Width * t.Height * 4;

    private void Free(Texture2D? gpu)
    {
        if (gpu is null || gpu == White || gpu == Transparent) return;
        Bytes -= SizeOf(gpu);
        gpu.Dispose();
    }

    private T Held<T>(T gpu) where T : Texture2D
    {
        if (gpu != White && gpu != Transparent) Bytes += SizeOf(gpu);
        return gpu;
    }

    public void BeginFrame(long frameNumber)
    {
        frame = frameNumber;
        UploadTicks = 0;
    }

    /// <summary>Stopwatch ticks this frame spent uploading pixels held by the game.</summary>
    public long UploadTicks { get; private set; }

    public Texture2D Resolve(Texture? texture) => Resolve(texture, 0, 0);

    /// <summary>
    /// The copy of <paramref name="texture"/>; large art made from a source is made <paramref name="width"/> ×
    /// <paramref name="height"/> texels (at most its own size: the renderer asks for what it is drawn at; 0 asks
    /// for nothing, taking the copy held or making one at its own size). A copy made smaller than a later frame
    /// wants is made again at the art's own size, once, so art that keeps growing is not rasterised frame after frame.
    /// </summary>
    public Texture2D Resolve(Texture? texture, int width, int height)
    {
        if (texture is null) return White;
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            entries[texture] = entry;
        }
        entry.LastUsed = frame;
        if (texture.IsRenderTarget) return entry.Gpu ??= Held(NewTarget(texture));
        if (texture.Source is { } source) return FromSource(texture, source, entry, width, height);
        if (entry.Version == texture.Version && entry.Gpu is not null) return entry.Gpu;
        if (texture.Pixels is not { } pixels) return Transparent;
        Upload(texture, entry, pixels);
        return entry.Gpu!;
    }

    /// <summary>True when the texture's source has not been made yet (the renderer makes those of a frame together).</summary>
    public bool IsUnmade(Texture texture) => texture.Source is { } source && !shared.ContainsKey(source.CacheKey);

    /// <summary>The render target a camera draws into for <paramref name="texture"/>.</summary>
    public RenderTarget2D TargetFor(Texture texture)
    {
        if (!texture.IsRenderTarget)
        {
            // A camera may target any texture; it becomes a render target from now on.
            log.Debug($"Renderer: texture '{texture.Name}' is drawn into without IsRenderTarget");
        }
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            entries[texture] = entry;
        }
        entry.LastUsed = frame;
        if (entry.Gpu is RenderTarget2D target) return target;
        if (entry.SourceKey is null) Free(entry.Gpu);
        entry.SourceKey = null;
        target = Held(NewTarget(texture));
        entry.Gpu = target;
        entry.Version = int.MaxValue;
        return target;
    }

    /// <summary>The render target already made for <paramref name="texture"/>, if any (its pixels are read back).</summary>
    public RenderTarget2D? HeldTarget(Texture texture)
    {
        if (!entries.TryGetValue(texture, out var entry) || entry.Gpu is not RenderTarget2D target) return null;
        entry.LastUsed = frame;
        return target;
    }

    private RenderTarget2D NewTarget(Texture texture) =>
        new(device, texture.Width, texture.Height, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);

    private Texture2D FromSource(Texture texture, ITextureSource source, Entry entry, int width, int height)
    {
        var key = source.CacheKey;
        // Only large art is made at the size it is drawn; everything else at the texture's own size, as ever.
        var (large, own) = source is SvgSource svg && ArtSize.IsLarge(svg) ? (true, (svg.Width, svg.Height)) : (false, (texture.Width, texture.Height));
        var sized = large && width > 0 && height > 0;
        (width, height) = sized ? (Math.Min(width, own.Item1), Math.Min(height, own.Item2)) : own;
        if (entry.SourceKey == key && entry.Gpu is not null && shared.TryGetValue(key, out var known) && !(sized && Smaller(known.Gpu, width, height)))
        {
            known.LastUsed = frame;
            return known.Gpu;
        }
        if (shared.TryGetValue(key, out var s) && sized && Smaller(s.Gpu, width, height))
        {
            Free(s.Gpu);
            shared.Remove(key);
            s = null;
            (width, height) = own;
        }
        if (s is null)
        {
            var made = make(source, width, height);
            if (made is null)
            {
                // Failed art draws as nothing; remember the failure so it is not retried every frame.
                made = Transparent;
            }
            s = new Shared { Gpu = Held(made) };
            shared[key] = s;
        }
        s.LastUsed = frame;
        entry.SourceKey = key;
        entry.Gpu = s.Gpu;
        return s.Gpu;
    }

    // Failed art (drawn as nothing) is never made again for a larger size.
    private bool Smaller(Texture2D gpu, int width, int height) => gpu != Transparent && (gpu.Width < width || gpu.Height < height);

    private void Upload(Texture texture, Entry entry, uint[] pixels)
    {
        var started = Stopwatch.GetTimestamp();
        if (scratch.Length < pixels.Length) scratch = new uint[pixels.Length];
        Premultiply(pixels, scratch);
        if (entry.Gpu is null || entry.Gpu.Width != texture.Width || entry.Gpu.Height != texture.Height || entry.Gpu is RenderTarget2D)
        {
            if (entry.SourceKey is null) Free(entry.Gpu);
            entry.Gpu = Held(new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color));
        }
        entry.Gpu.SetData(scratch, 0, pixels.Length);
        entry.Version = texture.Version;
        UploadTicks += Stopwatch.GetTimestamp() - started;
    }

    /// <summary>Straight alpha (the platform's pixels) to premultiplied (what the blend state expects).</summary>
    internal static void Premultiply(ReadOnlySpan<uint> source, Span<uint> target)
    {
        for (var i = 0; i < source.Length; i++)
        {
            var p = source[i];
            var a = p >> 24;
            if (a == 255) { target[i] = p; continue; }
            if (a == 0) { target[i] = 0; continue; }
            var r = ((p & 0xFF) * a + 127) / 255;
            var g = (((p >> 8) & 0xFF) * a + 127) / 255;
            var b = (((p >> 16) & 0xFF) * a + 127) / 255;
            target[i] = r | (g << 8) | (b << 16) | (a << 24);
        }
    }

    /// <summary>Premultiplied (what the GPU holds) back to straight alpha.</summary>
    internal static void Unpremultiply(Span<uint> pixels)
    {
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            var a = p >> 24;
            if (a is 255 or 0) continue;
            var r = Math.Min(255u, ((p & 0xFF) * 255 + a / 2) / a);
            var g = Math.Min(255u, (((p >> 8) & 0xFF) * 255 + a / 2) / a);
            var b = Math.Min(255u, (((p >> 16) & 0xFF) * 255 + a / 2) / a);
            pixels[i] = r | (g << 8) | (b << 16) | (a << 24);
        }
    }

    /// <summary>
    /// Every few seconds (and right after a scene load): frees long-unused copies, then, while over budget,
    /// the copies the current scene has not drawn, least recently drawn first.
    /// </summary>
    public void Sweep()
    {
        if (frame % SweepEvery != 0 && !sweepSoon) return;
        sweepSoon = false;
        foreach (var (texture, entry) in entries)
        {
            var idle = frame - entry.LastUsed;
            if (idle > FreeAfter || (entry.Gpu is RenderTarget2D && idle > FreeTargetsAfter)) stale.Add(texture);
        }
        foreach (var texture in stale) Drop(texture);
        stale.Clear();
        foreach (var (key, s) in shared)
            if (frame - s.LastUsed > FreeAfter) staleShared.Add(key);
        foreach (var key in staleShared) Drop(key);
        staleShared.Clear();
        if (Bytes > Budget) FreeOverBudget();
    }

    private void FreeOverBudget()
    {
        candidates.Clear();
        foreach (var (texture, entry) in entries)
            if (entry.SourceKey is null && entry.Gpu is { } gpu && gpu is not RenderTarget2D && gpu != White && gpu != Transparent)
                candidates.Add(new(texture, entry.LastUsed, SizeOf(gpu)));
        foreach (var (key, s) in shared)
            if (s.Gpu != Transparent) candidates.Add(new(key, s.LastUsed, SizeOf(s.Gpu)));
        var victims = TextureBudget.Victims(candidates, Bytes, Budget, sceneStart);
        foreach (var key in victims)
        {
            if (key is Texture texture) Drop(texture);
            else Drop((string)key);
        }
        var freed = victims.Count;
        candidates.Clear();
        if (freed > 0) log.Debug($"Renderer: freed {freed} textures of earlier scenes; {Bytes >> 20} MB held (budget {Budget >> 20} MB)");
    }

    private void Drop(Texture texture)
    {
        var entry = entries[texture];
        if (entry.SourceKey is null) Free(entry.Gpu);
        entries.Remove(texture);
    }

    private void Drop(string key)
    {
        Free(shared[key].Gpu);
        shared.Remove(key);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (entry.SourceKey is null) entry.Gpu?.Dispose();
        foreach (var s in shared.Values)
            if (s.Gpu != Transparent) s.Gpu.Dispose();
        entries.Clear();
        shared.Clear();
        White.Dispose();
        Transparent.Dispose();
    }
}
