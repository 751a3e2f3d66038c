/*
 * Plays the grown-ups' corner through the hub's real screens without a window: each test builds
 * its own CornerRun, loads the hub and usually passes the parental gate with OpenCorner. From
 * there it taps nodes found by their path and compares the stored settings with what the sprites,
 * labels and switches show. Values that must be in place at start-up go through the run's before
 * callback, which is invoked ahead of the content's registration. The run holds all the state, and
 * SnapScrolling.order, which is static, is read only while that run's runtime is entered.
 */
using LittleWorlds.Bots;
using System.Numerics;
using Corvale;
using LittleWorlds.Content.Bubbles.Screens;
using LittleWorlds.Content.Shell;
using LittleWorlds.Content.Shell.Grownups;
using LittleWorlds.Platform;
using LittleWorlds.Platform.Analytics;
using LittleWorlds.Shell;
using LittleWorlds.Shell.Grownups;

namespace LittleWorlds.Content.Tests.Shell.Grownups;

public sealed class CornerTests
{
    /// <summary>
    /// Works only once the hub is loaded, because the path leads through the hub's canvas.
    /// </summary>
    private static SnapScrolling Carousel(CornerRun run) => run.Find("Canvas/Carousel/Content").GetComponent<SnapScrolling>()!;

    [Fact]
    public void The_corner_opens_only_through_the_gate_and_closes_to_the_hub_exactly_as_it_was()
    {
        using var run = new CornerRun();
        run.Load(HubScene.Name);
        // The drag ends at x = 960 - 1760 + 60 = -740, a pull of 1700 to the left in 20 steps.
        // With the wait after it, the strip comes to rest at order 2, so a corner that reset the
        // carousel to its start would be noticed.
        run.Drag(new Vector2(960, 540), new Vector2(960 - 2 * 880 + 60, 540), 20);
        run.Rt.Advance(1.5f);
        var carousel = Carousel(run);
        using (run.Rt.Enter()) Assert.Equal(2, SnapScrolling.order);
        // Kept beside the order because the order alone would not show a strip left resting
        // slightly off its place.
        var x = carousel.contentRect!.anchoredPosition.X;

        // OpenCorner taps the hub's button, types a wrong number and itself checks that the corner
        // stayed shut.
        run.OpenCorner(rightAnswer: false);
        Assert.False(run.Corner.IsOpen);
        // Calling Open directly, with no right answer given, must not get round the gate either.
        run.Corner.Open();
        run.Rt.Advance(0.2f);
        Assert.False(run.Corner.IsOpen);
        // OpenCorner begins with a tap on the hub's own button, so the gate still open from the
        // wrong answer is put away first. The next call then waits out the gate's rest inside
        // Answer before typing.
        run.Gate.Cancel();
        run.Tick();
        run.OpenCorner();
        Assert.True(run.Corner.IsOpen);

        // A child's hands on the open corner: taps and drags everywhere but the close button.
        var random = new Random(3);
        var close = run.Panel.Find("Close")!;
        // The fixed seed repeats the same points in each run, so a failure can be reproduced.
        // Every fourth step is a drag and the others are taps; a point that falls on the close
        // button is skipped, since a tap there would rightly shut the corner.
        for (var i = 0; i < 120; i++)
        {
            var at = new Vector2(random.Next(0, 1920), random.Next(0, 1080));
            if (CornerRun.Inside(close, at)) continue;
            if (i % 4 == 0) run.Drag(at, at + new Vector2(random.Next(-900, 900), random.Next(-300, 300)));
            else run.Tap(at);
        }
        Assert.True(run.Corner.IsOpen);
        Assert.Equal(HubScene.Name, run.Rt.Scenes.Active!.Name);
        // The same button the loop avoided now closes the corner, and the carousel must be back at
        // order 2 and within half a unit of its old x.
        run.Tap(close);
        run.Rt.Advance(1.5f);
        Assert.False(run.Corner.IsOpen);
        using (run.Rt.Enter()) Assert.Equal(2, SnapScrolling.order);
        Assert.Equal(x, carousel.contentRect!.anchoredPosition.X, 0.5f);
        Assert.Equal(HubScene.Name, run.Rt.Scenes.Active!.Name);
        Assert.Equal(0, run.Rt.Log.ErrorCount);
    }

