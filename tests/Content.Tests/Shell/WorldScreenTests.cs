/*
 * Tests WorldScreen.Build with made-up scenes, so that the outcome does not depend on which games
 * a real world offers. The screens are registered under test names, loaded, and examined through
 * their node paths, the settings and the remembered way back.
 */
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Tests.Shell;

public class WorldScreenTests
{
    [Fact]
    public void A_game_button_remembers_its_world_stores_its_level_and_fades_to_its_game()
    {
        using var run = new HubRun();
        GameButton[] games =
        [
            new("Sorting", "worlds/buttons/EasterSorting.svg", "Game"),
            new("Bubbles", "worlds/buttons/EasterBubbles.svg", "Game", BubbleLevel: 21),
        ];
        run.Rt.Scenes.Register("Test world", s => WorldScreen.Build(s, WorldThemes.Easter, games));
        // An empty scene is enough as a target, since only the arrival is checked.
        run.Rt.Scenes.Register("Game", _ => { });
        run.Rt.Scenes.LoadNow("Test world");
        run.Rt.Advance(0.5f);

        // Two buttons side by side, centred.
        var left = run.ScreenOf("Canvas/Games/Sorting");
        var right = run.ScreenOf("Canvas/Games/Bubbles");
        Assert.Equal(960f, (left.X + right.X) / 2f, 0.5f);

        run.Tap("Canvas/Games/Bubbles");
        run.Rt.Advance(1.2f);
        Assert.Equal("Game", run.Rt.Scenes.Active!.Name);
        // The way back is the theme's name, not "Test world", the name under which the screen was
        // registered.
        Assert.Equal("Easter", SceneNameToBack.SceneName(run.Rt));
        // Only the second button carries a BubbleLevel, and pressing it must leave that number in
        // the settings for the game to read.
        Assert.Equal(21, run.Rt.Settings.GetInt("last_selected_level"));
    }

    [Fact]
    public void A_world_without_games_shows_its_theme_and_its_back_button_only()
    {
        using var run = new HubRun();
        run.Rt.Scenes.Register("Empty world", s => WorldScreen.Build(s, WorldThemes.Christmas, []));
        run.Rt.Scenes.LoadNow("Empty world");
        run.Rt.Advance(0.5f);
        Assert.Equal(0, run.Find("Canvas/Games").ChildCount);
        Assert.NotNull(run.Find("Canvas/SafeArea/Back").GetComponent<Button>());
        Assert.True(run.Find("Canvas/Effect").ChildCount > 0);
    }

    [Fact]
    public void The_back_button_fades_in_the_world_colour_to_the_remembered_scene()
    {
        using var run = new HubRun();
        // Set before the load, because the button's target is compared right after the screen is
        // built. The Enter scope makes the static belong to this runtime.
        using (run.Rt.Enter()) SceneNameToBack.sceneName = "Hub";
        run.Rt.Scenes.LoadNow("Cubes");
        run.Tick();
        var back = run.Find("Canvas/SafeArea/Back").GetComponent<Corvale.ScreenTransition>()!;
        // The button is inspected, not pressed: its transition already holds the target scene and
        // the colour.
        Assert.Equal("Hub", back.Scene);
        Assert.Equal(WorldThemes.Cubes.Fade, back.Color);
    }
}
