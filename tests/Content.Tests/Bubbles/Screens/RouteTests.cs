/*
 * Walks the bubble game with taps on a headless run, from a world's scene into a level and back
 * out, checking which scene each step reaches and how loud the mix is there. EnterPlay is the
 * shared way in: it leaves the level running with its goals popup closed, so a later Peek finds
 * whatever popup the test opens next. Peak and BedDb let a second pass, reset the audio meters and
 * then read them over a tap-free stretch. The Exits table checks the choice of the next scene by
 * itself, without loading anything.
 */
using LittleWorlds.Bots;
using Corvale;
using LittleWorlds.Content.Bubbles.Screens;
using LittleWorlds.Content.Shell;
using LittleWorlds.Content.Tests.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Tests.Bubbles.Screens;

/// <summary>The ways into the bubble game and out of it, walked with taps, and what they do to the music.</summary>
public sealed class RouteTests
{
    /// <summary>From a world's screen into a level of the bubble game, tapping as a child would.</summary>
    private static GameScreen EnterPlay(BubbleScreensRun run, string world, string button)
    {
        run.Rt.Scenes.LoadNow(world);
        run.Rt.Advance(0.5f);
        run.Tap($"Canvas/Games/{button}");
        // Only Ball goes through the main screen and the level map; the other worlds' buttons lead
        // straight to the play scene.
        if (world == "Ball")
        {
            Assert.True(run.Until(BubbleScreenScenes.Main), run.Rt.Scenes.Active?.Name);
            // Until returns as soon as the scene is reached, and a fade may still lie on top and
            // take the tap, so time passes before each button is pressed.
            run.Rt.Advance(0.6f);
            run.Tap("Canvas/Play");
            Assert.True(run.Until(BubbleScreenScenes.Levels), run.Rt.Scenes.Active?.Name);
            run.Rt.Advance(0.6f);
            // A map button only opens a popup; the level starts from that popup's own Play button.
            run.Tap(run.Rt.Scenes.FindAll<LevelButton>().Single(b => b.NumLevel == 1).Node);
            run.Rt.Advance(0.5f);
            run.Tap(run.Screen<LevelsScreen>().CurrentPopups.Peek().Find("Panel/Play")!);
        }
        Assert.True(run.Until(BubbleScreenScenes.Play), run.Rt.Scenes.Active?.Name);
        run.Rt.Advance(1f);
        var game = run.Screen<GameScreen>();
        CloseGoals(run, game);
        return game;
    }

    /// <summary>Closes the goals popup that every level opens with.</summary>
    private static void CloseGoals(BubbleScreensRun run, GameScreen game)
    {
        // The name is checked before the tap because the map's start popup has a Panel/Play too,
        // so the path alone would not show which popup was closed.
        Assert.Equal("GoalsLevel", game.CurrentPopups.Peek().Name);
        run.Tap(game.CurrentPopups.Peek().Find("Panel/Play")!);
        run.Rt.Advance(0.8f);
    }

    /// <summary>Loudest sample of the mix over two quiet seconds (no taps).</summary>
    private static float Peak(BubbleScreensRun run)
    {
        // The first second lets the sound of earlier taps die away; the reset then limits the peak
        // to the two seconds that follow.
        run.Rt.Advance(1f);
        run.Rt.Audio.ResetMeters();
        run.Rt.Advance(2f);
        return run.Rt.Audio.PeakSinceReset;
    }

