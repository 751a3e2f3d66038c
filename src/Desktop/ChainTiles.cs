namespace LittleWorlds.Desktop;

/// <summary>
/// The window cut into square tiles (row 0 at the bottom) for a <see cref="LayerChain"/>: which tiles hold
/// pixels of each layer, which of them a moving item between two layers touches this frame (those are drawn
/// layer by layer), and the runs of tiles a picture is drawn over.
/// </summary>
internal sealed class ChainTiles
{
    /// <summary>Tile side in pixels: small enough that a drifting piece marks little, large enough to draw few quads.</summary>
    public const int Tile = 32;

    private readonly List<bool[]> occupied = [];
    private readonly List<bool[]> later = [];

    public int Columns { get; private set; }
    public int Rows { get; private set; }

    /// <summary>Tiles drawn layer by layer this frame.</summary>
    public bool[] Dirty { get; private set; } = [];

    public static int Across(int pixels) => (pixels + Tile - 1) / Tile;

    /// <summary>Starts over for a window and the layers' occupied tiles, in drawing order.</summary>
    public void Reset(int width, int height, IReadOnlyList<bool[]> layers)
    {
        Columns = Across(width);
        Rows = Across(height);
        occupied.Clear();
        occupied.AddRange(layers);
        later.Clear();
        for (var j = 0; j < layers.Count - 1; j++)
        {
            var after = new bool[Columns * Rows];
            for (var k = j + 1; k < layers.Count; k++)
                for (var t = 0; t < after.Length; t++) after[t] |= layers[k][t];
            later.Add(after);
        }
        Dirty = new bool[Columns * Rows];
    }

    /// <summary>Which tiles hold pixels of layer <paramref name="layer"/>.</summary>
    public bool[] Occupied(int layer) => occupied[layer];

    public void ClearDirty() => Array.Clear(Dirty);

    /// <summary>
    /// Marks the tiles a moving item in the gap after layer <paramref name="gap"/> covers (its bounds in window
    /// pixels), where a layer after the gap has pixels.
    /// </summary>
    public void MarkMoving(int gap, float x0, float y0, float x1, float y1)
    {
        var after = later[gap];
        // A pixel more on each side: the item's edge pixels are filtered from its neighbours.
        var c0 = Math.Max(0, (int)float.Floor((x0 - 1f) / Tile));
        var c1 = Math.Min(Columns - 1, (int)float.Floor((x1 + 1f) / Tile));
        var r0 = Math.Max(0, (int)float.Floor((y0 - 1f) / Tile));
        var r1 = Math.Min(Rows - 1, (int)float.Floor((y1 + 1f) / Tile));
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
            {
                var t = r * Columns + c;
                if (after[t]) Dirty[t] = true;
            }
    }

    /// <summary>
    /// The rectangles (window pixels) of the runs of tiles in a row that are dirty or not, and, when given, hold
    /// pixels of <paramref name="layer"/>, clipped to <paramref name="bounds"/>; into <paramref name="runs"/>.
    /// </summary>
    public void Runs(bool dirty, int? layer, (int X, int Y, int Width, int Height) bounds, List<(int X, int Y, int Width, int Height)> runs)
    {
        runs.Clear();
        var mask = layer is { } l ? occupied[l] : null;
        var (bx, by, bw, bh) = bounds;
        for (var r = 0; r < Rows; r++)
        {
            var c = 0;
            while (c < Columns)
            {
                if (!Wanted(r * Columns + c)) { c++; continue; }
                var end = c;
                while (end + 1 < Columns && Wanted(r * Columns + end + 1)) end++;
                var x0 = Math.Max(bx, c * Tile);
                var x1 = Math.Min(bx + bw, (end + 1) * Tile);
                var y0 = Math.Max(by, r * Tile);
                var y1 = Math.Min(by + bh, (r + 1) * Tile);
                if (x1 > x0 && y1 > y0) runs.Add((x0, y0, x1 - x0, y1 - y0));
                c = end + 1;
            }
        }

        bool Wanted(int t) => Dirty[t] == dirty && (mask is null || mask[t]);
    }
}
