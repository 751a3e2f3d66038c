using System.Collections.Concurrent;
using LittleWorlds.Activities;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Activities.Cube;

/// <summary>
/// The cube's picture sets and their sprites, registered as resources under the paths the faces and
/// pieces ask for: the face picture and its four quarter tiles of one texture per picture.
/// </summary>
public static class CubePictureSets
{
    /// <summary>Pixels of a picture's texture: a tile is half of it, sharp at the size a piece is drawn.</summary>
    public const int PicturePixels = 640;

    public static readonly IReadOnlyList<CubePictureSet> All =
    [
        new(1, "animals", "Animals", "Животные", ["Lion", "Frog", "Elephant", "Cat", "Fish", "Chick"], Pairs: false),
        new(2, "vehicles", "Vehicles", "Транспорт", ["Car", "Bus", "Train", "Plane", "Boat", "Rocket"], Pairs: false),
        new(3, "fruit", "Fruit", "Фрукты", ["Apple", "Banana", "Strawberry", "Orange", "Grapes", "Pear"], Pairs: true),
    ];

    // One texture per picture and runtime: the face and its four tiles draw from it.
    private sealed class TextureCache
    {
        public readonly ConcurrentDictionary<string, Texture> textures = new(StringComparer.Ordinal);
    }

    /// <summary>The set of that number, or the first set for a number no set has.</summary>
    public static CubePictureSet For(int number) => All.FirstOrDefault(s => s.Number == number) ?? All[0];

    /// <summary>Registers every face picture and tile of every set with the runtime's resources.</summary>
    public static void Register(Runtime runtime)
    {
        var resources = runtime.Resources;
        var cache = runtime.State<TextureCache>().textures;
        foreach (var set in All)
            for (var p = 1; p <= 6; p++)
            {
                var (setNumber, picture) = (set.Number, p);
                var art = set.ArtPath(p);
                resources.Register(Pictures.FacePath(setNumber, picture), () => new Sprite(Texture(cache, art), name: art));
                for (var k = 1; k <= 4; k++)
                {
                    var tile = k;
                    resources.Register(Pictures.TilePath(setNumber, picture, tile), () => Tile(Texture(cache, art), tile));
                }
            }
    }

    /// <summary>Quarter <paramref name="tile"/> of a picture: 1 top left, 2 top right, 3 bottom left, 4 bottom right.</summary>
    public static Sprite Tile(Texture picture, int tile)
    {
        const int half = PicturePixels / 2;
        var x = tile is 2 or 4 ? half : 0;
        // Rectangles count from the texture's bottom: the top row of tiles starts half way up.
        var y = tile is 1 or 2 ? half : 0;
        return new Sprite(picture, new RectF(x, y, half, half), name: $"{picture.Name}#{tile}");
    }

    private static Texture Texture(ConcurrentDictionary<string, Texture> cache, string art) =>
        cache.GetOrAdd(art, path => Platform.Texture.FromSvg(ArtLibrary.Svg(path), PicturePixels, PicturePixels, path));
}
