using System.Numerics;
using LittleWorlds.Effects;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Runner;

/// <summary>
/// The course's four parallax layers (sky, far hills, the theme's trees, near bushes). Each is one tile
/// with a copy on either side, so a layer that jumps by its width as the camera runs on never shows a gap.
/// </summary>
public static class CourseBackdrop
{
    public const float TileWidth = 32f;

    /// <summary>A layer: its picture, height, bottom edge, how much of the camera's motion it follows, draw order and sharpness.</summary>
    private sealed record Layer(string Name, string Art, float Height, float Bottom, float Follow, int Order, float Resolution);

    public static void Build(Scene scene, CourseTheme theme, float cameraX, float cameraY)
    {
        Layer[] layers =
        [
            new("Sky", "backdrop/Sky.svg", 12.4f, cameraY - 6.2f, 1f, -100, 0.35f),
            new("Far", "backdrop/Far.svg", 6f, -0.6f, 0.85f, -90, 0.5f),
            new("Mid", theme.Own("Trees.svg"), 6.5f, -0.4f, 0.6f, -80, 0.6f),
            new("Near", "backdrop/Near.svg", 3f, -0.4f, 0.3f, -70, 0.7f),
        ];
        foreach (var layer in layers)
        {
            var sprite = RunnerArt.World(scene.Runtime, layer.Art, new Vector2(TileWidth, layer.Height), new Vector2(0.5f, 0f), theme.Colours, layer.Resolution);
            var node = scene.CreateNode("Backdrop" + layer.Name);
            node.Transform.Position = new Vector3(cameraX, layer.Bottom, 0f);
            node.Add(new SpriteRenderer { sprite = sprite, sortingOrder = layer.Order });
            foreach (var side in new[] { -1f, 1f })
            {
                var copy = node.CreateChild(side < 0 ? "Left" : "Right");
                copy.Transform.LocalPosition = new Vector3(side * TileWidth, 0f, 0f);
                copy.Add(new SpriteRenderer { sprite = sprite, sortingOrder = layer.Order });
            }
            node.Add(new Parallax { parallaxEffect = layer.Follow });
        }
    }
}
