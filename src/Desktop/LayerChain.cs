using Microsoft.Xna.Framework.Graphics;
using Texture = LittleWorlds.Platform.Texture;

namespace LittleWorlds.Desktop;

/// <summary>
/// Static layers of one pass that follow one another with only moving quads between them (pieces drifting
/// between a background and a carousel): their pictures are composed once more into one picture, drawn in
/// one go. Where a moving quad overlaps a later layer's pixels, the tiles it touches are drawn layer by layer
/// instead, the moving quads between, so the window shows what drawing the items one by one shows.
/// </summary>
internal sealed class LayerChain : IDisposable
{
    private readonly List<int> composedGenerations = [];
    private readonly List<bool[]> occupied = [];

    /// <summary>The chain's layers this frame, in drawing order.</summary>
    public List<LayerCache> Layers { get; } = [];

    /// <summary>The chain's layers' keys this frame (the first one names the chain).</summary>
    public List<Texture> Keys { get; } = [];

    public RenderTarget2D? Picture { get; private set; }

    /// <summary>Where <see cref="Picture"/> goes in the window: what the layers' pictures cover together.</summary>
    public (int X, int Y, int Width, int Height) Bounds { get; private set; }

    public ChainTiles Tiles { get; } = new();

    /// <summary>Item index of the last layer's end in its pass this frame.</summary>
    public int End { get; set; }

    /// <summary>The frame that last used the chain.</summary>
    public long Frame { get; set; }

    /// <summary>True when <see cref="Picture"/> shows the layers' current pictures at this window size.</summary>
    public bool Current(int width, int height)
    {
        if (Picture is null || composedGenerations.Count != Layers.Count || Tiles.Columns != ChainTiles.Across(width) || Tiles.Rows != ChainTiles.Across(height)) return false;
        for (var i = 0; i < Layers.Count; i++)
            if (Layers[i].Generation != composedGenerations[i]) return false;
        return true;
    }

    /// <summary>Finds the layers' tiles and sizes the picture to compose into; remembers what it is composed of.</summary>
    public RenderTarget2D Prepare(GraphicsDevice device, int width, int height)
    {
        composedGenerations.Clear();
        occupied.Clear();
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        foreach (var layer in Layers)
        {
            composedGenerations.Add(layer.Generation);
            occupied.Add(layer.OccupiedTiles(ChainTiles.Across(width), ChainTiles.Across(height)));
            var (x, y, w, h) = layer.Bounds;
            x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x + w); y1 = Math.Max(y1, y + h);
        }
        Tiles.Reset(width, height, occupied);
        Bounds = (x0, y0, x1 - x0, y1 - y0);
        if (Picture is not { } picture || picture.Width != Bounds.Width || picture.Height != Bounds.Height)
        {
            Picture?.Dispose();
            Picture = picture = new RenderTarget2D(device, Bounds.Width, Bounds.Height, false, SurfaceFormat.Color, DepthFormat.None, 0,
                RenderTargetUsage.PreserveContents);
        }
        return picture;
    }

    public void Dispose()
    {
        Picture?.Dispose();
        Picture = null;
        composedGenerations.Clear();
    }
}
