using System.Collections.Concurrent;
using System.Numerics;
using System.Text;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Runner;

/// <summary>
/// World sprites of the runner from the SVG pictures under art/runner/: templates get the theme's colours
/// ("{{KEY}}") and poses ("{{POSE_KEY}}"), and each picture is rasterised at the size it is drawn at.
/// </summary>
public static class RunnerArt
{
    /// <summary>Half the camera's view height in world units (the view is 10.8 units tall).</summary>
    public const float ViewHalfHeight = 5.4f;

    // Courses built again share their textures; textures are the runtime's own objects, so each runtime keeps
    // its cache. Sizes follow the screen's density: when the window's height changes the cache starts again,
    // so it only ever holds the pictures of one density (the textures in use stay with their sprites).
    private sealed class TextureCache
    {
        public float pixelsPerUnit;
        public readonly ConcurrentDictionary<(string Svg, int W, int H), Texture> textures = new();
    }

    public static float PixelsPerUnit(Runtime runtime) => runtime.Device.ScreenHeight / (ViewHalfHeight * 2f);

    /// <summary>
    /// The picture at art/runner/<paramref name="path"/>, <paramref name="size"/> world units big, with its
    /// pivot (0.5, 0 is the bottom middle), rasterised at <paramref name="resolution"/> of the screen's density.
    /// </summary>
    public static Sprite World(Runtime runtime, string path, Vector2 size, Vector2 pivot,
        IReadOnlyDictionary<string, string>? fill = null, float resolution = 1f)
    {
        var svg = Fill(ArtLibrary.Svg("runner/" + path), fill);
        var density = PixelsPerUnit(runtime);
        var ppu = density * resolution;
        var w = int.Max(8, (int)float.Round(size.X * ppu));
        var h = int.Max(8, (int)float.Round(size.Y * ppu));
        var texture = Textures(runtime, density).GetOrAdd((svg, w, h), key => Texture.FromSvg(key.Svg, key.W, key.H, "runner/" + path));
        return new Sprite(texture, pivot: pivot, pixelsPerUnit: w / size.X, name: path);
    }

    private static ConcurrentDictionary<(string Svg, int W, int H), Texture> Textures(Runtime runtime, float density)
    {
        var cache = runtime.State<TextureCache>();
        if (cache.pixelsPerUnit != density)
        {
            cache.textures.Clear();
            cache.pixelsPerUnit = density;
        }
        return cache.textures;
    }

    /// <summary>An interface picture under art/runner/, one pixel per canvas unit.</summary>
    public static Sprite Ui(string path, int width, int height) => ScreenKit.Picture("runner/" + path, width, height);

    /// <summary>The SVG text with every "{{KEY}}" replaced by its value.</summary>
    public static string Fill(string svg, IReadOnlyDictionary<string, string>? values)
    {
        if (values is null || !svg.Contains("{{", StringComparison.Ordinal)) return svg;
        var text = new StringBuilder(svg);
        foreach (var (key, value) in values) text.Replace("{{" + key + "}}", value);
        return text.ToString();
    }

    /// <summary>A theme's colours with extra values laid over them (a pose, a variant).</summary>
    public static Dictionary<string, string> With(IReadOnlyDictionary<string, string> colours, params (string Key, string Value)[] extra)
    {
        var all = new Dictionary<string, string>(colours, StringComparer.Ordinal);
        foreach (var (key, value) in extra) all[key] = value;
        return all;
    }
}
