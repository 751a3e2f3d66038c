using System.Numerics;
using LittleWorlds.Effects;
using LittleWorlds.Platform;
using LittleWorlds.Runner;

namespace LittleWorlds.Content.Runner;

/// <summary>
/// The relay's three characters (a girl, her father, a cat): a dynamic body with a capsule, the character
/// controller and player control, run, jump and idle poses from one SVG template each, the speed-up
/// streaks, the magnet zone and, for the one who rides, the vehicle.
/// </summary>
public static class RunnerCharacters
{
    /// <summary>
    /// RunnerBot takes a fifth of this as the cannonball's approach speed, so a change here also
    /// shifts the timing of its jumps.
    /// </summary>
    public const float RunSpeed = 30f;
    /// <summary>
    /// Given to PlayerControl and also used as the length of the slow-down blink. Keep it a
    /// multiple of 0.5: with 6.1, SlowClip would place a blue key at 6.25, after its closing key.
    /// </summary>
    public const float BoosterTime = 6f;
    public const float JumpForce = 700f;
    public const float GravityScale = 3f;
    public const float MagnetRadius = 4.5f;

    /// <summary>Height of the waiting characters' hand-over trigger: above the lid over the course.</summary>
    public const float RelayHeight = 16f;

    /// <summary>One character's build: its picture template, its size in world units and its capsule.</summary>
    public sealed record Figure(string Name, string Art, Vector2 Size, Vector2 Capsule);

    public static readonly Figure Girl = new("Girl", "characters/Girl.svg", new(1.6f, 2.1f), new(0.9f, 1.95f));
    public static readonly Figure Father = new("Father", "characters/Father.svg", new(1.75f, 2.55f), new(1f, 2.45f));
    public static readonly Figure Cat = new("Cat", "characters/Cat.svg", new(1.8f, 1.45f), new(1.1f, 1.3f));

    // Poses of the templates: legs, arms and a bob of the body, in degrees and SVG units.
    private static readonly (string Name, float LegA, float LegB, float ArmA, float ArmB, float Bob)[] Poses =
    [
        ("Idle", 0, 0, 10, -10, 0), ("Idle2", 0, 0, 14, -14, 3),
        ("Run1", 32, -32, -40, 40, -5), ("Run2", -32, 32, 40, -40, 0),
        ("Jump", -45, 25, -150, 150, -6),
    ];

    /// <summary>
    /// Builds a character standing at <paramref name="x"/>. The first runs at once; the others wait,
    /// idle, for the hand-over (their box is what the arriving runner bumps into).
    /// </summary>
    public static Node Build(Scene scene, CourseTheme theme, Figure figure, float x, bool first, Node? vehicleGui = null)
    {
        var runtime = scene.Runtime;
        var node = scene.CreateNode(figure.Name);
        node.Tag = "Player";
        node.Layer = RunnerLayers.Player;
        node.Transform.Position = new Vector3(x, 0.05f, 0f);

        var sprites = Poses.ToDictionary(p => p.Name, p => RunnerArt.World(runtime, figure.Art, figure.Size, new Vector2(0.5f, 0f),
            RunnerArt.With(theme.Colours, ("LEG_A", F(p.LegA)), ("LEG_B", F(p.LegB)), ("ARM_A", F(p.ArmA)), ("ARM_B", F(p.ArmB)), ("BOB", F(p.Bob)))));

        node.Add(new Rigidbody2D { mass = 1f, gravityScale = GravityScale, freezeRotation = true });
        node.Add(new CapsuleCollider2D { size = figure.Capsule, offset = new Vector2(0f, figure.Capsule.Y / 2f), friction = 0f });
        node.Add(new SpriteRenderer { sprite = sprites["Run1"], sortingOrder = 20 });
        node.Add(new Animator { controller = Controller(sprites) });
        node.Add(new ClipPlayer { playAutomatically = false, clip = SlowClip(), clips = [SlowClip()] });

        var ground = node.CreateChild("GroundCheck");
        ground.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);

        var controller = node.Add(new CharacterController2D
        {
            m_JumpForce = JumpForce,
            m_WhatIsGround = RunnerLayers.GroundMask,
            m_GroundCheck = ground,
        });
        var control = node.Add(new PlayerControl { speed = RunSpeed, boosterTime = BoosterTime, Enabled = first });
        controller.OnLandEvent!.Bind(control, c => c.OnLanding());
        controller.OnAirEvent!.Bind(control, c => c.OnAir());

        Fast(node, runtime, theme, figure);
        Magnet(node, runtime, theme);
        if (vehicleGui is not null) Vehicle(node, runtime, theme, vehicleGui);

