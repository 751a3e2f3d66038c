/*
 * Drives the bubble game's main screen, level map and play scene through a headless run, with taps
 * and simulated time. Each test makes its own BubbleScreensRun, puts settings and window in place,
 * loads a scene, lets it settle and reads the result. Scenes pass information on through settings:
 * is_first_open decides on the map's tour, last_levels_page the page it opens on and
 * last_selected_level the level to play. These must therefore be stored before the scene loads.
 * Layout tests compare elements as pixel rectangles from ScreenRect.
 */
using LittleWorlds.Bots;
using Corvale;
using LittleWorlds.Content.Bubbles.Screens;
using LittleWorlds.Content.Tests.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Tests.Bubbles.Screens;

public sealed class BubbleScreensTests
{
    [Theory]
    [InlineData(BubbleScreenScenes.Main)]
    [InlineData(BubbleScreenScenes.Levels)]
    [InlineData(BubbleScreenScenes.Play)]
    public void Each_scene_runs_ten_seconds_without_an_error(string scene)
    {
        using var run = new BubbleScreensRun();
        // Stored before loading, so the play scene has a valid level to open; the other scenes run
        // with the same value.
        run.Rt.Settings.SetInt("last_selected_level", 2);
        run.Load(scene);
        run.Rt.Advance(10f);
        Assert.Equal(0, run.Rt.Log.ErrorCount);
        // Also catches a scene that moves on by itself during the ten seconds.
        Assert.Equal(scene, run.Rt.Scenes.Active!.Name);
    }

    [Fact]
    public void A_stored_level_out_of_range_opens_level_one_to_play()
    {
        // The callback runs inside the run's constructor, so the bad value is in place well before
        // the scene reads it.
        using var run = new BubbleScreensRun(settings: s => s.SetInt("last_selected_level", int.MaxValue));
        run.Load(BubbleScreenScenes.Play);
        run.Rt.Advance(1f);
        var game = run.Screen<GameScreen>();
        Assert.Equal(1, game.LevelNum);
        Assert.NotNull(game.bgImage!.sprite);
        Assert.NotNull(game.playerBubbles!.currentLevel);
        // The popup's text is checked apart from LevelNum, since a corrected number could still be
        // shown wrongly.
        Assert.Equal("Level 1", game.CurrentPopups.Peek().GetComponent<StartGamePopup>()!.levelText!.text);
        Assert.Equal(0, run.Rt.Log.ErrorCount);
    }

