/*
 * Smoke test for the hub and the worlds listed in WorldThemes.All: a scene is loaded, run for ten
 * simulated seconds and must log no error. A second test checks that no world lacks a scene or a
 * hub panel.
 */
using LittleWorlds.Content.Shell;

namespace LittleWorlds.Content.Tests.Shell;

public class SceneRunTests
{
    /// <summary>
    /// Names come from WorldThemes.All, so a world added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string> { "Hub" };
        foreach (var world in WorldThemes.All) data.Add(world.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Scene_builds_and_runs_ten_seconds_without_an_error(string name)
    {
        using var run = new HubRun();
        run.Rt.Scenes.LoadNow(name);
        run.Rt.Advance(10f);
        Assert.True(run.Rt.Log.ErrorCount == 0, string.Join("\n", run.Rt.Log.Lines));
    }

    [Fact]
    public void Every_world_has_a_scene_and_a_hub_panel()
    {
        using var run = new HubRun();
        foreach (var world in WorldThemes.All)
        {
            Assert.True(run.Rt.Scenes.Exists(world.Name), world.Name);
            Assert.Contains(world.Name, LittleWorlds.Content.Shell.HubScene.Panels);
        }
    }
}
