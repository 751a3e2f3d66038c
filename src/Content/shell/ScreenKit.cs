using System.Collections.Concurrent;
using System.Numerics;
using Corvale;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Shell;

/// <summary>
/// The kit every screen is built from: canvases, anchored and stretched elements, pictures and captions made at
/// the size they are drawn, picture buttons, and the safe area with its back button.
/// </summary>
public static class ScreenKit
{
    public static readonly Color Ink = Color.FromHex("#2E2A4F");
    public static readonly Color Cream = Color.FromHex("#FFF4D6");

    /// <summary>The back button's picture, its size and its place from the safe area's top-left corner.</summary>
    public const string BackPicture = "ui/ButtonBack.svg";
    public static readonly Vector2 BackSize = new(176, 184), BackPosition = new(120, -120);

    // Scenes built again share their sprites; sprites are the runtime's own objects, so each runtime keeps its cache.
    private sealed class SpriteCache
    {
        public readonly ConcurrentDictionary<(string Path, int W, int H), Sprite> pictures = new();
        public readonly ConcurrentDictionary<(string Text, int W, int H), Sprite> captions = new();
    }

    private static ConcurrentDictionary<(string Path, int W, int H), Sprite> pictures => Runtime.CurrentState<SpriteCache>("ScreenKit.pictures").pictures;
    private static ConcurrentDictionary<(string Text, int W, int H), Sprite> captions => Runtime.CurrentState<SpriteCache>("ScreenKit.captions").captions;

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

    /// <summary>
    /// A full-screen layer that covers its parent at any aspect, keeping the proportions of a 1920 × 1080
    /// picture (cropping what runs past the edges, never stretching).
    /// </summary>
    public static Node Backdrop(Node parent, string name)
    {
        var node = Element(parent, name, new Vector2(1920, 1080), Vector2.Zero);
        node.Add(new CoverParent { nativeSize = new Vector2(1920, 1080) });
        return node;
    }

    /// <summary>A top-level screen-overlay canvas.</summary>
    public static Node Canvas(Scene scene, string name = "Canvas", int sortingOrder = 0) => scene.Add(Canvas(name, sortingOrder));

    /// <summary>A screen-overlay canvas outside any scene, for a template that is copied into scenes later.</summary>
    public static Node Canvas(string name, int sortingOrder)
    {
        var node = new Node(name);
        node.Add(new RectTransform());
        node.Add(new Canvas { renderMode = RenderMode.ScreenSpaceOverlay, sortingOrder = sortingOrder });
        return node;
    }

    /// <summary>A picture button with the tap sound of the game's buttons.</summary>
    public static Button PictureButton(Node parent, string name, Sprite sprite, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var node = Element(parent, name, size, position, anchor);
        node.Add(new Image { sprite = sprite, preserveAspect = true });
        node.Add(SceneAudio.TapSound());
        return node.Add(new Button());
    }

    /// <summary>A layer over the whole canvas fitted to the device's safe area: corner buttons go in it.</summary>
    public static Node SafeArea(Node canvas, string name = "SafeArea")
    {
        var safe = Stretched(canvas, name);
        safe.Add(new SetCanvasBounds());
        return safe;
    }

    /// <summary>
    /// A safe area with the back button in its top-left corner, going behind <paramref name="fade"/> to
    /// <paramref name="scene"/>; with <paramref name="remembered"/> the scene that opened this one wins.
    /// </summary>
    public static Node SafeArea(Node canvas, string scene, Color fade, bool remembered = true, string name = "SafeArea")
    {
        var safe = SafeArea(canvas, name);
        var back = PictureButton(safe, "Back", Picture(BackPicture, (int)BackSize.X, (int)BackSize.Y), BackSize, BackPosition, new Vector2(0f, 1f));
        Opens(back, scene, fade, remembered);
        return safe;
    }

    /// <summary>
    /// Makes <paramref name="button"/> squash when pressed and open <paramref name="scene"/> behind
    /// <paramref name="fade"/>; with <paramref name="remembered"/> it goes instead to the scene remembered as
    /// the way back (a scene opened on its own goes to <paramref name="scene"/>).
    /// </summary>
    public static ScreenTransition Opens(Button button, string scene, Color fade, bool remembered = false)
    {
        button.Node.Add(new PressSquash());
        if (remembered) button.Node.Add(new SceneNameToBack { change = true });
        var transition = button.Node.Add(new ScreenTransition { Scene = scene, Duration = 1f, Color = fade });
        button.onClick.Bind(transition, t => t.PerformTransition());
        return transition;
    }
}