    [Theory]
    [InlineData("en", 1024, 768)]
    [InlineData("ru", 1024, 768)]
    [InlineData("en", 1280, 720)]
    [InlineData("ru", 2560, 1080)]
    public void Every_button_of_every_page_sits_clear_inside_the_panels_inner_frame(string language, int width, int height)
    {
        using var run = new CornerRun(language, width: width, height: height);
        run.Load(HubScene.Name);
        run.OpenCorner();
        var panel = run.Panel.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        panel.GetWorldCorners(corners);
        // Turns the panel's design units into screen pixels: a panel drawn at half its design
        // width gives 0.5, so a margin of 46 units (34 + 12) becomes 23 pixels. Corner 0 is the
        // bottom left and corner 2 the top right.
        var scale = (corners[2].X - corners[0].X) / CornerScreen.PanelSize.X;
        // The frame's inner edge lies 34 units in from the panel's sides and top and 48 from its bottom (its shadow);
        // a button needs a further 12 units of cream around it so it does not read as touching the frame.
        var (left, right) = (corners[0].X + 46 * scale, corners[2].X - 46 * scale);
        var (bottom, top) = (corners[0].Y + 60 * scale, corners[2].Y - 46 * scale);
        for (var page = 0; page < run.Corner.pages.Length; page++)
        {
            // The page is switched and one frame run before measuring, so the rectangles belong to
            // the page named in the failure message.
            run.Corner.ShowPage(page);
            run.Tick();
            // Inactive ones too: the progress page's question and answer, and the analytics row of some builds.
            foreach (var button in run.Panel.GetComponentsInChildren<Button>(includeInactive: true))
            {
                if (button.Node.Name == "Close") continue; // sits on the frame's corner by design
                // Reuses the array that held the panel's corners, which is fine because the four
                // limits were already worked out from it.
                button.Node.GetComponent<RectTransform>()!.GetWorldCorners(corners);
                var where = $"{button.Node.Name} on page {page}";
                Assert.True(corners[0].X >= left && corners[2].X <= right, $"{where}: x {corners[0].X:0}..{corners[2].X:0} outside {left:0}..{right:0}");
                Assert.True(corners[0].Y >= bottom && corners[2].Y <= top, $"{where}: y {corners[0].Y:0}..{corners[2].Y:0} outside {bottom:0}..{top:0}");
            }
        }
    }

    [Fact]
    public void Music_and_sound_switches_here_and_in_the_pause_popup_always_agree()
    {
        using var run = new CornerRun();
        run.Load(HubScene.Name);
        run.OpenCorner();
        var music = run.Panel.Find("Pages/Settings/Music")!.GetComponent<CornerSwitch>()!;
        var sound = run.Panel.Find("Pages/Settings/Sound")!.GetComponent<CornerSwitch>()!;
        Assert.True(music.IsOn && sound.IsOn);
        run.Tap(music.Node);
        Assert.False(music.IsOn);
        Assert.Same(music.offSprite, music.image!.sprite);
        // Checked straight after the tap with no further time advanced, and on every Music in the
        // loaded scenes.
        Assert.True(run.Rt.Scenes.FindAll<Music>().All(m => m.GetComponent<AudioSource>()!.mute), "the hub's music is silenced at once");

        // The pause popup shows the corner's choice, and its own switch shows in the corner.
        run.Rt.Settings.SetInt("last_selected_level", 1);
        run.Load(BubbleScreenScenes.Play);
        var game = run.Rt.Scenes.FindFirst<GameScreen>()!;
        // The level's start popup opens a moment after the scene.
        Assert.True(run.WaitFor(() => game.CurrentPopups.Count > 0, 1f));
        // The start popup has to go before the pause button beneath it can be tapped.
        game.CloseCurrentPopup();
        run.Rt.Advance(0.5f);
        run.Tap("Canvas/SafeArea/Pause");
        run.Rt.Advance(0.6f);
        var pause = run.Rt.Scenes.FindFirst<PausePopup>()!;
        // The expected look comes from the stored value: 0 must give the disabled sprite. This is
        // the corner's choice reaching the popup; the tap on sound below tests the other
        // direction.
        Assert.Equal(run.Rt.Settings.GetInt("music_enabled") == 0, PauseLooksOff(pause.musicButton!));
        Assert.False(PauseLooksOff(pause.soundButton!));
        run.Tap(pause.soundButton!.Node);
        run.Rt.Advance(0.3f);
        Assert.True(PauseLooksOff(pause.soundButton!));

        run.Load(HubScene.Name);
        run.OpenCorner();
        // The scene has been changed twice since these switches were found, so they are looked up
        // afresh in the corner now open.
        music = run.Panel.Find("Pages/Settings/Music")!.GetComponent<CornerSwitch>()!;
        sound = run.Panel.Find("Pages/Settings/Sound")!.GetComponent<CornerSwitch>()!;
        run.Tick();
        Assert.False(music.IsOn);
        Assert.False(sound.IsOn);
        Assert.Same(sound.offSprite, sound.image!.sprite);
        Assert.Equal(0, run.Rt.Settings.GetInt("sound_enabled"));
    }

