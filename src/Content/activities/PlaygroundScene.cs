using System.Numerics;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Content.Shell;
using LittleWorlds.Effects;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Activities;

/// <summary>
/// The Ball world's playground: bouncy balls in a toy box, pushed away from wherever the child taps.
/// Everything is in world units; the box's walls are thick enough that no ball ever gets through.
/// </summary>
public static class PlaygroundScene
{
    public const string Name = "Playground";
    public const string World = "Ball";
    public const int Balls = 14;

    /// <summary>The inside of the box, in world units.</summary>
    public static readonly Vector2 Inside = new(11.6f, 7.8f);

    public const float WallThickness = 2f;

    /// <summary>The toy box's picture, walls included, in world units.</summary>
    public static readonly Vector2 BoxSize = new(12.6f, 8.8f);

    // The glossy bubble colours and the friendly faces: round, each with its own symbol.
    private static readonly int[] Colours = [1, 7, 9, 3, 4, 6, 5, 0, 2, 8, 19, 21, 22, 20, 25];

    public static void Build(Scene scene) => Build(scene, Balls);

    public static void Build(Scene scene, int balls)
    {
        ActivityChrome.Audio(scene);
        WorldArt.MainCamera(scene, ActivityChrome.Fade(World), BoxSize.X);
        WorldArt.Scenery(scene, World);
        Box(scene);
        Fill(scene, balls);
        var tap = scene.CreateNode("Tap");
        tap.Add(new ExplosionForce2D { mode = ExplosionForce2D.Mode.simple, radius = 3.5f, power = 550f, layerMask = 1 << Layers.Default });
        var ring = WorldArt.Picture(tap, "Ring", "activities/playground/Ring.svg", new Vector2(2f), Vector2.Zero, 50);
        var whoosh = tap.Add(new AudioSource { clip = SoundLibrary.Clip("Tap"), playOnAwake = false, volume = 0.6f });
        tap.Add(new TapRipple { ring = ring, sound = whoosh });
        var canvas = ScreenKit.Canvas(scene);
        ActivityChrome.SafeArea(canvas, World);
    }

    private static void Box(Scene scene)
    {
        var box = scene.CreateNode("Box");
        box.Add(new SpriteRenderer { sprite = WorldArt.Sprite("activities/playground/Box.svg", BoxSize), sortingOrder = -50 });
        // The walls answer every bump with the one bounce sound of the box.
        box.Add(new AudioSource { clip = SoundLibrary.Clip("Bounce"), playOnAwake = false, volume = 0.7f });
        var half = Inside * 0.5f;
        var t = WallThickness;
        Wall(box, "Floor", new Vector2(0, -half.Y - t * 0.5f), new Vector2(Inside.X + 2 * t, t));
        Wall(box, "Ceiling", new Vector2(0, half.Y + t * 0.5f), new Vector2(Inside.X + 2 * t, t));
        Wall(box, "Left", new Vector2(-half.X - t * 0.5f, 0), new Vector2(t, Inside.Y + 2 * t));
        Wall(box, "Right", new Vector2(half.X + t * 0.5f, 0), new Vector2(t, Inside.Y + 2 * t));
    }

    private static void Wall(Node box, string name, Vector2 at, Vector2 size)
    {
        var wall = box.CreateChild(name);
        wall.Transform.Position = new Vector3(at, 0f);
        wall.Add(new BoxCollider2D { size = size, bounciness = 0.6f, friction = 0.3f });
        wall.Add(new BounceSound { source = box.GetComponent<AudioSource>() });
    }

    /// <summary>Balls of the bubble colours (each with its own symbol) in loose rows near the floor.</summary>
    private static void Fill(Scene scene, int count)
    {
        var holder = scene.CreateNode("Balls");
        var random = scene.Runtime.Random;
        var perRow = 8;
        for (var i = 0; i < count; i++)
        {
            var radius = 0.45f + 0.3f * random.NextSingle();
            var row = i / perRow;
            var x = (i % perRow - (perRow - 1) * 0.5f) * (Inside.X / perRow) + (random.NextSingle() - 0.5f) * 0.3f;
            var y = -Inside.Y * 0.5f + 0.8f + row * 1.6f;
            var colour = Colours[i % Colours.Length];
            var ball = holder.CreateChild($"Ball{i + 1}");
            ball.Transform.Position = new Vector3(x, y, 0f);
            var sprite = WorldArt.Sprite("ball " + BubbleArt.Name(colour), () => BubbleArt.Svg(colour), new Vector2(radius * 2f));
            ball.Add(new SpriteRenderer { sprite = sprite, size = new Vector2(radius * 2f), sortingOrder = i % 5 });
            ball.Add(new Rigidbody2D { mass = 1f, angularDrag = 0.4f, drag = 0.05f });
            ball.Add(new CircleCollider2D { radius = radius, bounciness = 0.75f, friction = 0.3f });
        }
    }
}
