using System.Collections.Concurrent;
using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Activities.Cube;

/// <summary>Sprites of the cube scene drawn in the 3D world (their size is set where they are drawn).</summary>
public static class CubeArt
{
    // Scenes built again share their sprites; sprites are the runtime's own objects, so each runtime keeps its cache.
    private sealed class SpriteCache
    {
        public readonly ConcurrentDictionary<(string, int, int, float, float), Sprite> sprites = new();
    }

    private static ConcurrentDictionary<(string, int, int, float, float), Sprite> sprites => Runtime.CurrentState<SpriteCache>("CubeArt.sprites").sprites;

    /// <summary>The picture at <paramref name="path"/> (under art/) rasterised at the given pixels, with a pivot.</summary>
    public static Sprite World(string path, int width, int height, Vector2? pivot = null)
    {
        var p = pivot ?? new Vector2(0.5f, 0.5f);
        return sprites.GetOrAdd((path, width, height, p.X, p.Y), key =>
            new Sprite(Texture.FromSvg(ArtLibrary.Svg(key.Item1), key.Item2, key.Item3, key.Item1), pivot: new Vector2(key.Item4, key.Item5)));
    }

    /// <summary>A node with a sprite drawn at <paramref name="size"/> world units (before scale).</summary>
    public static SpriteRenderer Quad(Node parent, string name, Sprite? sprite, Vector2 size, Vector3 position, int order = 0)
    {
        var node = parent.CreateChild(name);
        node.Transform.LocalPosition = position;
        return node.Add(new SpriteRenderer { sprite = sprite, size = size, sortingOrder = order });
    }
}
