using System.Collections.Concurrent;
using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Shell;

/// <summary>Sprites for the hub and the world screens: SVG pictures and font captions, made at the size they are drawn.</summary>
public static class HubArt
{
    public static readonly Color Ink = Color.FromHex("#2E2A4F");
    public static readonly Color Cream = Color.FromHex("#FFF4D6");

    // Scenes built again share their sprites; sprites are the runtime's own objects, so each runtime keeps its cache.
    private sealed class SpriteCache
    {
        public readonly ConcurrentDictionary<(string Path, int W, int H), Sprite> pictures = new();
        public readonly ConcurrentDictionary<(string Text, int W, int H), Sprite> captions = new();
    }

    private static ConcurrentDictionary<(string Path, int W, int H), Sprite> pictures => Runtime.CurrentState<SpriteCache>("HubArt.pictures").pictures;
    private static ConcurrentDictionary<(string Text, int W, int H), Sprite> captions => Runtime.CurrentState<SpriteCache>("HubArt.captions").captions;

    /// <summary>
    /// The picture at <paramref name="path"/> (under art/) rasterised at <paramref name="width"/> ×
    /// <paramref name="height"/> pixels; one pixel is one canvas unit.
    /// </summary>
    public static Sprite Picture(string path, int width, int height) =>
        pictures.GetOrAdd((path, width, height), key =>
            new Sprite(Texture.FromSvg(ArtLibrary.Svg(key.Path), key.W, key.H, key.Path), pixelsPerUnit: Image.ReferencePixelsPerUnit));

    /// <summary>A caption in the game's font: white with an ink outline, centred and shrunk to fit.</summary>
    public static Sprite Caption(string text, int width, int height) =>
        captions.GetOrAdd((text, width, height), key =>
            new Sprite(Texture.FromText(new TextSource(key.Text, key.W, key.H, Color.White, Ink), "caption " + key.Text),
                pixelsPerUnit: Image.ReferencePixelsPerUnit));

    /// <summary>A child with a rectangle anchored at one point of its parent.</summary>
    public static Node Element(Node parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null) =>
        UiElements.Element(parent, name, size, position, anchor);

    /// <summary>A child that fills its parent.</summary>
    public static Node Stretched(Node parent, string name)
    {
        var node = parent.CreateChild(name);
        node.Add(new RectTransform()).Stretch();
        return node;
    }

    /// <summary>A top-level screen-overlay canvas.</summary>
    public static Node Canvas(Scene scene, string name = "Canvas", int sortingOrder = 0)
    {
        var node = new Node(name);
        node.Add(new RectTransform());
        node.Add(new Canvas { renderMode = RenderMode.ScreenSpaceOverlay, sortingOrder = sortingOrder });
        scene.Add(node);
        return node;
    }

    /// <summary>A picture button with the squash-on-press feel of the game's buttons.</summary>
    public static Button PictureButton(Node parent, string name, Sprite sprite, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var node = Element(parent, name, size, position, anchor);
        node.Add(new Image { sprite = sprite, preserveAspect = true });
        node.Add(LittleWorlds.Content.Shell.SceneAudio.TapSound());
        return node.Add(new Button());
    }
}
