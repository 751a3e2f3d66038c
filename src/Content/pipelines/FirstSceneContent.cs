using LittleWorlds.Content.Bubbles.Play;
using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Pipelines;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Pipelines;

/// <summary>
/// "Pipelines", the scene the game first opened with, kept as the check of the desktop pipelines
/// (--scene Pipelines): a sunny meadow (SVG), bubbles floating as world sprites, the title in English and
/// Russian, a burst of stars on every tap, a button that plays a synthesised chime and a looping synthesised melody.
/// </summary>
public static class FirstSceneContent
{
    /// <summary>A scene that shows every pipeline at work (art, text, particles, sound, music).</summary>
    public const string Name = "Pipelines";

    /// <summary>Half the camera's view height in world units (the view is 10.8 units tall).</summary>
    public const float ViewHalfHeight = 5.4f;

    /// <summary>Where the sound button sits, in canvas units from the bottom-right corner to its centre.</summary>
    public static readonly Vector2 SoundButtonFromBottomRight = new(170f, 170f);
    public const float SoundButtonSize = 200f;

    /// <summary>The synthesised sounds the scene plays, by their names in the sound library.</summary>
    public const string ButtonClip = "goal_for_one_color_reached";
    public const string MusicClip = "HubMusic";

    /// <summary>Each burst's stars take colours between one of these pairs, in turn.</summary>
    private static readonly (string From, string To)[] StarColours =
        [("#FFD23F", "#FF9F43"), ("#FF7EB6", "#9B6BFF"), ("#7BD44C", "#5EC8F2"), ("#FF6B6B", "#FFD23F")];

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build, forDevelopers: true);

    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var pixelsPerUnit = runtime.Device.ScreenHeight / (ViewHalfHeight * 2f);
        AddCamera(scene);
        AddBackground(scene, pixelsPerUnit);
        AddBubbles(scene, pixelsPerUnit);
        var sounds = AddSounds(scene);
        AddCanvas(scene, sounds);
    }

    private static void AddCamera(Scene scene)
    {
        var node = scene.CreateNode("Main Camera");
        node.Tag = "MainCamera";
        node.Transform.Position = new Vector3(0, 0, -10);
        node.Add(new Camera { orthographic = true, orthographicSize = ViewHalfHeight, clearColor = Color.FromHex("#5EC8F2") });
    }

    private static void AddBackground(Scene scene, float pixelsPerUnit)
    {
        var height = ViewHalfHeight * 2f;
        var width = height * FirstSceneArt.BackgroundAspect;
        var texture = Texture.FromSvg(FirstSceneArt.Background, Pixels(width * pixelsPerUnit), Pixels(height * pixelsPerUnit), "Meadow");
        var node = scene.CreateNode("Background");
        node.Add(new SpriteRenderer
        {
            sprite = new Sprite(texture, pixelsPerUnit: texture.Height / height),
            sortingOrder = -100,
        });
    }

    private static void AddBubbles(Scene scene, float pixelsPerUnit)
    {
        (int Colour, Vector2 At, float Size)[] bubbles =
        [
            (1, new(-6.4f, -1.4f), 1.8f), (9, new(-3.3f, 0.6f), 1.3f), (7, new(0.3f, -2.4f), 1.4f),
            (6, new(3.4f, 0.4f), 1.5f), (3, new(6.5f, -1.6f), 1.7f), (21, new(-8.3f, -0.2f), 1.2f),
        ];
        var parent = scene.CreateNode("Bubbles");
        for (var i = 0; i < bubbles.Length; i++)
        {
            var (colour, at, size) = bubbles[i];
            var pixels = Pixels(size * pixelsPerUnit);
            var texture = Texture.FromSvg(BubbleArt.Svg(colour), pixels, pixels, BubbleArt.Name(colour));
            var node = new Node("Bubble" + BubbleArt.Name(colour));
            node.SetParent(parent, worldPositionStays: false);
            node.Transform.LocalPosition = new Vector3(at, 0);
            node.Add(new SpriteRenderer { sprite = new Sprite(texture, pixelsPerUnit: pixels / size), sortingOrder = i });
            // Idle things breathe and bob gently, each at its own pace.
            node.Transform.ScaleTo(1.03f, 1f + 0.1f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            node.Transform.LocalMoveYTo(at.Y + 0.25f, 1.6f + 0.25f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private static PipelineSounds AddSounds(Scene scene)
    {
        var node = scene.CreateNode("Sounds");
        // The library's levels already put the music 12 dB under the effects.
        node.Add(new AudioSource { clip = SoundLibrary.Clip(MusicClip), loop = true, playOnAwake = true });
        var effects = node.Add(new AudioSource { playOnAwake = false });
        return node.Add(new PipelineSounds { effects = effects, chime = SoundLibrary.Clip(ButtonClip) });
    }

    private static void AddCanvas(Scene scene, PipelineSounds sounds)
    {
        var scale = scene.Runtime.Device.ScreenHeight / Canvas.ReferenceHeight;
        var canvasNode = ScreenKit.Canvas(scene);

        var catcher = ScreenKit.Stretched(canvasNode, "TapArea");
        catcher.Add(new Image { color = Color.Clear });
        catcher.Add(new TapBurst
        {
            star = new Sprite(Texture.FromSvg(FirstSceneArt.Star("#FFFFFF"), Pixels(76 * scale), Pixels(76 * scale), "Star")),
            colours = [.. StarColours.Select(c => (Color.FromHex(c.From), Color.FromHex(c.To)))],
        });

        AddTitle(canvasNode, "Title", "Little Worlds", 150f, -150f);
        AddTitle(canvasNode, "TitleRu", "Маленькие миры", 96f, -285f);

        var button = ScreenKit.Element(canvasNode, "SoundButton", new Vector2(SoundButtonSize),
            new Vector2(-SoundButtonFromBottomRight.X, SoundButtonFromBottomRight.Y), new Vector2(1, 0));
        var size = Pixels(SoundButtonSize * scale);
        button.Add(new Image { sprite = new Sprite(Texture.FromSvg(ArtLibrary.Svg("ui/ButtonSoundOn.svg"), size, size, "SoundButton")) });
        button.Add(new Button()).onClick.Bind(sounds, s => s.PlayChime());
        button.Add(new PressSquash());
    }

    private static void AddTitle(Node canvas, string name, string text, float fontSize, float fromTop)
    {
        var node = canvas.CreateChild(name);
        var rect = node.Add(new RectTransform());
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(1, 1);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(-80f, fontSize * 1.3f);
        rect.anchoredPosition = new Vector2(0, fromTop);
        node.Add(new Label
        {
            text = text,
            fontSize = fontSize,
            bold = true,
            alignment = TextAlign.Center,
            verticalAlignment = TextVAlign.Middle,
            wrap = false,
            color = Color.White,
            outline = Color.FromHex(FirstSceneArt.Ink),
        });
        node.Transform.ScaleTo(1.03f, 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static int Pixels(float size) => Math.Max(1, (int)float.Round(size));
}
