using LittleWorlds.Desktop;

namespace LittleWorlds.Desktop.Tests;

public sealed class ChainTilesTests
{
    // A 100 × 70 window: 4 × 3 tiles of 32 pixels, the last column and row cut short. Layer 0 covers the window,
    // layer 1 holds tiles 5 and 6 (the middle of row 1), layer 2 tile 11 (the top-right corner).
    private const int Width = 100, Height = 70;

    private static ChainTiles Three()
    {
        var tiles = new ChainTiles();
        var all = Enumerable.Repeat(true, 12).ToArray();
        var middle = new bool[12];
        middle[5] = middle[6] = true;
        var corner = new bool[12];
        corner[11] = true;
        tiles.Reset(Width, Height, [all, middle, corner]);
        return tiles;
    }

    [Theory]
    [InlineData(0, 40, 40, 50, 50, "5")]            // over a later layer's tile
    [InlineData(0, 10, 10, 20, 20, "")]             // over the first layer only: nothing later to keep in front
    [InlineData(0, 60, 40, 70, 50, "5,6")]          // across two tiles
    [InlineData(0, 64.5f, 40, 70, 50, "5,6")]       // within a pixel of the next tile, whose edge it blurs
    [InlineData(0, 97, 66, 99, 69, "11")]           // under a layer two steps later
    [InlineData(1, 40, 40, 99, 69, "11")]           // after layer 1: only what lies after it stays in front
    [InlineData(0, 200, 200, 210, 210, "")]         // outside the window
    public void Moving_items_mark_the_tiles_where_a_later_layer_has_pixels(int gap, float x0, float y0, float x1, float y1, string expected)
    {
        var tiles = Three();
        tiles.MarkMoving(gap, x0, y0, x1, y1);
        Assert.Equal(expected, string.Join(',', Enumerable.Range(0, 12).Where(t => tiles.Dirty[t])));
    }

    [Fact]
    public void Runs_of_dirty_and_clean_tiles_cover_the_bounds_once_and_a_layer_only_where_it_has_pixels()
    {
        var tiles = Three();
        tiles.MarkMoving(0, 40, 40, 99, 69);
        var bounds = (0, 0, Width, Height);
        var clean = new List<(int X, int Y, int Width, int Height)>();
        var dirty = new List<(int X, int Y, int Width, int Height)>();
        tiles.Runs(dirty: false, layer: null, bounds, clean);
        tiles.Runs(dirty: true, layer: null, bounds, dirty);

        var hits = new int[Width * Height];
        foreach (var (x, y, w, h) in clean.Concat(dirty))
            for (var py = y; py < y + h; py++)
                for (var px = x; px < x + w; px++) hits[py * Width + px]++;
        Assert.All(hits, n => Assert.Equal(1, n));
        // Tiles 5 and 6 are dirty (7 holds no later layer's pixels) and 11, clipped to the window's edge.
        Assert.Equal([(32, 32, 64, 32), (96, 64, 4, 6)], dirty);

        var front = new List<(int X, int Y, int Width, int Height)>();
        tiles.Runs(dirty: true, layer: 1, bounds, front);
        Assert.Equal([(32, 32, 64, 32)], front);
        tiles.Runs(dirty: true, layer: 2, (50, 50, 48, 20), front);
        Assert.Equal([(96, 64, 2, 6)], front);
    }
}
