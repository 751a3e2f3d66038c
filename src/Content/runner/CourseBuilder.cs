using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Effects;
using LittleWorlds.Platform;
using LittleWorlds.Runner;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Runner;

/// <summary>
/// Builds one runner course from its theme: the camera following the runner, the parallax backdrop, the
/// ground and everything along the run, the relay of three characters, the sound nodes and the interface.
/// </summary>
public static class CourseBuilder
{
    public const float CameraHeight = 3f;
    public const float CameraAhead = 5f;

    /// <summary>The sound nodes the runner's components find by name, with their clips in the sound library.</summary>
    public static readonly IReadOnlyList<string> SoundNodes =
    [
        "SoundJump", "SoundJumpTransport", "RewardSound", "RewardSound2", "RewardSound3", "MagnitSound", "SpeedSound",
        "FinishSound", "ObstacleSound", "FinishPazzleSound", "DefaultSound", "PazzleRightSound", "PazzleWrongSound", "PazzleDoneSound",
    ];

    public static Action<Scene> Builder(CourseTheme theme) => scene => Build(scene, theme);

    public static void Build(Scene scene, CourseTheme theme)
    {
        var runtime = scene.Runtime;
        RunnerLayers.Define(runtime);
        // Opened straight from the command line, a course still returns to its own world.
        if (string.IsNullOrEmpty(SceneNameToBack.sceneName)) SceneNameToBack.sceneName = theme.World.Name;

        SceneAudio.Add(scene, "RunnerMusic");
        // Space jumps: the keyboard's soft answer leaves it to the runner.
        scene.CreateNode("Keys").Add(new SceneKeys { keys = [Key.Space] });
        foreach (var name in SoundNodes)
            scene.CreateNode(name).Add(new AudioSource { clip = SoundLibrary.Clip(name), playOnAwake = false });

        var ui = RunnerCanvas.Build(scene, theme);
        var camera = Camera(scene, theme);
        CourseBackdrop.Build(scene, theme, CourseLayout.Start + CameraAhead, CameraHeight);

        var props = new CourseProps(scene, theme);
        var flying = CourseProps.FlyingStar(theme);
        props.Ground();
        props.StartSign(CourseLayout.StartSign, CourseLayout.StartSignTablet);
        for (var i = 0; i < CourseLayout.Stars.Count; i++)
            if (i != 2) props.Star(i, CourseLayout.Stars[i], flying);
        props.MovingPlatform(CourseLayout.MovingPlatform, new Vector2(0f, 0.7f), flying, 2);
        props.FallingBalls(CourseLayout.BallsTrigger, CourseLayout.Ornaments);
        props.Gate("Gate1", CourseLayout.GateOne);
        props.Pickup("Magnet", Booster.magnit, "props/PickupMagnet.svg", CourseLayout.Magnet);
        props.SlowObstacle(CourseLayout.SlowObstacle);
        props.Cannon(CourseLayout.CannonTrigger, CourseLayout.Cannon, CourseLayout.Catcher);
        props.Gate("Gate2", CourseLayout.GateTwo);
        props.Pickup("VehiclePickup", Booster.transport, theme.Own("PickupVehicle.svg"), CourseLayout.Vehicle);
        props.SpinningBar(CourseLayout.Bar);
        props.VehicleEnd(CourseLayout.VehicleOff);
        props.Pickup("SpeedUp", Booster.speedUp, "props/PickupSpeed.svg", CourseLayout.SpeedUp);
        props.LiftPlatform(CourseLayout.LiftFrom, CourseLayout.LiftWidth);
        props.Finish(CourseLayout.Finish, ui.FinalResult, ui.FinalScene);

        var girl = RunnerCharacters.Build(scene, theme, RunnerCharacters.Girl, CourseLayout.Start, first: true);
        RunnerCharacters.Build(scene, theme, RunnerCharacters.Father, CourseLayout.FatherX, first: false);
        var cat = RunnerCharacters.Build(scene, theme, RunnerCharacters.Cat, CourseLayout.CatX, first: false, ui.CarGui);
        ui.BindVehicle(cat);
        camera.targetToFollow = girl;
    }

    private static TargetFollow Camera(Scene scene, CourseTheme theme)
    {
        var node = scene.CreateNode("Main Camera");
        node.Tag = "MainCamera";
        node.Transform.Position = new Vector3(CourseLayout.Start + CameraAhead, CameraHeight, -10f);
        node.Add(new Camera { orthographic = true, orthographicSize = RunnerArt.ViewHalfHeight, clearColor = theme.Sky });
        return node.Add(new TargetFollow { deltaX = CameraAhead, dampTime = 0.15f });
    }
}
