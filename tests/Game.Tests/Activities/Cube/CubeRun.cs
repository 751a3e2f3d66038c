using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Bots;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Activities.Cube;

/// <summary>
/// A headless runtime for the activity components: one scene "Test" built by the caller, a
/// perspective camera at the cube's usual distance, sprites registered under any path asked for,
/// and touch helpers in screen pixels.
/// </summary>
internal sealed class CubeRun : HeadlessRun
{
    public CubeRun(int seed = 5, string? dataDir = null) : this(new ManualClock(), seed, dataDir)
    {
    }

    private CubeRun(ManualClock clock, int seed, string? dataDir)
        : base(new RuntimeOptions { RethrowExceptions = true, Seed = seed, Clock = clock, DataDirectory = dataDir })
    {
        Clock = clock;
    }

    public ManualClock Clock { get; }
    public Scene Scene { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;

    /// <summary>Registers a sprite named after its path for each path (what the faces and pieces ask for).</summary>
    public void Sprites(IEnumerable<string> paths)
    {
        foreach (var path in paths) Rt.Resources.Register(path, new Sprite(new Texture(2, 2, path)));
    }

    /// <summary>Every face and tile path of picture sets 1 to 3.</summary>
    public void AllPictureSprites()
    {
        for (var set = 1; set <= 3; set++)
            for (var p = 1; p <= 6; p++)
            {
                Sprites([Pictures.FacePath(set, p)]);
                for (var t = 1; t <= 4; t++) Sprites([Pictures.TilePath(set, p, t)]);
            }
    }

    /// <summary>Builds and loads the scene; the camera sits at (0, 0, −4.2) looking along +z, as the cube's depths assume.</summary>
    public Scene Load(Action<Scene> build)
    {
        Rt.Scenes.Register("Test", scene =>
        {
            var cam = scene.CreateNode("Camera");
            cam.Tag = "MainCamera";
            cam.Transform.LocalPosition = new Vector3(0, 0, -4.2f);
            Camera = cam.Add(new Camera { orthographic = false, fieldOfView = 60f, nearClip = 0.1f, farClip = 50f });
            build(scene);
        });
        Scene = Load("Test");
        return Scene;
    }

    public void Down(Vector2 at) => Finger.Down(at);

    public void MoveTo(Vector2 to, int steps = 8) => Finger.MoveTo(to, steps);

    public void Up() => Finger.Up();

    /// <summary>A press that moves by <paramref name="delta"/> pixels a frame for <paramref name="frames"/> frames, then lets go.</summary>
    public void Swipe(Vector2 from, Vector2 delta, int frames = 6)
    {
        Finger.Down(from);
        for (var i = 1; i <= frames; i++) Finger.Move(from + delta * i);
        Finger.Up();
    }
}

/// <summary>
/// A renderer that "draws" each render target as one colour, and hands back the pixels of the targets asked
/// for in the same frame (the host reads them over a few).
/// </summary>
internal sealed class FillRenderer(uint colour = 0xFF3366CC) : IFrameRenderer
{
    public int Frames;

    public void Render(DrawList list)
    {
        Frames++;
        foreach (var target in list.Readbacks) target.ReceivePixels(Filled(target));
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Target is not { } target) continue;
            target.MarkDrawn();
            target.ReceivePixels(Filled(target));
        }
    }

    private uint[] Filled(Texture target) => Enumerable.Repeat(colour, target.Width * target.Height).ToArray();
}
