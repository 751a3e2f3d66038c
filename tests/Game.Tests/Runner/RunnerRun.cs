using System.Numerics;
using LittleWorlds.Bots;
using LittleWorlds.Platform;
using LittleWorlds.Runner;

namespace LittleWorlds.Game.Tests.Runner;

/// <summary>
/// A headless run with an empty fixture scene and builders for runner pieces at exact positions.
/// Every frame is one physics step (0.02 s).
/// </summary>
internal sealed class RunnerRun : HeadlessRun
{
    public const int GroundLayer = 12;
    public const int PlayerLayer = 13;
    public const int PropsLayer = 14;
    public static int GroundMask => 1 << GroundLayer;

    public RunnerRun(int seed = 1, int width = Width, int height = Height)
        : base(new RuntimeOptions { RethrowExceptions = true, Seed = seed }, width, height, frame: Time.FixedStep)
    {
        Scene = Next("Fixture");
    }

    public Scene Scene { get; private set; }

    /// <summary>Loads a fresh, empty scene of that name (a next course in the same run).</summary>
    public Scene Next(string name)
    {
        if (!Rt.Scenes.Exists(name)) Empty(name);
        Scene = Load(name);
        return Scene;
    }

    public void Seconds(float seconds) => Frames((int)float.Round(seconds / Time.FixedStep));

    /// <summary>A static ground box whose top edge is at <paramref name="top"/>.</summary>
    public Node Ground(float left, float right, float top = 0f, string name = "Ground")
    {
        var node = Scene.CreateNode(name);
        node.Layer = GroundLayer;
        node.Transform.Position = new Vector3((left + right) / 2f, top - 0.5f, 0f);
        node.Add(new BoxCollider2D { size = new Vector2(right - left, 1f) });
        return node;
    }

    /// <summary>A character: a dynamic body with a capsule and the controller, its ground probe at its feet.</summary>
    public CharacterController2D Character(Vector2 at, string name = "Runner", bool gravity = true)
    {
        var node = Scene.CreateNode(name);
        node.Tag = "Player";
        node.Layer = PlayerLayer;
        node.Transform.Position = new Vector3(at, 0f);
        node.Add(new Rigidbody2D { freezeRotation = true, gravityScale = gravity ? 1f : 0f });
        node.Add(new CapsuleCollider2D { size = new Vector2(0.8f, 1.6f), offset = new Vector2(0f, 0.8f), friction = 0f });
        var feet = node.CreateChild("GroundCheck");
        return node.Add(new CharacterController2D { m_WhatIsGround = GroundMask, m_GroundCheck = feet });
    }

    /// <summary>A character that runs by itself, bound like the courses bind it.</summary>
    public PlayerControl Runner(Vector2 at, float speed = 30f, float boosterTime = 1f, string name = "Runner")
    {
        var controller = Character(at, name);
        var node = controller.Node;
        node.Add(new Animator { controller = Controller() });
        node.Add(new ClipPlayer { playAutomatically = false, clip = new AnimationClip("Slow") { loop = true }.Alpha("", (0f, 1f), (0.5f, 0.5f), (1f, 1f)) });
        var control = node.Add(new PlayerControl { speed = speed, boosterTime = boosterTime });
        controller.OnLandEvent!.Bind(control, c => c.OnLanding());
        controller.OnAirEvent!.Bind(control, c => c.OnAir());
        return control;
    }

    public static AnimatorController Controller()
    {
        var c = new AnimatorController { defaultState = "Run" };
        c.AddBool("Idle").AddBool("Jump");
        c.AddState("Run");
        c.AddState("Idle");
        c.AddState("Jump");
        c.AddAnyStateTransition("Idle").When("Idle");
        c.AddAnyStateTransition("Jump").When("Jump").When("Idle", false);
        c.AddTransition("Jump", "Run").When("Jump", false);
        c.AddTransition("Idle", "Run").When("Idle", false);
        return c;
    }

    /// <summary>A node with an audio source under that name, holding a clip long enough to be heard playing.</summary>
    public AudioSource Sound(string name)
    {
        var node = Scene.CreateNode(name);
        return node.Add(new AudioSource { clip = new AudioClip(name, new float[44100 * 3], 1), playOnAwake = false });
    }

    /// <summary>A trigger box on the props layer, standing on the ground at <paramref name="x"/>.</summary>
    public Node Trigger(string name, float x, Vector2? size = null, Node? parent = null)
    {
        var node = parent is null ? Scene.CreateNode(name) : parent.CreateChild(name);
        node.Layer = PropsLayer;
        node.Transform.Position = new Vector3(x, 0f, 0f);
        var s = size ?? new Vector2(1f, 6f);
        node.Add(new BoxCollider2D { isTrigger = true, size = s, offset = new Vector2(0f, s.Y / 2f) });
        return node;
    }
}