    [Fact]
    public void Choosing_a_language_changes_every_visible_caption_in_the_same_frame()
    {
        using var run = new CornerRun("en");
        run.Load(HubScene.Name);
        run.OpenCorner();
        var russian = run.Panel.Find("Pages/Settings/Languages/ru")!;
        var caption = run.Find("Canvas/CaptionPlate/Caption").GetComponent<Image>()!;
        var carousel = Carousel(run);
        var english = caption.sprite;
        // Makes sure the two captions differ to begin with; otherwise the later check for the
        // Russian one could pass with nothing changed.
        Assert.NotSame(carousel.textVariantRus[1], english);

        // Press and release are injected by hand with one frame each, so the checks run right
        // after the frame of the release and a caption that changed a frame late would fail.
        var at = Centre(russian);
        run.Rt.Input.InjectTouchDown(0, at);
        run.Tick();
        run.Rt.Input.InjectTouchUp(0, at);
        run.Tick();

        // The frame of the click: every word on screen is Russian already.
        Assert.Equal("ru", run.Rt.Device.Language);
        foreach (var words in run.Rt.Scenes.FindAll<Language>())
            Assert.Equal(words.rus, words.GetComponent<Label>()!.text);
        Assert.Same(carousel.textVariantRus[1], caption.sprite);
        Assert.Equal("Вкл.", run.Panel.Find("Pages/Settings/Music/State")!.GetComponent<Label>()!.text);
        Assert.Equal("ru", run.Rt.Settings.GetString(GrownupsKeys.Language));

        // The run was started in English, so the system choice must bring back "en" and the very
        // sprite seen at first.
        run.Tap(run.Panel.Find("Pages/Settings/Languages/system")!);
        Assert.Equal("en", run.Rt.Device.Language);
        Assert.Same(english, caption.sprite);
    }

    [Fact]
    public void The_stored_language_applies_from_the_first_frame_of_the_next_start()
    {
        // The device starts in English and the stored "ru" is written before the content
        // registers, so Russian here can only come from the setting.
        using var run = new CornerRun("en", rt => rt.Settings.SetString(GrownupsKeys.Language, "ru"));
        run.Load(HubScene.Name);
        Assert.Equal("ru", run.Rt.Device.Language);
        var carousel = Carousel(run);
        Assert.Same(carousel.textVariantRus[1], run.Find("Canvas/CaptionPlate/Caption").GetComponent<Image>()!.sprite);
        run.OpenCorner();
        Assert.Equal("Для взрослых", run.Panel.Find("Title")!.GetComponent<Label>()!.text);
    }

