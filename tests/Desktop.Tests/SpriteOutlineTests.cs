using LittleWorlds.Desktop;

namespace LittleWorlds.Desktop.Tests;

public sealed class SpriteOutlineTests
{
    private const int Size = 64;

    /// <summary>A picture whose texels inside <paramref name="visible"/> have some alpha.</summary>
    private static uint[] Picture(Func<int, int, bool> visible)
    {
        var pixels = new uint[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                if (visible(x, y)) pixels[y * Size + x] = 0x01000000u;
        return pixels;
    }

    public static TheoryData<string, double, double> Shapes => new()
    {
        // A disc filling the picture loses its corners; a smaller one off-centre loses more.
        { "disc", 0.85, 0.90 },
        { "small disc", 0.15, 0.25 },
    };

    private static Func<int, int, bool> Shape(string name) => name switch
    {
        "disc" => (x, y) => (x - 31.5) * (x - 31.5) + (y - 31.5) * (y - 31.5) <= 32 * 32,
        "small disc" => (x, y) => (x - 20.5) * (x - 20.5) + (y - 40.5) * (y - 40.5) <= 14 * 14,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_octagon_keeps_every_texel_a_filtered_sample_of_a_visible_texel_reads(string shape, double least, double most)
    {
        var visible = Shape(shape);
        var outline = SpriteOutline.Of(Picture(visible), Size, Size);

        Assert.NotNull(outline);
        Assert.InRange(outline.Share, least, most);
        Assert.False(Inside(outline, 0f, 0f), "the top-left corner is left out");
        // Every point within a texel of a visible texel's square lies inside the octagon (texel units).
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                if (visible(x, y))
                    foreach (var (px, py) in ((float, float)[])[(x - 1, y - 1), (x + 2, y - 1), (x + 2, y + 2), (x - 1, y + 2)])
                        Assert.True(Inside(outline, Math.Clamp(px, 0, Size) / (float)Size, Math.Clamp(py, 0, Size) / (float)Size), $"{shape}: ({px}, {py})");
    }

    [Theory]
    [InlineData("opaque")]      // nothing to leave out
    [InlineData("empty")]       // nothing drawn at all: the quad is left as it is
    [InlineData("diagonal")]    // a thin stroke corner to corner: the cuts cross, no simple octagon
    public void Pictures_with_little_to_leave_out_or_no_simple_octagon_keep_their_quad(string shape)
    {
        Func<int, int, bool> visible = shape switch
        {
            "opaque" => (_, _) => true,
            "empty" => (_, _) => false,
            _ => (x, y) => Math.Abs(x - y) <= 1,
        };
        var outline = SpriteOutline.Of(Picture(visible), Size, Size);
        if (shape == "diagonal" && outline is not null)
            for (var i = 0; i < Size; i++) Assert.True(Inside(outline, (i + 0.5f) / Size, (i + 0.5f) / Size));
        else Assert.Null(outline);
    }

    /// <summary>Inside or on the convex octagon (corners clockwise with v downwards).</summary>
    private static bool Inside(SpriteOutline outline, float u, float v)
    {
        var n = outline.U.Length;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var ex = outline.U[j] - outline.U[i];
            var ey = outline.V[j] - outline.V[i];
            if (ex * ex + ey * ey < 1e-12f) continue;
            if (ex * (v - outline.V[i]) - ey * (u - outline.U[i]) < -1e-5f) return false;
        }
        return true;
    }
}
