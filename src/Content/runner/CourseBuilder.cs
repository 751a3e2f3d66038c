using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Effects;
using LittleWorlds.Platform;
using LittleWorlds.Runner;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Runner;

/// <summary>
/// Builds any runner course from its theme and layout: the camera following the runner, the parallax backdrop,
/// the ground and everything along the run, the relay of three characters, the sound nodes and the interface.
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
        "PazzleUprightSound",
    ];

    /// <summary>
    /// Nothing is built here: the lambda keeps the theme and runs Build when it is handed a scene.
    /// </summary>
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

        var layout = theme.Layout;
        var props = new CourseProps(scene, theme);
        var flying = CourseProps.FlyingStar(theme);
        props.Ground();
        props.StartSign(CourseLayout.StartSign, CourseLayout.StartSignTablet);
        for (var i = 0; i < layout.Stars.Count; i++) props.Star(i, layout.Stars[i], flying);
        props.MovingPlatform(layout.MovingPlatform);
        props.FallingBalls(layout.BallsTrigger, layout.Ornaments);
        props.Gate("Gate1", layout.GateOne);
        props.Pickup("Magnet", Booster.magnit, "props/PickupMagnet.svg", layout.Magnet);
        props.SlowObstacle(layout.SlowObstacle);
        props.Cannon(layout.CannonTrigger, layout.Cannon, layout.Catcher);
        props.Gate("Gate2", layout.GateTwo);
        props.Pickup("VehiclePickup", Booster.transport, theme.Own("PickupVehicle.svg"), layout.Vehicle);
        props.SpinningBar(layout.Bar);
        props.VehicleEnd(layout.VehicleOff);
        props.Pickup("SpeedUp", Booster.speedUp, "props/PickupSpeed.svg", layout.SpeedUp);
        props.LiftPlatform(layout.LiftFrom, CourseLayout.LiftWidth);
        props.Finish(layout.Finish, ui.FinalResult, ui.FinalScene);

        var girl = RunnerCharacters.Build(scene, theme, RunnerCharacters.Girl, CourseLayout.Start, first: true);
        RunnerCharacters.Build(scene, theme, RunnerCharacters.Father, layout.FatherX, first: false);
        var cat = RunnerCharacters.Build(scene, theme, RunnerCharacters.Cat, layout.CatX, first: false, ui.CarGui);
        ui.BindVehicle(cat);
        camera.targetToFollow = girl;
    }

    /// <summary>
    /// Returned without a target, since the camera is made before the runners; Build sets
    /// targetToFollow at its end.
    /// </summary>
    private static TargetFollow Camera(Scene scene, CourseTheme theme)
    {
        var node = scene.CreateNode("Main Camera");
        node.Tag = "MainCamera";
        node.Transform.Position = new Vector3(CourseLayout.Start + CameraAhead, CameraHeight, -10f);
        node.Add(new Camera { orthographic = true, orthographicSize = RunnerArt.ViewHalfHeight, clearColor = theme.Sky });
        return node.Add(new TargetFollow { deltaX = CameraAhead, dampTime = 0.15f });
    }
}
