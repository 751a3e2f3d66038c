using System.Numerics;
using LittleWorlds.Platform;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace LittleWorlds.Desktop.Tests;

/// <summary>Large art is rasterised at the texels it covers on screen, never more than its own size.</summary>
public sealed class ArtSizeTests
{
    private const string Art = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="4" fill="#00FF00"/></svg>""";

    // A background made for 1920 × 1080, drawn in a 2560 × 1440 screen pass from (x, y), w × h pixels, turned by
    // quarter turns, showing the part of it between u0 and u1 across.
    private static DrawItem Quad(float x, float y, float w, float h, int quarterTurns = 0, float u0 = 0, float u1 = 1)
    {
        Vector3[] c = [new(x, y, 0), new(x + w, y, 0), new(x + w, y + h, 0), new(x, y + h, 0)];
        return new DrawItem
        {
            Kind = DrawKind.Quad,
            C0 = c[quarterTurns % 4], C1 = c[(quarterTurns + 1) % 4], C2 = c[(quarterTurns + 2) % 4], C3 = c[(quarterTurns + 3) % 4],
            Uv = new Vector4(u0, 0, u1, 1),
        };
    }

    private static readonly XnaMatrix Screen = XnaMatrix.CreateOrthographicOffCenter(0, 2560, 0, 1440, -1f, 1f);

    public static TheoryData<DrawItem, int, int> Drawn => new()
    {
        { Quad(0, 0, 1280, 720), 1280, 720 },               // a 1280 × 720 window
        { Quad(-170.6667f, 0, 1365.3334f, 768), 1366, 768 }, // covering 1024 × 768, cut at the sides
        { Quad(0, 0, 1920, 1080), 1920, 1080 },             // its own size
        { Quad(0, -180, 2560, 1440), 1920, 1080 },          // larger than itself (2560 × 1080): never more texels than its own
        { Quad(0, 0, 960, 1080), 1920, 1080 },              // squeezed across, full height: the taller need wins
        { Quad(100, 100, 720, 1280, quarterTurns: 1), 1280, 720 }, // turned a quarter: its own axes count, not the screen's
        { Quad(0, 0, 640, 720, u0: 0.25f, u1: 0.75f), 1280, 720 }, // half of it shown at 640 pixels across
    };

    [Theory]
    [MemberData(nameof(Drawn))]
    public void Art_is_wanted_at_the_texels_it_covers_at_most_its_own_size(DrawItem quad, int width, int height) =>
        Assert.Equal((width, height), ArtSize.Drawn(quad, Screen, 2560, 1440, 1920, 1080));

    [Theory]
    [InlineData(5f, 693, 347)]    // in front: as large as it shows
    [InlineData(-5f, 2000, 1000)] // behind the eye: its own size
    public void A_perspective_quad_is_measured_in_pixels_after_projection(float z, int width, int height)
    {
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, new Vector3(0, 0, 1), new Vector3(0, 1, 0));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(float.Pi / 3, 1f, 0.1f, 100f);
        var m = view * projection;
        var xna = new XnaMatrix(m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);
        // Two units wide and tall at distance 5 with a 60° field: 2 / (2 · 5 · tan 30°) of a 1000-pixel view, 346.4 pixels.
        var quad = new DrawItem { Kind = DrawKind.Quad, C0 = new(-1, -1, z), C1 = new(1, -1, z), C2 = new(1, 1, z), C3 = new(-1, 1, z), Uv = new(0, 0, 1, 1) };
        Assert.Equal((width, height), ArtSize.Drawn(quad, xna, 1000, 1000, 2000, 1000));
    }

    [Fact]
    public void Only_large_art_drawn_smaller_gets_a_source_of_its_own_size()
    {
        var large = new SvgSource(Art, 1920, 1080);
        var sized = ArtSize.Sized(large, 1280, 720);
        Assert.Equal((Art, 1280, 720), (sized.Svg, sized.Width, sized.Height));
        Assert.NotEqual(large.CacheKey, sized.CacheKey);
        Assert.Same(large, ArtSize.Sized(large, 1920, 1080));
        var card = new SvgSource(Art, 760, 760);
        Assert.Same(card, ArtSize.Sized(card, 380, 380));
    }

    [Fact]
    public void The_measure_takes_the_largest_need_of_a_texture_drawn_twice_and_skips_small_art()
    {
        var background = Texture.FromSvg(Art, 1920, 1080, "background");
        var card = Texture.FromSvg(Art, 760, 760, "card");
        var list = new DrawList();
        var pass = list.AddPass();
        pass.ScreenSpace = true;
        pass.Items.Add(Quad(0, 0, 640, 360) with { Texture = background });
        pass.Items.Add(Quad(0, 0, 1280, 720) with { Texture = background });
        pass.Items.Add(Quad(0, 0, 380, 380) with { Texture = card });
        var sizes = new Dictionary<Texture, (int Width, int Height)>(ReferenceEqualityComparer.Instance);
        ArtSize.Measure(list, 1280, 720, sizes);
        Assert.Equal([(background, (1280, 720))], sizes.Select(static p => (p.Key, p.Value)));
    }

    [Fact]
    public void Art_prepared_and_never_taken_is_forgotten_and_made_again_when_asked()
    {
        var art = new SvgArt(new RasterDiskCache(null, new Log()), new Log());
        SvgSource[] sources = [new(Art, 8, 8), new(Art, 16, 16)];
        art.Prepare(sources);
        Assert.Equal(2, art.Waiting);
        art.Forget();
        Assert.Equal(0, art.Waiting);
        Assert.Equal(SvgRasterizer.Rasterize(Art, 16, 16), art.Take(sources[1]));
    }
}
