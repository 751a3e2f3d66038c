using System.Numerics;
using LittleWorlds.Platform;
using Microsoft.Xna.Framework.Graphics;

namespace LittleWorlds.Desktop;

/// <summary>
/// The composed picture of one static layer and what it was composed from: the layer's items as drawn in
/// the last frame (with their textures' versions), its pass's view and its viewport's size. A layer whose
/// items are the same two frames running is composed into the picture; while they change (a cross-fade, a
/// resize, a new language's captions) it is drawn item by item.
/// </summary>
internal sealed class LayerCache : IDisposable
{
    private readonly List<DrawItem> seen = [];
    private readonly List<int> versions = [];
    private Matrix4x4 seenView;
    private int seenWidth, seenHeight;
    private bool[]? occupied;
    private int occupiedGeneration = -1;

    public RenderTarget2D? Picture { get; private set; }

    /// <summary>Counts the pictures composed, so what was made from the picture knows when it is stale.</summary>
    public int Generation { get; private set; }

    /// <summary>The picture shows what <see cref="seen"/> holds.</summary>
    public bool Composed { get; private set; }

    /// <summary>This frame draws the picture in place of the layer's items.</summary>
    public bool FromPicture { get; set; }

    /// <summary>Where the picture goes in the window, in pixels from the bottom-left: what the layer's items cover.</summary>
    public (int X, int Y, int Width, int Height) Bounds { get; set; }

    /// <summary>
    /// The parts of the picture drawn: each item's rectangle when no two overlap (the picture then covers no
    /// more pixels than its items did), else the whole bounds.
    /// </summary>
    public List<(int X, int Y, int Width, int Height)> Parts { get; } = [];

    /// <summary>The pixels <see cref="Parts"/> cover.</summary>
    public double Area
    {
        get
        {
            var area = 0.0;
            foreach (var (_, _, w, h) in Parts) area += (double)w * h;
            return area;
        }
    }

    /// <summary>Index of the layer's <see cref="DrawKind.BeginLayer"/> in its pass this frame.</summary>
    public int Begin { get; set; }

    /// <summary>The layer covers its viewport with opaque pixels.</summary>
    public bool Opaque { get; set; }

    /// <summary>Index of the layer's <see cref="DrawKind.EndLayer"/> in its pass this frame.</summary>
    public int End { get; set; }

    /// <summary>The frame that last drew the layer (caches of layers gone from the screen are let go).</summary>
    public long Frame { get; set; }

    /// <summary>True when the items between <paramref name="from"/> and <paramref name="to"/> (exclusive) are what was seen last.</summary>
    public bool Same(List<DrawItem> items, int from, int to, in Matrix4x4 view, int width, int height)
    {
        if (to - from != seen.Count || width != seenWidth || height != seenHeight || view != seenView) return false;
        for (var i = from; i < to; i++)
            if (!Same(items[i], seen[i - from]) || (items[i].Texture?.Version ?? 0) != versions[i - from]) return false;
        return true;
    }

    /// <summary>Remembers this frame's items; the picture no longer shows them.</summary>
    public void Remember(List<DrawItem> items, int from, int to, in Matrix4x4 view, int width, int height)
    {
        seen.Clear();
        versions.Clear();
        for (var i = from; i < to; i++)
        {
            seen.Add(items[i]);
            versions.Add(items[i].Texture?.Version ?? 0);
        }
        seenView = view;
        seenWidth = width;
        seenHeight = height;
        Composed = false;
    }

    /// <summary>A picture of the given size to compose into (the last one when the size is the same).</summary>
    public RenderTarget2D Target(GraphicsDevice device, int width, int height)
    {
        if (Picture is not { } picture || picture.Width != width || picture.Height != height)
        {
            Picture?.Dispose();
            Picture = picture = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0,
                RenderTargetUsage.PreserveContents);
        }
        Composed = true;
        Generation++;
        return picture;
    }

    /// <summary>The rectangle each item of the layer covers (window pixels from the bottom-left).</summary>
    public List<(int X, int Y, int Width, int Height)> Rects { get; } = [];

    /// <summary>
    /// Which of the window's tiles (<see cref="ChainTiles.Tile"/> pixels, row 0 at the bottom) an item of the
    /// picture covers: what its pixels might reach, known without reading the picture back (which would stall
    /// the frame until the rasteriser is done).
    /// </summary>
    public bool[] OccupiedTiles(int columns, int rows)
    {
        if (occupied is { } known && occupiedGeneration == Generation && known.Length == columns * rows) return known;
        var tiles = occupied is { } old && old.Length == columns * rows ? old : new bool[columns * rows];
        Array.Clear(tiles);
        foreach (var (x, y, w, h) in Rects)
        {
            var c1 = Math.Min(columns - 1, (x + w - 1) / ChainTiles.Tile);
            var r1 = Math.Min(rows - 1, (y + h - 1) / ChainTiles.Tile);
            for (var r = Math.Max(0, y / ChainTiles.Tile); r <= r1; r++)
                for (var c = Math.Max(0, x / ChainTiles.Tile); c <= c1; c++) tiles[r * columns + c] = true;
        }
        occupied = tiles;
        occupiedGeneration = Generation;
        return tiles;
    }

    private static bool Same(in DrawItem a, in DrawItem b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Texture, b.Texture) && a.C0 == b.C0 && a.C1 == b.C1 && a.C2 == b.C2 && a.C3 == b.C3
        && a.Uv == b.Uv && a.Color == b.Color && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.FontSize == b.FontSize && a.Align == b.Align
        && a.VAlign == b.VAlign && a.Wrap == b.Wrap && a.Bold == b.Bold && a.Outline == b.Outline && a.Clip == b.Clip;

    public void Dispose()
    {
        Picture?.Dispose();
        Picture = null;
        Composed = false;
    }
}
