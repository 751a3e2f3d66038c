/*
 * Follows artwork from SVG text to what is handed to the graphics card. SvgRasterizer turns text
 * into premultiplied pixels, RasterDiskCache keeps them under a key made from the text and size,
 * and TextureCache converts between straight and premultiplied alpha. Two neighbouring pieces of
 * drawing are covered as well: turning clip rectangles into scissor rectangles, and wrapping text.
 * No window is opened; the tests call plain functions and use temporary folders for files.
 */
using LittleWorlds.Platform;

namespace LittleWorlds.Desktop.Tests;

public sealed class ArtPipelineTests
{
    // Left half opaque red, right half clear, a blue band along the top: shows orientation and scaling.
    private const string Marker = """
        <svg xmlns="http://www.w3.org/2000/svg" width="10" height="10" viewBox="0 0 10 10">
          <rect x="0" y="0" width="5" height="10" fill="#FF0000"/>
          <rect x="0" y="0" width="10" height="2" fill="#0000FF"/>
        </svg>
        """;

    /// <summary>
    /// Pixels are stored row by row from the top, so the lower left corner is at x = 0, y = height
    /// - 1.
    /// </summary>
    private static uint At(uint[] pixels, int width, int x, int y) => pixels[y * width + x];

    /// <summary>
    /// Two of the sizes do not share the square shape of the marker, so the art has to stretch to
    /// both edges instead of keeping its proportions.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(40, 20)]
    [InlineData(7, 33)]
    public void Svg_fills_the_requested_size_with_row_zero_at_the_top(int width, int height)
    {
        var pixels = SvgRasterizer.Rasterize(Marker, width, height);
        Assert.Equal(width * height, pixels.Length);
        // Red, fully opaque, in the lower left; blue along the top; nothing in the lower right.
        Assert.Equal(0xFF0000FFu, At(pixels, width, 0, height - 1));
        // The lowest byte is red and the one below alpha is blue, so 0xFFFF0000 is opaque blue and
        // the red above is 0xFF0000FF.
        Assert.Equal(0xFFFF0000u, At(pixels, width, width - 1, 0));
        Assert.Equal(0u, At(pixels, width, width - 1, height - 1));
    }

