using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Activities.Cube;

/// <summary>
/// A headless runtime for the activity components: one scene "Test" built by the caller, a
/// perspective camera at the cube's usual distance, sprites registered under any path asked for,
/// and touch helpers in screen pixels.
/// </summary>
internal sealed class CubeRun : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly Runtime Rt;
    public readonly ManualClock Clock = new();
    public Scene Scene { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;

    public CubeRun(int seed = 5, string? dataDir = null)
    {
        // Tests call game operations between frames too: this runtime is the thread's current one.
        Rt = new Runtime(new RuntimeOptions { RethrowExceptions = true, Seed = seed, Clock = Clock, DataDirectory = dataDir });
        Rt.Device.ScreenWidth = 1920;
        Rt.Device.ScreenHeight = 1080;
    }

    public void Dispose() => Rt.Dispose();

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
        Scene = Rt.Scenes.LoadNow("Test");
        return Scene;
    }

    public Node Find(string path) => Scene.Find(path) ?? throw new InvalidOperationException($"no node '{path}'");

    public void Advance(float seconds) => Rt.Advance(seconds, Frame);

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Down(Vector2 at)
    {
        Rt.Input.InjectTouchDown(0, at);
        Rt.Tick(Frame);
    }

    public void MoveTo(Vector2 to, int steps = 8)
    {
        var from = Rt.Input.TouchCount > 0 ? Rt.Input.GetTouch(0).Position : to;
        for (var i = 1; i <= steps; i++)
        {
            Rt.Input.InjectTouchMove(0, Vector2.Lerp(from, to, i / (float)steps));
            Rt.Tick(Frame);
        }
    }

    public void Up()
    {
        var at = Rt.Input.TouchCount > 0 ? Rt.Input.GetTouch(0).Position : Vector2.Zero;
        Rt.Input.InjectTouchUp(0, at);
        Rt.Tick(Frame);
    }

    /// <summary>A press that moves by <paramref name="delta"/> pixels a frame for <paramref name="frames"/> frames, then lets go.</summary>
    public void Swipe(Vector2 from, Vector2 delta, int frames = 6)
    {
        Down(from);
        for (var i = 1; i <= frames; i++)
        {
            Rt.Input.InjectTouchMove(0, from + delta * i);
            Rt.Tick(Frame);
        }
        Rt.Input.InjectTouchUp(0, from + delta * frames);
        Rt.Tick(Frame);
    }
}

/// <summary>A renderer that "draws" each render target as one colour and hands the pixels back, as the host does.</summary>
internal sealed class FillRenderer(uint colour = 0xFF3366CC) : IFrameRenderer
{
    public int Frames;

    public void Render(DrawList list)
    {
        Frames++;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Target is not { } target) continue;
            target.ReceivePixels(Enumerable.Repeat(colour, target.Width * target.Height).ToArray());
        }
    }
}
