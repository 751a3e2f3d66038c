using LittleWorlds.Content.Bubbles.Screens;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Effects;

/// <summary>The animated piece layer behind a world's pictures, on the hub and on the world screen.</summary>
public static class WorldEffect
{
    public static Node Build(Node parent, string name, EffectStyle style)
    {
        var node = ScreenKit.Stretched(parent, name);
        var sprites = style.Pieces.Select(Sprite).ToArray();
        node.Add(new DriftingPieces
        {
            sprites = sprites,
            count = style.Count,
            size = style.Size,
            direction = style.Direction,
            speed = style.Speed,
            spin = style.Spin,
            hop = style.Hop,
            sway = style.Sway,
            bob = style.Bob,
        });
        return node;
    }

    private static Sprite? Sprite(string path)
    {
        // Pieces are drawn at most about 180 units wide; rasterise once at that size, keeping proportions.
        const int Width = 180;
        var svg = ArtLibrary.Svg(path);
        var (w, h) = SvgSize(svg);
        return ScreenKit.Picture(path, Width, Math.Max(1, (int)float.Round(Width * h / w)));
    }

    /// <summary>The picture's own proportions from its view box.</summary>
    internal static (float W, float H) SvgSize(string svg)
    {
        var at = svg.IndexOf("viewBox=\"", StringComparison.Ordinal);
        if (at >= 0)
        {
            var end = svg.IndexOf('"', at + 9);
            var parts = svg[(at + 9)..end].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4
                && float.TryParse(parts[2], System.Globalization.CultureInfo.InvariantCulture, out var w)
                && float.TryParse(parts[3], System.Globalization.CultureInfo.InvariantCulture, out var h)
                && w > 0 && h > 0)
                return (w, h);
        }
        return (1, 1);
    }
}