    [Fact]
    public void Half_transparent_art_comes_out_premultiplied()
    {
        const string svg = """<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4"><rect width="4" height="4" fill="#FFFFFF" fill-opacity="0.5"/></svg>""";
        // Index 5 is the second pixel of the second row, away from the edges, where smoothing
        // could alter the alpha.
        var p = SvgRasterizer.Rasterize(svg, 4, 4)[5];
        var alpha = p >> 24;
        Assert.InRange(alpha, 126u, 129u);
        // White at half opacity has its red equal to its alpha once premultiplied; with straight
        // alpha it would still be 255.
        Assert.Equal(alpha, p & 0xFF);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not svg at all")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect")]
    public void Text_that_is_no_usable_svg_is_refused_with_a_format_error(string svg) =>
        Assert.Throws<FormatException>(() => SvgRasterizer.Rasterize(svg, 8, 8));

    [Fact]
    public void The_disk_cache_gives_back_what_it_stored_and_treats_damage_as_a_miss()
    {
        using var folder = new TempFolder();
        var log = new Log();
        var cache = new RasterDiskCache(folder.Path, log);
        var key = RasterDiskCache.Key(Marker, 10, 10);
        Assert.Null(cache.TryLoad(key, 10, 10));

        var pixels = SvgRasterizer.Rasterize(Marker, 10, 10);
        cache.Store(key, 10, 10, pixels);
        Assert.Equal(pixels, cache.TryLoad(key, 10, 10));
        // A file of another size under the key is not trusted.
        Assert.Null(cache.TryLoad(key, 10, 11));

        // Three bytes cannot hold the 100 pixels stored before. The load must answer like a miss
        // and leave a note in the log, not throw.
        File.WriteAllBytes(cache.PathFor(key)!, [1, 2, 3]);
        Assert.Null(cache.TryLoad(key, 10, 10));
        Assert.True(log.Contains("damaged"));
    }

    [Fact]
    public void Cache_keys_differ_by_content_and_by_size()
    {
        var a = RasterDiskCache.Key(Marker, 10, 10);
        Assert.Equal(a, RasterDiskCache.Key(Marker, 10, 10));
        Assert.NotEqual(a, RasterDiskCache.Key(Marker, 10, 11));
        // A trailing space leaves the picture unchanged but not the key, which depends on the text
        // and not on what it draws.
        Assert.NotEqual(a, RasterDiskCache.Key(Marker + " ", 10, 10));
        Assert.Matches("^[0-9a-f]{32}$", a);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_written_is_logged_once_and_drawing_goes_on()
    {
        using var folder = new TempFolder();
        // An ordinary file stands where a parent folder is needed, so creating the cache folder
        // fails without any change to permissions.
        var blocker = folder.File("file");
        File.WriteAllText(blocker, "a file where the cache folder would be");
        var log = new Log();
        var cache = new RasterDiskCache(Path.Combine(blocker, "art"), log);
        cache.Store("k1", 1, 1, [0u]);
        cache.Store("k2", 1, 1, [0u]);
        // Two stores fail but only one line is written, so a broken folder does not flood the log.
        Assert.Single(log.Lines, l => l.Contains("cannot write"));
        Assert.Null(cache.TryLoad("k1", 1, 1));
    }

    [Theory]
    [InlineData(0xFF336699u, 0xFF336699u)]
    [InlineData(0x00FFFFFFu, 0x00000000u)]
    [InlineData(0x80FFFFFFu, 0x80808080u)]
    [InlineData(0x400000FFu, 0x40000040u)]
    public void Straight_pixels_are_premultiplied_for_upload(uint straight, uint premultiplied)
    {
        var target = new uint[1];
        // Each colour channel is scaled by alpha / 255: 0xFF with an alpha of 0x40 becomes 0x40,
        // opaque pixels stay as they are, and a clear pixel loses its colour altogether.
        TextureCache.Premultiply([straight], target);
        Assert.Equal(premultiplied, target[0]);
    }

    [Theory]
    [InlineData(0xFF336699u)]
    [InlineData(0x80FFFFFFu)]
    [InlineData(0xC0204080u)]
    public void Read_back_pixels_return_to_straight_alpha_within_rounding(uint straight)
    {
        var p = new uint[1];
        TextureCache.Premultiply([straight], p);
        TextureCache.Unpremultiply(p);
        // Checks the four channels in turn. For 0xC0204080 the 0x80 becomes 96 and returns as
        // about 127.5, so an exact match cannot be asked for. The casts to int keep a negative
        // difference from wrapping round.
        for (var shift = 0; shift < 32; shift += 8)
            Assert.InRange((int)((p[0] >> shift) & 0xFF) - (int)((straight >> shift) & 0xFF), -2, 2);
    }

    /// <summary>
    /// The top edge is flipped: 720 - (0 + 50) = 670. Fractions round outwards so that no partly
    /// covered pixel is cut: 10.5 to 40.5 becomes 10 to 41, a width of 31, and 20.25 to 60.25
    /// becomes 20 to 61, a height of 41 starting at 100 - 61 = 39. An empty rectangle stays empty.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f, 50f, 720, 0, 670, 100, 50)]
    [InlineData(10.5f, 20.25f, 30f, 40f, 100, 10, 39, 31, 41)]
    [InlineData(5f, 5f, 0f, 0f, 100, 5, 95, 0, 0)]
    public void Clip_rectangles_from_the_bottom_left_become_scissor_rectangles_from_the_top_left(
        float x, float y, float w, float h, int targetHeight, int sx, int sy, int sw, int sh)
    {
        var r = GpuRenderer.ScissorOf(new RectF(x, y, w, h), targetHeight);
        Assert.Equal((sx, sy, sw, sh), (r.X, r.Y, r.Width, r.Height));
    }

    /// <summary>
    /// With a width of 9, "one two" takes 7 and fits, but "three four" would take 10 and is split.
    /// A word wider than the line gets a line to itself, and text of spaces alone still gives one
    /// empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 9f, new[] { "one two", "three", "four" })]
    [InlineData("short", 100f, new[] { "short" })]
    [InlineData("enormousword fits", 3f, new[] { "enormousword", "fits" })]
    [InlineData("   ", 10f, new[] { "" })]
    [InlineData("Маленькие миры", 9f, new[] { "Маленькие", "миры" })]
    public void Wrapping_breaks_at_spaces_and_keeps_long_words_whole(string text, float width, string[] lines)
    {
        var into = new List<string>();
        // One unit per character stands in for the font.
        TextRenderer.WrapWords(text, width, s => s.Length, into);
        Assert.Equal(lines, into);
    }
}