    [Fact]
    public void Starting_the_bubble_game_again_asks_first_and_clears_only_its_keys()
    {
        // Three keys of the bubble game are seeded with values that a reset must change, and
        // "Rate" stands for a key it must leave alone.
        using var run = new CornerRun(before: rt =>
        {
            rt.Settings.SetInt("played_level_4", 1);
            rt.Settings.SetInt("last_levels_page", 2);
            rt.Settings.SetInt("is_first_open", 0);
            rt.Settings.SetInt("Rate", 1);
        });
        run.Load(HubScene.Name);
        run.OpenCorner();
        run.Tap(run.Panel.Find("Tabs/Progress")!);
        var page = run.Panel.Find("Pages/Progress")!;
        run.Tap(page.Find("Ask/StartAgain")!);
        run.Tap(page.Find("Confirm/No")!);
        Assert.Equal(1, run.Rt.Settings.GetInt("played_level_4"));
        // ToList freezes the other entries before the reset. A lazy query would be read only at
        // the final comparison and would compare the new settings with themselves.
        var others = run.Rt.Settings.Entries().Where(e => e.Key is not ("played_level_4" or "last_levels_page" or "is_first_open" or "last_selected_level")).ToList();

        run.Tap(page.Find("Ask/StartAgain")!);
        run.Tap(page.Find("Confirm/Yes")!);
        Assert.True(page.Find("Done")!.ActiveSelf);
        Assert.Equal(0, run.Rt.Settings.GetInt("played_level_4"));
        Assert.Equal(0, run.Rt.Settings.GetInt("last_levels_page"));
        // This key goes back to 1, not 0 like its neighbours, which is why it was seeded with 0.
        Assert.Equal(1, run.Rt.Settings.GetInt("is_first_open"));
        Assert.Equal(others, run.Rt.Settings.Entries().Where(e => e.Key is not ("played_level_4" or "last_levels_page" or "is_first_open" or "last_selected_level")).ToList());
    }

    [Theory]
    [InlineData(null, true, false)]
    [InlineData("https://events.example.test/batch", true, true)]
    [InlineData("https://events.example.test/batch", false, false)]
    public void The_analytics_switch_shows_only_when_the_build_names_a_server(string? endpoint, bool enabled, bool shown)
    {
        var settings = new AnalyticsSettings { Endpoint = endpoint is null ? null : new Uri(endpoint), Enabled = enabled };
        // The client gets a copy with Enabled false while the context keeps the settings as given.
        // The second case still expects the switch, so it is the context's settings that decide,
        // and they need both an endpoint and Enabled.
        using var run = new CornerRun(before: rt =>
            AnalyticsSetup.Install(rt, new AnalyticsContext(new AnalyticsClient(settings with { Enabled = false }, rt.Clock, rt.Log, "id"), settings, new DesktopBackend(), "id")));
        run.Load(HubScene.Name);
        Assert.Equal(shown, GrownupsCorner.AnalyticsOffered(run.Rt));
        run.OpenCorner();
        Assert.Equal(shown, run.Panel.Find("Pages/Settings/Analytics")!.ActiveSelf);
        run.Tap(run.Panel.Find("Tabs/Privacy")!);
        // The privacy page must agree with the switch: it names the server's host only when the
        // switch is offered, and then lists the events too.
        var about = run.Panel.Find("Pages/Privacy/Analytics")!.GetComponent<Label>()!.text;
        Assert.Equal(shown, about.Contains("events.example.test", StringComparison.Ordinal));
        if (shown) Assert.Contains("first_launch, app_launch, critical_action", about, StringComparison.Ordinal);
    }

    /// <summary>
    /// Judges by the picture on the button and not by the setting, so a popup that stores the
    /// choice but forgets to redraw is caught.
    /// </summary>
    private static bool PauseLooksOff(AnimatedButton button)
    {
        var swapper = button.GetComponent<SpriteSwapper>()!;
        return button.GetComponent<Image>()!.sprite == swapper.disabledSprite;
    }

    private static Vector2 Centre(Node node) => HeadlessRun.Centre(node);
}
