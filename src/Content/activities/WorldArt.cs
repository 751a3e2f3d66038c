using System.Collections.Concurrent;
using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Activities;

/// <summary>Pictures for world-space scenes, rasterised at a fixed density of pixels per world unit.</summary>
public static class WorldArt
{
    /// <summary>Enough for a 1440-pixel-high window with a camera ten units tall.</summary>
    public const float PixelsPerUnit = 144f;

    // Scenes built again share their sprites; sprites are the runtime's own objects, so each runtime keeps its cache.
    private sealed class SpriteCache
    {
        public readonly ConcurrentDictionary<(string Name, int W, int H), Sprite> sprites = new();
    }

    /// <summary>The picture at <paramref name="path"/> (under art/) as a sprite <paramref name="size"/> world units big.</summary>
    public static Sprite Sprite(string path, Vector2 size) => Sprite(path, () => ArtLibrary.Svg(path), size);

    /// <summary>A picture made from SVG text (a parametric one), known by <paramref name="name"/>, <paramref name="size"/> world units big.</summary>
    public static Sprite Sprite(string name, Func<string> svg, Vector2 size)
    {
        var w = Math.Max(1, (int)float.Round(size.X * PixelsPerUnit));
        var h = Math.Max(1, (int)float.Round(size.Y * PixelsPerUnit));
        return Runtime.CurrentState<SpriteCache>("WorldArt.Sprite").sprites.GetOrAdd((name, w, h), key =>
            new Sprite(Texture.FromSvg(svg(), key.W, key.H, key.Name), pixelsPerUnit: PixelsPerUnit));
    }

    /// <summary>Canvas units from a side of the screen that its corner buttons take, with a little air.</summary>
    public static readonly float CornerClear = ScreenKit.BackPosition.X + ScreenKit.BackSize.X * 0.5f + 22f;

    /// <summary>
    /// An orthographic main camera ten units tall, looking at the origin; with <paramref name="playWidth"/>
    /// it shows more on narrow screens so that many world units across stay clear of the corner buttons.
    /// </summary>
    public static Camera MainCamera(Scene scene, Color clear, float playWidth = 0f)
    {
        var node = scene.CreateNode("Main Camera");
        node.Tag = "MainCamera";
        node.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = node.Add(new Camera { orthographic = true, orthographicSize = 5f, clearColor = clear });
        if (playWidth > 0f) node.Add(new FitWorldWidth { width = playWidth, sideMargin = CornerClear });
        return camera;
    }

    /// <summary>The scenery's size at a scale of 1: enough to fill a 21:9 window.</summary>
    public static readonly Vector2 ScenerySize = new(24f, 13.5f);

    /// <summary>
    /// The world's scenery behind everything, filling the window at every shape and shrunk in narrow windows
    /// so that the things at its sides (a house, a tree) stay in view at 4:3.
    /// </summary>
    public static Node Scenery(Scene scene, string world)
    {
        var node = scene.CreateNode("Scenery");
        node.Add(new SpriteRenderer { sprite = Sprite($"worlds/{world}.svg", ScenerySize), sortingOrder = -100 });
        node.Add(new CoverView { nativeSize = ScenerySize });
        return node;
    }

    /// <summary>A node with a picture, placed in the world.</summary>
    public static Node Picture(Node parent, string name, string path, Vector2 size, Vector2 at, int order)
    {
        var node = parent.CreateChild(name);
        node.Transform.Position = new Vector3(at, 0f);
        node.Add(new SpriteRenderer { sprite = Sprite(path, size), sortingOrder = order });
        return node;
    }
}