    /// <summary>
    /// Maps a template path to the popup class it must carry. Different paths may share a class, as
    /// the two start popups and the two win popups do.
    /// </summary>
    public static TheoryData<string, Type> Popups => new()
    {
        { BubblePopups.GoalsLevel, typeof(StartGamePopup) },
        { BubblePopups.StartGame, typeof(StartGamePopup) },
        { BubblePopups.Pause, typeof(PausePopup) },
        { BubblePopups.Confirmation, typeof(ConfirmationPopup) },
        { BubblePopups.Win, typeof(WinPopup) },
        { BubblePopups.WinFinal, typeof(WinPopup) },
        { BubblePopups.GoToStore, typeof(GoToStorePopup) },
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void Every_popup_template_carries_its_popup_and_an_animation_controller(string path, Type type)
    {
        using var run = new BubbleScreensRun();
        var template = run.Rt.Resources.Load<Node>(path)!;
        // The type must match exactly, so a derived popup does not count; none gives null and
        // fails, and two make SingleOrDefault throw.
        Assert.NotNull(template.Components.SingleOrDefault(c => c.GetType() == type));
        Assert.NotNull(template.GetComponent<Animator>());
    }

    [Fact]
    public void The_level_map_has_five_pages_of_ten_levels_in_order()
    {
        using var run = new BubbleScreensRun();
        run.Load(BubbleScreenScenes.Levels);
        var screen = run.Screen<LevelsScreen>();
        Assert.Equal("LevelsScreen", screen.Name);
        Assert.Equal(5, screen.levelsPages!.PageCount);
        var buttons = run.Rt.Scenes.FindAll<LevelButton>();
        // Depends on the order in which the scene yields its buttons, so a button out of place on
        // the map fails even if all fifty exist.
        Assert.Equal(Enumerable.Range(1, 50), buttons.Select(b => b.NumLevel));
        // Works out the page from the level number, with multiples of ten belonging to the page
        // before: 10 gives 1 - 1 = 0, 11 gives 1, 50 gives 5 - 1 = 4. The page is the button's
        // grandparent, identified by its place among its siblings.
        Assert.All(buttons, b => Assert.Equal(b.NumLevel / 10 - (b.NumLevel % 10 == 0 ? 1 : 0), b.Node.Parent!.Parent!.SiblingIndex));
    }

    /// <summary>Screen rectangle of an element (pixels, bottom-left origin).</summary>
    private static RectF ScreenRect(Node node)
    {
        // Corners 0 and 2 are diagonal, so they alone give origin and size; this holds for
        // elements that are not rotated.
        var corners = new System.Numerics.Vector3[4];
        node.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new RectF(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    [Theory]
    [InlineData(1024, 768, 0)]
    [InlineData(1920, 1080, 0)]
    [InlineData(2560, 1080, 0)]
    [InlineData(2560, 1080, 4)]
    [InlineData(1024, 768, 4)]
    public void The_map_shows_one_page_whole_and_centred_with_its_arrows_clear_of_the_buttons(int width, int height, int page)
    {
        // Turning off the first visit skips the tour, which would otherwise be moving the pages;
        // the second setting then picks the page to open.
        using var run = new BubbleScreensRun(settings: s => { s.SetInt("is_first_open", 0); s.SetInt("last_levels_page", page); });
        // The window gets its size before the scene loads, so the first layout is already made for
        // it.
        run.Rt.Device.ScreenWidth = width;
        run.Rt.Device.ScreenHeight = height;
        run.Load(BubbleScreenScenes.Levels);
        run.Rt.Advance(0.5f);
        var screen = run.Screen<LevelsScreen>();
        var view = new RectF(0, 0, width, height);
        // Overlap rather than containment is the filter, so a neighbouring page's button peeking
        // in by a few pixels joins the list and fails the count below.
        var shown = run.Rt.Scenes.FindAll<LevelButton>().Where(b => ScreenRect(b.Node).Overlaps(view)).ToList();

        // Exactly this page's ten buttons, each wholly on screen, and the grid centred.
        Assert.Equal(Enumerable.Range(page * 10 + 1, 10), shown.Select(b => b.NumLevel));
        Assert.All(shown, b => Assert.True(view.Contains(ScreenRect(b.Node).Min) && view.Contains(ScreenRect(b.Node).Max), $"level {b.NumLevel}"));
        var left = shown.Min(b => ScreenRect(b.Node).X);
        var right = shown.Max(b => ScreenRect(b.Node).X + ScreenRect(b.Node).Width);
        // The middle of the outermost edges may be off by one pixel: at a width of 1024 it must
        // lie between 511 and 513.
        Assert.Equal(width / 2f, (left + right) / 2f, 1f);

        // The arrow that cannot move is hidden; the others stay clear of every button.
        Assert.Equal(page > 0, screen.prevButton!.Node.ActiveInHierarchy);
        // Pages count from 0 to 4, so the last has no next arrow and page 0 no previous one.
        Assert.Equal(page < 4, screen.nextButton!.Node.ActiveInHierarchy);
        foreach (var arrow in new[] { screen.prevButton, screen.nextButton }.Where(a => a.Node.ActiveInHierarchy))
            Assert.All(shown, b => Assert.False(ScreenRect(arrow.Node).Overlaps(ScreenRect(b.Node)), $"{arrow.Name} over level {b.NumLevel}"));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_map_sun_and_clouds_stay_clear_of_every_button(int width, int height)
    {
        using var run = new BubbleScreensRun(settings: s => s.SetInt("is_first_open", 0));
        run.LoadAt(BubbleScreenScenes.Levels, width, height);
        var view = new RectF(0, 0, width, height);
        // Limited to active buttons in view; those on pages outside the window cannot be covered
        // by the sky.
        var buttons = run.Rt.Scenes.FindAll<AnimatedButton>().Where(b => b.Node.ActiveInHierarchy && ScreenRect(b.Node).Overlaps(view)).ToList();
        // Guards the clearance check, which would prove little if the filter had dropped the
        // corner buttons.
        Assert.Contains(buttons, b => b.Name == "Store");
        foreach (var name in new[] { "Sun", "CloudLeft", "CloudRight" })
        {
            var sky = ScreenRect(run.Find("LevelsScreen/" + name));
            Assert.True(view.Contains(sky.Min) && view.Contains(sky.Max), $"{name} cut by the edge");
            Assert.All(buttons, b => Assert.False(sky.Overlaps(ScreenRect(b.Node)), $"{name} behind {b.Name}"));
        }
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_goal_bar_sits_above_the_container_walls(int width, int height)
    {
        using var run = new BubbleScreensRun(settings: s => s.SetInt("is_first_open", 0));
        run.LoadAt(BubbleScreenScenes.Play, width, height);
        var game = run.Screen<GameScreen>();
        // The widget's first child is measured, as the bar itself, rather than the widget's own
        // rectangle.
        var bar = ScreenRect(game.levelGoalsWidget!.Node.GetChild(0));
        var camera = Camera.Main(run.Rt)!;
        var corners = new System.Numerics.Vector3[4];
        foreach (var wall in new[] { "LeftWall", "RightWall" })
        {
            var node = run.Rt.Scenes.FindAll<RectTransform>().Single(r => r.Node.Name == wall).Node;
            node.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            // Walls stand in the world and must be projected by the camera, while the bar's
            // corners already are pixels. Corner 2 lies on the upper edge.
            var wallTop = camera.WorldToScreenPoint(corners[2]).Y;
            Assert.True(bar.Y > wallTop, $"goal bar from {bar.Y:0} px, {wall} up to {wallTop:0} px");
        }
    }

    [Theory]
    [InlineData(BubbleScreenScenes.Main, "Back,Store,Promo")]
    [InlineData(BubbleScreenScenes.Levels, "Back,Store,Next")]
    [InlineData(BubbleScreenScenes.Play, "Pause")]
    public void Corner_buttons_sit_inside_the_safe_area(string scene, string buttons)
    {
        using var run = new BubbleScreensRun(settings: s => s.SetInt("is_first_open", 0));
        run.Rt.Device.ScreenWidth = 2560;
        run.Rt.Device.ScreenHeight = 1080;
        // A notch on the left and a rounded band at the bottom.
        var safe = new RectF(132, 60, 2300, 1020);
        // In a window of 2560 by 1080 this leaves 132 pixels free on the left, 60 at the bottom
        // and 2560 - 132 - 2300 = 128 on the right, and none at the top. It is set before loading
        // so the canvas is laid out within it.
        run.Rt.Device.SafeAreaOverride = safe;
        // A scene can have several roots; the one wanted is a canvas that holds a SafeArea.
        var root = run.Load(scene).Roots.First(r => r.GetComponent<Canvas>() is not null && r.Find("SafeArea") is not null);
        run.Rt.Advance(0.2f);
        foreach (var name in buttons.Split(','))
        {
            var rect = ScreenRect(root.Find("SafeArea/" + name)!);
            Assert.True(safe.Contains(rect.Min) && safe.Contains(rect.Max), $"{name} at {rect.X:0},{rect.Y:0} {rect.Width:0}x{rect.Height:0}");
        }
    }

    [Theory]
    [InlineData(BubbleScreenScenes.Main, "Store,Promo", true)]
    [InlineData(BubbleScreenScenes.Main, "Store,Promo", false)]
    [InlineData(BubbleScreenScenes.Levels, "Store", true)]
    [InlineData(BubbleScreenScenes.Levels, "Store", false)]
    public void Store_buttons_show_only_when_the_build_names_a_store(string scene, string buttons, bool address)
    {
        using var run = new BubbleScreensRun(settings: s => s.SetInt("is_first_open", 0));
        // The run's constructor names a store, so the case without one replaces the links before
        // the scene is built.
        if (!address) run.Rt.Device.Links = new Dictionary<string, string>();
        var root = run.Load(scene).Roots.First(r => r.GetComponent<Canvas>() is not null && r.Find("SafeArea") is not null);
        run.Rt.Advance(0.2f);
        foreach (var name in buttons.Split(',')) Assert.Equal(address, root.Find("SafeArea/" + name)!.ActiveInHierarchy);
    }

    [Fact]
    public void The_first_visit_tours_the_map_then_the_next_visit_opens_on_the_last_page_looked_at()
    {
        // No settings are passed, which makes this a first visit.
        using var run = new BubbleScreensRun();
        run.Load(BubbleScreenScenes.Levels);
        var screen = run.Screen<LevelsScreen>();
        // Read right after loading: the tour begins on the last page, index 4, with input blocked,
        // and must have reached page 0 and released the input within 7 seconds.
        Assert.Equal(4, screen.levelsPages!.CurrentPage);
        Assert.True(screen.blockUI!.ActiveSelf);
        run.Rt.Advance(7f);
        Assert.Equal(0, screen.levelsPages.CurrentPage);
        Assert.False(screen.blockUI.ActiveSelf);

        run.Load(BubbleScreenScenes.Levels);
        // Loading builds a new screen, so the old reference must be replaced before it is read.
        screen = run.Screen<LevelsScreen>();
        Assert.Equal(0, screen.levelsPages!.CurrentPage);
        run.Tap(screen.nextButton!.Node);
        run.Rt.Advance(1f);
        // The page is stored as soon as the map has turned, not only on leaving, and the next load
        // relies on that.
        Assert.Equal(1, run.Rt.Settings.GetInt("last_levels_page"));

        run.Load(BubbleScreenScenes.Levels);
        Assert.Equal(1, run.Screen<LevelsScreen>().levelsPages!.CurrentPage);
    }

    [Fact]
    public void From_the_main_screen_through_the_map_to_the_level_and_its_goals()
    {
        using var run = new BubbleScreensRun(settings: s => s.SetInt("is_first_open", 0));
        run.Load(BubbleScreenScenes.Main);
        // One player is expected here and again on the map; a second one would mean two tracks at
        // once, none that the music stopped on the way.
        Assert.Single(run.Rt.Scenes.FindAll<BackgroundMusic>());
        run.Tap("Canvas/Play");
        run.Rt.Advance(1.5f);
        Assert.Equal(BubbleScreenScenes.Levels, run.Rt.Scenes.Active!.Name);
        // The music came along.
        Assert.Single(run.Rt.Scenes.FindAll<BackgroundMusic>());

        var level3 = run.Rt.Scenes.FindAll<LevelButton>().Single(b => b.NumLevel == 3);
        run.Tap(level3.Node);
        run.Rt.Advance(0.5f);
        var start = run.Screen<LevelsScreen>().CurrentPopups.Peek().GetComponent<StartGamePopup>()!;
        Assert.Equal("Level 3", start.levelText!.text);
        run.Tap(start.Node.Find("Panel/Play")!);
        run.Rt.Advance(1.5f);
        Assert.Equal(BubbleScreenScenes.Play, run.Rt.Scenes.Active!.Name);
        // The setting is what carries the choice from the map to the play scene, so it is checked
        // before the level number it leads to.
        Assert.Equal(3, run.Rt.Settings.GetInt("last_selected_level"));

        var game = run.Screen<GameScreen>();
        Assert.Equal(3, game.LevelNum);
        // One widget for each goal of the loaded level; too few or too many both fail.
        Assert.Equal(game.level!.levelGoals.Count, game.levelGoalsWidget!.goalWidgets.Count);
        Assert.Same(game.level.BackgroundSprite, game.bgImage!.sprite);
        Assert.Equal("GoalsLevel", game.CurrentPopups.Peek().Name);
        // The goals popup's play button only closes it.
        run.Tap(game.CurrentPopups.Peek().Find("Panel/Play")!);
        run.Rt.Advance(1f);
        Assert.Empty(game.CurrentPopups);
        Assert.Equal(BubbleScreenScenes.Play, run.Rt.Scenes.Active!.Name);

        run.Tap("Canvas/SafeArea/Pause");
        run.Rt.Advance(0.5f);
        Assert.Equal("PausePopup", game.CurrentPopups.Peek().Name);
    }

    /// <summary>
    /// Two fingers land on Quit and Continue in one frame: the pause popup closes while its question opens, and
    /// is gone by the time the question is answered. Confirming must still leave for the level map.
    /// </summary>
    [Fact]
    public void A_quit_confirmed_after_the_pause_popup_closed_still_leaves_for_the_map()
    {
        using var run = new BubbleScreensRun(settings: s => s.SetInt("is_first_open", 0));
        var game = run.StartPlaying();
        // Keeps hold of the popup's node, so its end can be checked after it has left the stack.
        var pause = run.OpenPause(game);
        Assert.Equal("PausePopup", pause.Name);

        // Both taps must fall in the same frame. Tapped one after the other, the first would
        // already have changed the popups before the second landed.
        run.TapTogether(pause.Find("Panel/Quit")!, pause.Find("Panel/Continue")!);
        run.Rt.Advance(1f);
        // Makes sure the case is really set up: the popup that asked the question has gone before
        // the answer is given.
        Assert.False(pause.Alive);
        var question = game.CurrentPopups.Peek();
        Assert.Equal("ConfirmationPopup", question.Name);

        run.Tap(question.Find("Panel/Accept")!);
        run.Rt.Advance(2f);

        Assert.Equal(BubbleScreenScenes.Levels, run.Rt.Scenes.Active!.Name);
        // Arriving on the map is not enough; a missing transition that was only logged on the way
        // would also fail here.
        Assert.DoesNotContain(run.Rt.Log.Lines, l => l.Contains("no scene transition", StringComparison.Ordinal));
    }

    [Fact]
    public void The_store_page_opens_only_after_the_parental_gate()
    {
        using var run = new BubbleScreensRun();
        run.Load(BubbleScreenScenes.Main);
        var screen = run.Screen<MainScreen>();
        run.Tap("Canvas/SafeArea/Store");
        run.Rt.Advance(0.5f);
        var popup = screen.CurrentPopups.Peek();
        Assert.Equal("GoToStorePopup", popup.Name);
        run.Tap(popup.Find("Panel/Accept")!);
        run.Rt.Advance(1f);
        // Accepting the popup may only bring up the gate; an address recorded by now would mean
        // the gate was passed over.
        Assert.Empty(run.Opened.Urls);
        var gate = run.Rt.Scenes.FindFirst<ParentalGate>()!;
        Assert.True(gate.IsOpen);
        // Padded to two digits, so an answer of 7 is typed as 0 and then 7. Subtracting '0' turns
        // the character into its number.
        foreach (var digit in gate.Answer.ToString("00", System.Globalization.CultureInfo.InvariantCulture)) gate.PressDigit(digit - '0');
        run.Rt.Advance(0.5f);
        // Compares the whole list, so opening the right page twice fails as well.
        Assert.Equal([BubbleScreensRun.StoreUrl], run.Opened.Urls);
    }
}
