/*
 * Tests what the shell carries from one scene to the next: the remembered back target, copied
 * persistent nodes and start-up device settings. Each test registers scenes with a ShellRun and
 * moves between them, and then inspects the component, the persistent scene or the device. Static
 * values are reached with the runtime entered, so they belong to that run.
 */
using Corvale;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Game.Tests.Shell;

public class NavigationTests
{
    /// <summary>
    /// The remembered name wins in the first row alone; with change off, or with nothing
    /// remembered, the button keeps the scene it was built with.
    /// </summary>
    [Theory]
    [InlineData(true, "World", "World")]
    [InlineData(false, "World", "Scene's own")]
    [InlineData(true, null, "Scene's own")]
    public void Back_button_takes_the_remembered_scene_only_when_change_is_set(bool change, string? remembered, string expected)
    {
        using var run = new ShellRun();
        ScreenTransition? back = null;
        run.Register("Game", s =>
        {
            var node = s.CreateNode("Back");
            back = node.Add(new ScreenTransition { Scene = "Scene's own" });
            node.Add(new SceneNameToBack { change = change });
        });
        // Set before the load, so the name is already there when the back button starts.
        using (run.Rt.Enter()) SceneNameToBack.sceneName = remembered;
        run.Load("Game");
        run.Rt.Tick(0.02f);
        Assert.Equal(expected, back!.Scene);
    }

    [Fact]
    public void SetName_is_kept_across_scene_loads_and_SetBubbleLvl_writes_the_level()
    {
        using var run = new ShellRun();
        SceneNameToBack? button = null;
        run.Register("Hub", s => button = s.CreateNode("Button").Add(new SceneNameToBack()));
        run.Empty("World");
        run.Load("Hub");
        button!.SetName("Hub");
        button.SetBubbleLvl(12);
        run.Load("World");
        // The button went away with the hub, so the name must be held outside the scene.
        Assert.Equal("Hub", SceneNameToBack.SceneName(run.Rt));
        Assert.Equal(12, run.Rt.Settings.GetInt("last_selected_level"));
    }

    [Fact]
    public void DontDestroy_copies_its_template_once_over_two_visits()
    {
        using var run = new ShellRun();
        // The template belongs to no scene. The child is there to show that the copy includes the
        // whole tree.
        var template = new Node("MusicNode");
        template.CreateChild("Part");
        run.Register("World", s => s.CreateNode("Keeper").Add(new DontDestroy { obj = template }));
        run.Empty("Other");

        run.Load("World");
        run.Rt.Tick(0.02f);
        run.Load("Other");
        run.Rt.Tick(0.02f);
        // The second visit builds a new DontDestroy with the same template, which must find the
        // earlier copy and add none.
        run.Load("World");
        run.Rt.Tick(0.02f);

        var copies = run.Rt.Scenes.Persistent.Roots.Where(n => n.Name == "MusicNode").ToList();
        var copy = Assert.Single(copies);
        Assert.NotSame(template, copy);
        Assert.NotNull(copy.FindChild("Part"));
        Assert.Null(template.Scene);
    }

    [Fact]
    public void StartUp_survives_loads_switches_multi_touch_off_sets_60_fps_and_a_second_copy_removes_itself()
    {
        using var run = new ShellRun();
        run.Register("Hub", s => s.CreateNode("StartUp").Add(new StartUp()));
        run.Empty("World");
        // Both device values start opposite to what StartUp should set, so the checks cannot pass
        // by default.
        run.Rt.Device.TargetFrameRate = 30;
        run.Rt.Device.MultiTouchEnabled = true;

        run.Load("Hub");
        // The static is read inside the entered runtime, which is left again on return.
        StartUp? Instance()
        {
            using var current = run.Rt.Enter();
            return StartUp.instance;
        }
        var first = Instance();
        Assert.NotNull(first);
        Assert.False(run.Rt.Device.MultiTouchEnabled);
        Assert.Equal(60, run.Rt.Device.TargetFrameRate);

        run.Load("World");
        // Returning to the hub creates a second StartUp, which must give way to the first.
        run.Load("Hub");
        run.Rt.Tick(0.02f);
        run.Load("World");
        run.Rt.Tick(0.02f);

        Assert.Same(first, Instance());
        // Inactive nodes are searched too, so a duplicate that was just switched off would be
        // found.
        Assert.Single(run.Rt.Scenes.FindAll<StartUp>(includeInactive: true));
        // Living in the persistent scene is what carries it through the loads.
        Assert.Same(run.Rt.Scenes.Persistent, first!.Node.Scene);
    }

    [Fact]
    public void SetFps_sets_its_frame_rate_before_the_first_frame()
    {
        using var run = new ShellRun();
        run.Register("Runner", s => s.CreateNode("Fps").Add(new SetFps { Fps = 30 }));
        run.Load("Runner");
        run.Rt.Tick(0.02f);
        Assert.Equal(30, run.Rt.Device.TargetFrameRate);
    }
}