    /// <summary>
    /// World scene, the button on it that leads to the bubble game, and the level reached: Ball
    /// picks level 1 on the map, while the themed runs open on 31 and 41.
    /// </summary>
    public static TheoryData<string, string, int> Worlds => new()
    {
        { "Ball", "Bubbles", 1 },
        { "Easter", "EasterBubbles", 31 },
        { "Halloween", "HalloweenBubbles", 41 },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Music_switched_off_in_the_pause_popup_falls_silent_on_every_route(string world, string button, int level)
    {
        // Effects off: whatever still sounds is music.
        using var run = new BubbleScreensRun(settings: s => { s.SetInt("is_first_open", 0); s.SetInt("sound_enabled", 0); });
        var game = EnterPlay(run, world, button);
        Assert.Equal(level, game.LevelNum);
        // Without this check the silence asserted at the end would also pass on a route where no
        // music had ever started.
        Assert.True(Peak(run) > 0.005f, "the level's music plays");

        run.Tap("Canvas/SafeArea/Pause");
        run.Rt.Advance(0.5f);
        run.Tap(game.CurrentPopups.Peek().Find("Panel/Music")!);
        run.Rt.Advance(0.3f);
        Assert.Equal(0, run.Rt.Settings.GetInt("music_enabled"));
        Assert.Equal(0f, Peak(run));
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void A_stored_music_off_keeps_every_scene_of_the_route_silent(string world, string button, int level)
    {
        using var run = new BubbleScreensRun(settings: s =>
        {
            s.SetInt("is_first_open", 0);
            s.SetInt("sound_enabled", 0);
            s.SetInt("music_enabled", 0);
        });
        // Music is already off in the settings here, so nothing is tapped to silence it: the hub
        // is measured first, then the level at the end of the route.
        run.Rt.Scenes.LoadNow(HubScene.Name);
        Assert.Equal(0f, Peak(run));
        Assert.Equal(level, EnterPlay(run, world, button).LevelNum);
        Assert.Equal(0f, Peak(run));
    }

    [Fact]
    public void The_fade_covers_the_play_scene_interface_and_takes_a_tap_on_the_pause_button()
    {
        using var run = new BubbleScreensRun(settings: s => s.SetInt("is_first_open", 0));
        run.Load(BubbleScreenScenes.Levels);
        run.Tap(run.Rt.Scenes.FindAll<LevelButton>().Single(b => b.NumLevel == 2).Node);
        run.Rt.Advance(0.5f);
        run.Tap(run.Screen<LevelsScreen>().CurrentPopups.Peek().Find("Panel/Play")!);
        Assert.True(run.Until(BubbleScreenScenes.Play), run.Rt.Scenes.Active?.Name);
        // A single tick keeps the fade running; a longer advance would let it finish and leave
        // nothing to check.
        run.Tick();

        // Uncovering: the fade's canvas sorts above every canvas of the scene and is hit first.
        Assert.True(Transition.IsRunning(run.Rt));
        // The fade's canvas is class-wide state held per runtime, so it is read with this run's
        // runtime entered and kept in a local for the checks below.
        Node canvasObject;
        using (run.Rt.Enter()) canvasObject = Transition.canvasObject!;
        var fade = canvasObject.GetComponent<Canvas>()!;
        Assert.All(run.Rt.Scenes.Active!.Roots.SelectMany(r => r.GetComponentsInChildren<Canvas>()),
            c => Assert.True(c.sortingOrder < fade.sortingOrder, c.Name));
        var pause = run.Find("Canvas/SafeArea/Pause");
        var hits = new List<Node>();
        run.Rt.Events.RaycastAll(HeadlessRun.Centre(pause), hits);
        // The ray hits a graphic directly under the fade's canvas, not the canvas node, hence the
        // comparison with the parent.
        Assert.Same(canvasObject, hits[0].Parent);

        var game = run.Screen<GameScreen>();
        run.Tap(pause);
        run.Rt.Advance(0.3f);
        // Looks for the pause popup by name instead of expecting an empty stack, since the level's
        // goals popup may be open by now.
        Assert.DoesNotContain(game.CurrentPopups, p => p.Name == "PausePopup");
    }

    /// <summary>
    /// How the level is left, its number, the world the player came from and the scene expected
    /// next. A themed run holds only inside its own levels: from Easter, Next on 39 plays on, Next
    /// on 40 returns to Easter, and Home on 45 goes to the map because 45 lies outside that run.
    /// With no world, Next on 12 simply plays on.
    /// </summary>
    public static TheoryData<LevelExit.Way, int, string?, string> Exits => new()
    {
        { LevelExit.Way.Next, 7, "Ball", BubbleScreenScenes.Play },
        { LevelExit.Way.Next, 49, "Ball", BubbleScreenScenes.Play },
        { LevelExit.Way.Next, 50, "Ball", BubbleScreenScenes.Levels },
        // An Easter level played from the map is part of the main run.
        { LevelExit.Way.Next, 40, "Ball", BubbleScreenScenes.Play },
        { LevelExit.Way.Home, 35, "Ball", BubbleScreenScenes.Levels },
        { LevelExit.Way.Next, 39, "Easter", BubbleScreenScenes.Play },
        { LevelExit.Way.Next, 40, "Easter", "Easter" },
        { LevelExit.Way.Home, 33, "Easter", "Easter" },
        { LevelExit.Way.Next, 50, "Halloween", "Halloween" },
        { LevelExit.Way.Home, 41, "Halloween", "Halloween" },
        { LevelExit.Way.Home, 45, "Easter", BubbleScreenScenes.Levels },
        { LevelExit.Way.Next, 12, null, BubbleScreenScenes.Play },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Leaving_a_level_leads_on_in_its_run(LevelExit.Way way, int level, string? cameFrom, string scene) =>
        Assert.Equal(scene, BubbleRuns.Exit(new Node("Popup"), way).Target(level, cameFrom));

    [Fact]
    public void A_themed_run_plays_on_with_next_and_goes_home_to_its_world()
    {
        using var run = new BubbleScreensRun(settings: s => s.SetInt("is_first_open", 0));
        var game = EnterPlay(run, "Easter", "EasterBubbles");
        // Opens the win popup directly, so the level need not be played to its end.
        game.OpenWinPopup(game.playerBubbles!.currentLevel!);
        // The win popup's buttons wake after a second.
        run.Rt.Advance(1.3f);
        run.Tap(game.CurrentPopups.Peek().Find("Panel/Next")!);
        // The level being left and the one coming both use the play scene, so Until could succeed
        // at once on the old one; this lets the change begin first.
        run.Rt.Advance(0.2f);
        Assert.True(run.Until(BubbleScreenScenes.Play), run.Rt.Scenes.Active?.Name);
        run.Rt.Advance(1f);
        // The screen is fetched again because the next level has its own GameScreen.
        game = run.Screen<GameScreen>();
        Assert.Equal(32, game.LevelNum);
        Assert.Equal(1, run.Rt.Settings.GetInt("played_level_31"));

        CloseGoals(run, game);
        run.Tap("Canvas/SafeArea/Pause");
        run.Rt.Advance(0.5f);
        // Quit only opens a question on top of the pause popup; Accept on that question leaves the
        // level.
        run.Tap(game.CurrentPopups.Peek().Find("Panel/Quit")!);
        run.Rt.Advance(0.5f);
        run.Tap(game.CurrentPopups.Peek().Find("Panel/Accept")!);
        Assert.True(run.Until("Easter"), run.Rt.Scenes.Active?.Name);
    }

    [Fact]
    public void The_main_screen_back_button_returns_to_the_world_it_was_entered_from_and_that_world_to_the_hub()
    {
        using var run = new BubbleScreensRun();
        run.Rt.Scenes.LoadNow("Ball");
        run.Rt.Advance(0.5f);
        run.Tap("Canvas/Games/Bubbles");
        Assert.True(run.Until(BubbleScreenScenes.Main), run.Rt.Scenes.Active?.Name);
        run.Rt.Advance(0.6f);
        // The same path is tapped twice, first on the main screen and then on the world, so each
        // tap must wait for its scene.
        run.Tap("Canvas/SafeArea/Back");
        Assert.True(run.Until("Ball"), run.Rt.Scenes.Active?.Name);
        run.Rt.Advance(0.6f);
        run.Tap("Canvas/SafeArea/Back");
        Assert.True(run.Until(HubScene.Name), run.Rt.Scenes.Active?.Name);
    }

    /// <summary>Loudness (RMS, dBFS) of the mix over four quiet seconds.</summary>
    private static float BedDb(BubbleScreensRun run)
    {
        run.Rt.Advance(1f);
        run.Rt.Audio.ResetMeters();
        run.Rt.Advance(4f);
        // The floor keeps silence finite: an RMS of 0 becomes 1e-9, which reads as -180 dB, where
        // the logarithm of 0 would be minus infinity. An RMS of 0.1 reads as -20 dB.
        return 20f * float.Log10(float.Max(run.Rt.Audio.RmsSinceReset, 1e-9f));
    }

    [Fact]
    public void Every_scene_music_bed_sits_within_two_decibels_of_the_hub()
    {
        using var run = new BubbleScreensRun(settings: s => { s.SetInt("is_first_open", 0); s.SetInt("sound_enabled", 0); });
        run.Rt.Scenes.LoadNow(HubScene.Name);
        var hub = BedDb(run);
        var beds = new Dictionary<string, float>();
        foreach (var (world, button, _) in new[] { ("Ball", "Bubbles", 1), ("Easter", "EasterBubbles", 31), ("Halloween", "HalloweenBubbles", 41) })
        {
            run.Rt.Scenes.LoadNow(world);
            // The world is measured before EnterPlay, which loads it afresh and moves on to the
            // level.
            beds[world] = BedDb(run);
            EnterPlay(run, world, button);
            beds[world + " level"] = BedDb(run);
        }
        run.Rt.Scenes.LoadNow(BubbleScreenScenes.Main);
        beds["main screen"] = BedDb(run);
        run.Rt.Scenes.LoadNow(BubbleScreenScenes.Levels);
        beds["level map"] = BedDb(run);
        // If every scene were silent, all would read -180 dB and agree perfectly, so the hub must
        // be audible first.
        Assert.True(hub > -40f, $"the hub's bed at {hub:0.0} dB");
        Assert.All(beds, b => Assert.True(float.Abs(b.Value - hub) <= 2f, $"{b.Key} at {b.Value:0.0} dB, the hub at {hub:0.0} dB"));
    }
}
