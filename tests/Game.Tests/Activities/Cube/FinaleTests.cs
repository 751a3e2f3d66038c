/*
 * Checks the ending of the cube game: the finished cube sinks, spins, and breaks at a touch, after
 * which the scene changes. Scene builds a cube with the finale's nodes around it and returns with
 * the finale still disabled. Each test enables it, which starts the sequence, and then steps time
 * to look at one stage.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Activities;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Game.Tests.Activities.Cube;

public sealed class FinaleTests
{
    /// <summary>
    /// The caller owns the returned run and has to dispose it.
    /// </summary>
    private static (CubeRun Run, RotateAround Finale, Rotate Cube) Scene()
    {
        var run = new CubeRun();
        // An empty scene, there so that the transition on "Back" has somewhere to go.
        run.Rt.Scenes.Register("World", _ => { });
        RotateAround? finale = null;
        Rotate? cube = null;
        run.Load(scene =>
        {
            cube = CubeFixture.Cube(scene);
            scene.CreateNode("cubeBoom").Add(new AudioSource { playOnAwake = false });
            scene.CreateNode("End2").Add(new Sound());
            scene.CreateNode("Back").Add(new ScreenTransition { Scene = "World", Duration = 0.2f });
            var burst = scene.CreateNode("Burst");
            // The burst starts inactive and the spin particles start silent, so finding either
            // running later shows that the finale started it.
            burst.SetActive(false);
            var spin = scene.CreateNode("Spin").Add(new ParticleSystem { playOnAwake = false });
            var camera = scene.Find("Camera")!;
            camera.Add(new Sound());
            finale = camera.Add(new RotateAround { pos = cube.Transform, particle = burst, cubeParticle = spin.Node });
            finale.Enabled = false;
        });
        run.Advance(3.2f);
        return (run, finale!, cube!);
    }

    [Fact]
    public void The_cube_sinks_then_spins_and_a_touch_while_sinking_does_not_break_it()
    {
        var (run, finale, cube) = Scene();
        using var _ = run;
        finale.Enabled = true;
        run.Down(new Vector2(960, 540));
        // At 0.1 s the cube is still sinking, so the press must have no effect; by 0.4 s in all it
        // spins.
        run.Advance(0.1f);
        Assert.False(finale.rotate);
        Assert.True(cube.Node.Alive);
        run.Up();
        run.Advance(0.3f);
        Assert.True(finale.rotate);
        // The finished cube takes no more swipes.
        Assert.True(run.Rt.State<CubeState>().block);
        Assert.Equal(-0.2f, cube.Transform.Position.Y, 3);
        Assert.True(run.Find("Spin").GetComponent<ParticleSystem>()!.isPlaying);
        var before = cube.Transform.Rotation;
        run.Rt.Tick(CubeRun.Frame);
        // A speed of 1000 degrees a second gives about 16.7 degrees in one frame of 1/60 s.
        Assert.Equal(1000f / 60f, Mathx.Angle(before, cube.Transform.Rotation), 1);
        Assert.True(cube.Node.Alive);
    }

    [Fact]
    public void The_first_touch_while_spinning_breaks_the_cube_and_the_scene_fades_back()
    {
        var (run, finale, cube) = Scene();
        using var _ = run;
        finale.Enabled = true;
        run.Advance(0.5f);
        // A point far from the screen position pressed in the other test: the touch doesn't have
        // to be aimed at the cube.
        run.Down(new Vector2(200, 200));
        run.Up();
        Assert.False(finale.rotate);
        Assert.False(cube.Node.Alive);
        Assert.True(run.Find("Burst").ActiveSelf);
        // Emission is checked, not playing, since particles already in the air may outlive the
        // stop.
        Assert.False(run.Find("Spin").GetComponent<ParticleSystem>()!.isEmitting);
        run.Advance(2.3f);
        // Brackets the change of scene: still here 2.3 s after the touch, gone by 2.9 s.
        Assert.Equal("Test", run.Rt.Scenes.Active!.Name);
        run.Advance(0.6f);
        Assert.Equal("World", run.Rt.Scenes.Active!.Name);
    }
}
