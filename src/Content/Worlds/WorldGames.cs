using LittleWorlds.Content.BubbleScreens;
using LittleWorlds.Content.Hub;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Worlds;

/// <summary>
/// A large picture button on a world screen that opens one mini-game: the node's name, its picture
/// (under art/), and the scene it loads. A bubble level number, when given, is stored for the game screen.
/// </summary>
public sealed record GameButton(string Name, string Picture, string Scene, int BubbleLevel = 0);

/// <summary>
/// The mini-games of each world, in the order their buttons stand. A world without an entry shows its
/// theme and its back button only; each mini-game adds its button here.
/// </summary>
public static class WorldGames
{
    public static readonly IReadOnlyDictionary<string, GameButton[]> ByWorld = new Dictionary<string, GameButton[]>(StringComparer.Ordinal)
    {
        ["Ball"] = [new GameButton("Bubbles", "worlds/buttons/Bubbles.svg", BubbleScreenScenes.Main)],
        ["School"] = [],
        ["Christmas"] = [],
        // The themed bubble runs start straight in the play scene at their first level.
        ["Easter"] = [new GameButton("EasterBubbles", "worlds/buttons/EasterBubbles.svg", BubbleScreenScenes.Play, BubbleLevel: 31)],
        ["Halloween"] = [new GameButton("HalloweenBubbles", "worlds/buttons/HalloweenBubbles.svg", BubbleScreenScenes.Play, BubbleLevel: 41)],
        ["Cubes"] = [],
    };

    public static IReadOnlyList<GameButton> For(string world) =>
        ByWorld.TryGetValue(world, out var games) ? games : [];
}

/// <summary>The animated piece layer behind a world's pictures, on the hub and on the world screen.</summary>
public static class WorldEffect
{
    public static Node Build(Node parent, string name, EffectStyle style)
    {
        var node = HubArt.Stretched(parent, name);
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
        var svg = Art.ArtLibrary.Svg(path);
        var (w, h) = SvgSize(svg);
        return HubArt.Picture(path, Width, Math.Max(1, (int)float.Round(Width * h / w)));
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
