using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Activities.Cube;

/// <summary>
/// The picture cube scene of one picture set: a perspective camera above and in front of the cube,
/// the cube with its six faces, the fragment pieces beside it, the finale on the camera, the canvas
/// with its buttons and hints, and the first-visit demonstration finger.
/// </summary>
public static class CubeScene
{
    /// <summary>The scene that plays the set chosen last (<see cref="Pictures.lvl"/>).</summary>
    public const string Name = "Cube";

    /// <summary>The settings key of the cube's first-visit demonstration.</summary>
    public const string TutorialKey = "CubeTutorial";

    public static readonly Vector3 CameraPosition = new(0, 1.5f, -3.95f);
    public const float FieldOfView = 50f;

    /// <summary>
    /// The layer of the sparkles: a second, orthographic camera draws them over the world without a depth
    /// test, so that overlapping sparkles never cut into each other (and photos show the cube without them).
    /// </summary>
    public const int EffectsLayer = 8;

    /// <summary>The layer of the first-visit finger: drawn by the main camera on screen, left out of photos.</summary>
    public const int DemonstrationLayer = 9;

    public static void Build(Scene scene) => Build(scene, CubePictureSets.For(Pictures.lvl));

    public static void Build(Scene scene, CubePictureSet set)
    {
        SceneAudio.Add(scene, "ActivityMusic");
        var camera = Camera(scene);
        var rotate = CubeModel.Build(scene, set, Vector3.Zero);
        var pieces = CubePieces.Build(camera.Node, set);
        Demonstration(camera.Node);

        CubeEffects.OpeningSpiral(scene, Vector3.Zero);
        var spin = CubeEffects.SpinSparkles(scene, Vector3.Zero);
        var burst = CubeEffects.Burst(scene, Vector3.Zero);
        CubeEffects.SoundNodes(scene);

        camera.Node.Add(new Sound { clip = SoundLibrary.Clip("CubeSpin") });
        camera.Node.Add(new RotateAround { pos = rotate.Transform, particle = burst, cubeParticle = spin }).Enabled = false;
        var photo = camera.Node.Add(new ScreenshotHandler { hiddenFromPhoto = 1 << DemonstrationLayer });

        CubeScreen.Build(scene, photo, WorldThemes.Cubes.Fade, rotate.Node, pieces);
        scene.CreateNode("Hints").Add(new Tutorial1());
    }

    private static Camera Camera(Scene scene)
    {
        var node = scene.CreateNode("Camera");
        node.Tag = "MainCamera";
        node.Transform.LocalPosition = CameraPosition;
        // Looks at the cube's centre from above, so its top face shows too.
        var pitch = float.Atan2(CameraPosition.Y, -CameraPosition.Z) * 180f / float.Pi;
        node.Transform.LocalRotation = Mathx.Euler(pitch, 0, 0);
        var camera = node.Add(new Camera
        {
            orthographic = false,
            fieldOfView = FieldOfView,
            nearClip = 0.1f,
            farClip = 60f,
            clearColor = ScreenKit.Cream,
            cullingMask = ~(1 << EffectsLayer),
        });
        // Matches the main camera's picture at the cube's distance.
        var distance = CameraPosition.Length();
        node.CreateChild("EffectsCamera").Add(new Camera
        {
            orthographic = true,
            orthographicSize = distance * float.Tan(FieldOfView * 0.5f * float.Pi / 180f),
            nearClip = 0.1f,
            farClip = 60f,
            depth = 1,
            clearColor = null,
            cullingMask = 1 << EffectsLayer,
        });
        // The Cubes world's picture far behind the cube, square to the view, wide enough for 21:9.
        CubeArt.Quad(node, "Backdrop", ScreenKit.Picture("worlds/Cubes.svg", 1920, 1080), new Vector2(34, 19.125f), new Vector3(0, 0, 14f), -1);
        return camera;
    }

    /// <summary>The first-visit finger: from the first piece's place to the cube, twice.</summary>
    private static void Demonstration(Node camera)
    {
        var from = camera.CreateChild("DemoFrom");
        from.Transform.LocalPosition = CubePieces.Places[0] + new Vector3(0.05f, -0.1f, -0.2f);
        var to = camera.CreateChild("DemoTo");
        to.Transform.LocalPosition = new Vector3(-0.05f, -0.05f, ObjForMove.PointerDepth - 0.2f);
        var finger = camera.CreateChild("DemoFinger");
        finger.Layer = DemonstrationLayer;
        finger.Transform.LocalPosition = from.Transform.LocalPosition;
        finger.Add(new SpriteRenderer { size = new Vector2(0.34f, 0.41f), sortingOrder = CubeEffects.ParticleOrder + 1 });
        finger.Add(new Tutorial
        {
            down = CubeArt.World("cube/Finger.svg", 200, 240, new Vector2(0.2f, 0.92f)),
            from = from.Transform,
            to = to.Transform,
            delay = 5.5f,
            param = TutorialKey,
            countLoops = 2,
        });
    }
}