        if (!first)
        {
            var box = new Vector2(figure.Capsule.X + 0.5f, figure.Capsule.Y);
            node.Add(new BoxCollider2D { size = box, offset = new Vector2(0f, box.Y / 2f) });
            node.Add(new AudioSource { clip = Shell.SoundLibrary.Clip("NextRunnerSound"), playOnAwake = false });
            // As wide as the box and taller than any jump: a runner that jumps over the waiting one still hands over.
            var reach = node.CreateChild("Relay");
            reach.Layer = RunnerLayers.Player;
            var trigger = reach.Add(new BoxCollider2D { isTrigger = true, size = new Vector2(box.X, RelayHeight), offset = new Vector2(0f, RelayHeight / 2f) });
            node.Add(new NextRunner { reach = trigger });
        }
        return node;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point: 2.5 gives "2.5" on every machine, where a
    /// comma would break the SVG numbers.
    /// </summary>
    private static string F(float v) => v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    private static AnimatorController Controller(Dictionary<string, Sprite> s)
    {
        // The last key repeats the first pose, which gives the second one its full 0.14 s before
        // the loop restarts.
        var run = new AnimationClip("Run") { loop = true }.Sprites("", (0f, s["Run1"]), (0.14f, s["Run2"]), (0.28f, s["Run1"]));
        var idle = new AnimationClip("Idle") { loop = true }.Sprites("", (0f, s["Idle"]), (0.9f, s["Idle2"]), (1.4f, s["Idle"]));
        var jump = new AnimationClip("Jump") { loop = true }.Sprites("", (0f, s["Jump"]), (0.5f, s["Jump"]));
        var c = new AnimatorController { defaultState = "Idle" };
        // Idle starts true, so a character stands until it is cleared. Idle outranks Jump: with
        // both set the state is Idle, with Jump alone it is Jump, and with neither both states
        // lead to Run.
        c.AddBool("Idle", true).AddBool("Jump");
        c.AddState("Run", run);
        c.AddState("Idle", idle);
        c.AddState("Jump", jump);
        c.AddAnyStateTransition("Idle").When("Idle");
        c.AddAnyStateTransition("Jump").When("Jump").When("Idle", false);
        c.AddTransition("Jump", "Run").When("Jump", false).When("Idle", false);
        c.AddTransition("Idle", "Run").When("Idle", false).When("Jump", false);
        return c;
    }

    // Slowed down: the character blinks a frosty blue, a soft pulse that ends each cycle in its own colours.
    private static AnimationClip SlowClip()
    {
        var clip = new AnimationClip("Slow");
        var keys = new List<(float, Color)>();
        // At 6 s this makes 12 pulses, starting at 0, 0.5 and so on up to 5.5, each turning blue a
        // quarter of a second in. The key after the loop returns the character to its own colours
        // at the end.
        for (var t = 0f; t < BoosterTime - 0.01f; t += 0.5f)
        {
            keys.Add((t, Color.White));
            keys.Add((t + 0.25f, Color.FromHex("#A9D8FF")));
        }
        keys.Add((BoosterTime, Color.White));
        return clip.Tint("", [.. keys]);
    }

    private static void Fast(Node character, Runtime runtime, CourseTheme theme, Figure figure)
    {
        var fast = character.CreateChild("Fast");
        // Behind a character running right, and one sorting step below its sprite. The girl's
        // streaks begin at 0.315 and are 1.47 tall.
        fast.Transform.LocalPosition = new Vector3(-0.7f, figure.Size.Y * 0.15f, 0f);
        fast.Add(new SpriteRenderer { sprite = RunnerArt.World(runtime, "props/SpeedLines.svg", new Vector2(1.4f, figure.Size.Y * 0.7f), new Vector2(0.5f, 0f), theme.Colours), sortingOrder = 19 });
        fast.SetActive(false);
    }

    private static void Magnet(Node character, Runtime runtime, CourseTheme theme)
    {
        var zone = character.CreateChild("Magnit");
        zone.Layer = RunnerLayers.Player;
        zone.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        // A trigger reports overlaps without pushing, so the wide zone does not block the runner.
        zone.Add(new CircleCollider2D { radius = MagnetRadius, isTrigger = true });
        zone.Add(new Magnit());
        var ring = zone.CreateChild("Ring");
        // Twice the radius makes the ring as wide as the collider. The pulse scales only this
        // child, so the reach of the magnet stays constant.
        ring.Add(new SpriteRenderer { sprite = RunnerArt.World(runtime, "props/MagnetRing.svg", new Vector2(MagnetRadius * 2f, MagnetRadius * 2f), new Vector2(0.5f, 0.5f), theme.Colours, 0.5f), sortingOrder = 18 });
        ring.Transform.ScaleTo(1.05f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        zone.SetActive(false);
    }

    private static void Vehicle(Node character, Runtime runtime, CourseTheme theme, Node gui)
    {
        var car = character.CreateChild("Transport");
        car.Tag = "Transport";
        // The vehicle has its own body inside the character's. RunnerLayers keeps these two layers
        // from colliding, otherwise the bodies would push each other apart.
        car.Layer = RunnerLayers.Vehicle;
        car.Add(new Rigidbody2D { mass = 2f, gravityScale = GravityScale, angularDrag = 2f });
        // The box's underside is at 0.05 while the two circles reach down to 0, so on flat ground
        // the vehicle rests on the circles.
        car.Add(new BoxCollider2D { size = new Vector2(2.2f, 0.5f), offset = new Vector2(0f, 0.3f), friction = 0.05f });
        car.Add(new CircleCollider2D { radius = 0.3f, offset = new Vector2(-0.8f, 0.3f), friction = 0.05f });
        car.Add(new CircleCollider2D { radius = 0.3f, offset = new Vector2(0.8f, 0.3f), friction = 0.05f });
        car.Add(new SpriteRenderer { sprite = RunnerArt.World(runtime, theme.Own("Vehicle.svg"), new Vector2(2.8f, 1.9f), new Vector2(0.5f, 0.02f), theme.Colours), sortingOrder = 21 });
        car.Add(new CarController { maxSpeed = 9f, m_JumpForce = 1100f, carGUI = gui });
        car.SetActive(false);
    }
}
