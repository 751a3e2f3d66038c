using LittleWorlds.Content.Bubbles.Play;
using System.Numerics;
using Corvale;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Bubbles.Screens;

/// <summary>The bubble screens' own building blocks on top of the screen kit: bubble pictures, images, captions, animated buttons, panels.</summary>
internal static class ScreenArt
{
    // Sprites are the runtime's own objects, so each runtime keeps its bubble pictures.
    private sealed class BubbleSpriteCache { public readonly Dictionary<(string, int, int), Sprite> sprites = []; }

    private static Dictionary<(string, int, int), Sprite> Sprites => Runtime.CurrentState<BubbleSpriteCache>("ScreenArt.Sprites").sprites;

    /// <summary>One bubble picture per colour type, indexed by the type's number.</summary>
    public static List<Sprite?> BubblePictures(int pixels)
    {
        var list = new List<Sprite?>(BubbleArt.ColorCount);
        var sprites = Sprites;
        for (var i = 0; i < BubbleArt.ColorCount; i++)
        {
            var key = ("bubble:" + i, pixels, pixels);
            if (!sprites.TryGetValue(key, out var sprite))
            {
                sprite = new Sprite(Texture.FromSvg(BubbleArt.Svg(i), pixels, pixels, BubbleArt.Name(i)), name: BubbleArt.Name(i));
                sprites[key] = sprite;
            }
            list.Add(sprite);
        }
        return list;
    }

    /// <summary>A template root that fills its parent.</summary>
    public static Node Root(string name)
    {
        var node = new Node(name);
        node.Add(new RectTransform()).Stretch();
        return node;
    }

    /// <summary>The bubble screens' scenery for a world, from the pictures made for them (no shape that looks playable).</summary>
    public const string BallBackground = "bubbles/backgrounds/Ball.svg";

    public static Image Image(Node parent, string name, string art, Vector2 size, Vector2 position, Vector2? anchor = null, bool raycast = false)
    {
        var node = ScreenKit.Element(parent, name, size, position, anchor);
        return node.Add(new Image { sprite = ScreenKit.Picture(art, (int)size.X, (int)size.Y), raycastTarget = raycast });
    }

    public static Label Caption(Node parent, string name, string text, Vector2 size, Vector2 position, float fontSize = 56f,
        Vector2? anchor = null, Color? color = null)
    {
        var node = ScreenKit.Element(parent, name, size, position, anchor);
        return node.Add(new Label
        {
            text = text,
            fontSize = fontSize,
            bold = true,
            alignment = TextAlign.Center,
            color = color ?? ScreenKit.Ink,
            wrap = true,
        });
    }

    /// <summary>A picture button that squashes when pressed and fires its action a tenth of a second later.</summary>
    public static AnimatedButton Button(Node parent, string name, string art, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var image = Image(parent, name, art, size, position, anchor, raycast: true);
        image.Node.Add(new Animator { controller = ScreenAnimations.Button });
        image.Node.Add(ScreenSounds.Tap());
        return image.Node.Add(new AnimatedButton());
    }

    /// <summary>A cream panel with an ink outline, centred, that pops in when its popup opens.</summary>
    public static Node Panel(Node popup, Vector2 size) =>
        Image(popup, "Panel", "ui/Panel.svg", size, Vector2.Zero, raycast: true).Node;

    /// <summary>The animation controller of a popup root: pops in on open, shrinks on close.</summary>
    public static void Animated(Node popup) => popup.Add(new Animator { controller = ScreenAnimations.Popup });

    /// <summary>A sparkle of small stars around a point, drawn inside the canvas.</summary>
    public static ParticleSystem Sparkle(Node parent, string name, Vector2 position, float radius, Sprite sprite, float rate = 6f)
    {
        var node = ScreenKit.Element(parent, name, new(radius * 2, radius * 2), position);
        var particles = node.Add(new ParticleSystem
        {
            sprite = sprite,
            looping = true,
            rateOverTime = rate,
            startLifetime = new FloatRange(0.6f, 1.1f),
            startSpeed = new FloatRange(30f, 80f),
            startSize = new FloatRange(24f, 44f),
            rotationSpeed = new FloatRange(-90f, 90f),
            shape = ParticleShape.Circle,
            radius = radius,
            colorOverLifetime = Gradient.FadeOut(Color.White),
            maxParticles = 40,
        });
        node.Add(new UIParticles { source = particles, sprite = sprite });
        return particles;
    }
}
