namespace LittleWorlds.Platform;

/// <summary>
/// A picture: either pixels held here (RGBA, row 0 at the top), a source that the host rasterises on
/// demand, or a render target that a camera draws into. The platform never touches the GPU.
/// </summary>
public sealed class Texture
{
    private uint[]? pixels;

    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        Name = name;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Bumped whenever the pixels change, so the host uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>Set for textures whose pixels the host makes (SVG art, picture tiles).</summary>
    public ITextureSource? Source { get; init; }

    /// <summary>True for textures a camera renders into; their pixels arrive after the frame.</summary>
    public bool IsRenderTarget { get; init; }

    /// <summary>Nearest-neighbour sampling instead of linear (for tiny textures such as a 1 × 1 fade).</summary>
    public bool PointFilter { get; set; }

    /// <summary>Pixels as 0xAABBGGRR (R in the low byte), row 0 at the top; null for host-made textures.</summary>
    public uint[]? Pixels => pixels;

    /// <summary>Bumped once the host has read back a render target (captures look at this).</summary>
    public int ReadbackVersion { get; private set; }

    /// <summary>Bumped each time the host has drawn into this render target (captures look at this).</summary>
    public int DrawnVersion { get; private set; }

    /// <summary>The host has drawn a pass into this render target.</summary>
    public void MarkDrawn() => DrawnVersion++;

    public static Texture FromColor(Color color, string name = "color")
    {
        var t = new Texture(1, 1, name) { PointFilter = true };
        t.SetPixels([color.ToRgba32()]);
        return t;
    }

    public static Texture FromText(TextSource source, string name = "caption") =>
        new(source.Width, source.Height, name) { Source = source };

    public static Texture FromSvg(string svg, int width, int height, string name = "svg") =>
        new(width, height, name) { Source = new SvgSource(svg, width, height) };

    public void SetPixels(uint[] data)
    {
        if (data.Length != Width * Height) throw new ArgumentException($"expected {Width * Height} pixels, got {data.Length}", nameof(data));
        pixels = data;
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        if (pixels is null) return Color.Clear;
        var p = pixels[y * Width + x];
        return new Color((p & 0xFF) / 255f, ((p >> 8) & 0xFF) / 255f, ((p >> 16) & 0xFF) / 255f, (p >> 24) / 255f);
    }

    /// <summary>
    /// The host hands back what it drew into a render target or rasterised, in a fresh array each time (the
    /// texture keeps it, so whoever takes the pixels next may keep them too).
    /// </summary>
    public void ReceivePixels(uint[] data)
    {
        SetPixels(data);
        ReadbackVersion++;
    }
}
