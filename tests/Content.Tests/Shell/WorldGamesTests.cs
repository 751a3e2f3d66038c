/*
 * Taps the picture buttons listed in WorldGames.ByWorld, one world and game per case, and follows
 * the fade into the game's scene. It then checks that the world is remembered as the way back and
 * that the game runs on without logging an error.
 */
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Tests.Shell;

/// <summary>Every picture button on every world screen opens a real game, which knows its way back.</summary>
public class WorldGamesTests
{
    public static TheoryData<string, string> Buttons()
    {
        var data = new TheoryData<string, string>();
        foreach (var (world, games) in WorldGames.ByWorld)
            foreach (var game in games) data.Add(world, game.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_world_button_opens_its_game_without_a_fault(string world, string name)
    {
        using var run = new HubRun();
        // HubRun registers only the hub scenes, so the games' scenes must be added before Exists
        // or a tap can find them.
        GameContent.Register(run.Rt);
        var game = WorldGames.For(world).Single(g => g.Name == name);
        Assert.True(run.Rt.Scenes.Exists(game.Scene), $"{world}/{name} leads to the unknown scene '{game.Scene}'");

        run.Rt.Scenes.LoadNow(world);
        run.Rt.Advance(0.5f);
        run.Tap($"Canvas/Games/{name}");
        // A second tap while the fade runs must not start another transition.
        run.Tap($"Canvas/Games/{name}");
        run.Rt.Advance(1.2f);
        Assert.Equal(game.Scene, run.Rt.Scenes.Active!.Name);
        Assert.Equal(world, SceneNameToBack.SceneName(run.Rt));
        // Exactly one transition line shows that the second tap was ignored; reaching the right
        // scene alone would not prove it.
        Assert.Single(run.Rt.Log.Lines, l => l.Contains($"Transition to '{game.Scene}'", StringComparison.Ordinal));

        run.Rt.Advance(3f);
        Assert.Equal(game.Scene, run.Rt.Scenes.Active!.Name);
        Assert.True(run.Rt.Log.ErrorCount == 0, string.Join("\n", run.Rt.Log.Lines));
    }
}
