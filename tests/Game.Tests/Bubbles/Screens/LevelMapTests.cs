/*
 * Checks the level map, the store popup and its gate, the promo button and the background music in
 * small scenes built in code. LevelMap registers the templates, writes the settings and only then
 * loads a LevelsScreen, so the screen finds its state when it starts. The tests press buttons or
 * turn pages, move the runtime's time forward and read back the screen, the settings or the log.
 * RecordingOpener takes the place of the device's browser, so the store test can see when an
 * address is passed on.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Game.Tests.Bubbles.Screens;

/// <summary>Counts the addresses the device was asked to open.</summary>
internal sealed class RecordingOpener : IUrlOpener
{
    /// <summary>
    /// Keeps call order and repeats, so a test can tell an address opened once from one opened
    /// twice.
    /// </summary>
    public List<string> Opened { get; } = [];

    public void Open(string url) => Opened.Add(url);
}

/// <summary>A level map in small: five pages of two level buttons (levels 1 to 10), arrows and a blocker.</summary>
internal sealed class LevelMap : IDisposable
{
    public const int Pages = 5;

    /// <summary>
    /// Owned by this map and disposed with it.
    /// </summary>
    public readonly ScreenRun Run;
    public readonly LevelsScreen Screen;
    /// <summary>
    /// Filled page by page, so the index is the level number minus one: Buttons[2] is level 3. A
    /// level listed as missing keeps its index and changes only its number.
    /// </summary>
    public readonly List<LevelButton> Buttons = [];
    /// <summary>
    /// Set while the scene is being built, so it can be used as soon as the constructor has
    /// returned.
    /// </summary>
    public PageView View => Screen.levelsPages!;

    /// <summary>
    /// The settings callback runs before the load, because the screen picks its opening page from
    /// the stored values. Another screenNode gives a scene in which the screen's node has a
    /// different name, and missingLevels gives buttons whose level has no template.
    /// </summary>
    public LevelMap(Action<Settings>? settings = null, string screenNode = "LevelsScreen", int[]? missingLevels = null)
    {
        Run = new ScreenRun(rt =>
        {
            ScreenTemplates.Register(rt);
            // The second argument of Range is a count, so this covers levels 21 to 50. These
            // levels have no goals and no bubbles.
            foreach (var n in Enumerable.Range(21, 30)) rt.Resources.RegisterTemplate("Levels/Level" + n, ScreenTemplates.Level(n, 0));
            rt.Resources.RegisterTemplate("Popups/GoToStorePopup", ScreenRun.PopupTemplate<GoToStorePopup>("GoToStorePopup"));
        });
        settings?.Invoke(Run.Rt.Settings);
        var missing = missingLevels ?? [];
        Screen = Run.Load(new LevelsScreen { storeUrl = "https://store.example.test/maker" }, (_, canvas, screen) =>
        {
            var viewNode = ScreenRun.Element(canvas, "Pages", new(1920, 800), Vector2.Zero, image: false);
            // Five pages of 1920 make the content 9600 wide.
            var contentNode = ScreenRun.Element(viewNode, "Content", new(1920 * Pages, 800), Vector2.Zero, image: false);
            var content = contentNode.GetComponent<RectTransform>()!;
            // Anchor and pivot sit at the middle of the left edge, so position zero lines the
            // content's left edge up with that of the view and shows page 0.
            content.anchorMin = content.anchorMax = new Vector2(0, 0.5f);
            content.pivot = new Vector2(0, 0.5f);
            content.anchoredPosition = Vector2.Zero;
            for (var p = 0; p < Pages; p++)
            {
                var page = ScreenRun.Element(contentNode, $"Page{p}", new(1920, 800), Vector2.Zero, image: false);
                for (var i = 0; i < 2; i++)
                {
                    // Two levels a page, counted from 1: page 2 holds 2 * 2 + 0 + 1 = 5 and 6.
                    var number = p * 2 + i + 1;
                    // Moves the number out of the registered range: 5 becomes 105, for which no
                    // level template exists.
                    if (missing.Contains(number)) number += 100;
                    Buttons.Add(Button(page, number, new(-300 + 600 * i, 0)));
                }
            }
            // The pages were all created at the same position; the layout group sets them side by
            // side.
            contentNode.Add(new HorizontalLayoutGroup());
            var view = viewNode.Add(new PageView { content = content });
            // Passes page changes on to the screen. Without this link the screen would not hear of
            // them and the stored page could not follow.
            view.onPageChanged.Bind(screen, (s, page) => s.OnPageChanged(page));
            screen.levelsPages = view;
            screen.prevButton = ScreenRun.Element(canvas, "Prev", new(150, 150), new(-850, 0)).Add(new AnimatedButton());
            screen.nextButton = ScreenRun.Element(canvas, "Next", new(150, 150), new(850, 0)).Add(new AnimatedButton());
            screen.blockUI = ScreenRun.Element(canvas, "Block", new(1920, 1080), Vector2.Zero);
        }, screenNode);
    }

    /// <summary>
    /// Builds one button with every part it changes when it shows its state: face, two number
    /// texts, three stars and the completed mark.
    /// </summary>
    private static LevelButton Button(Node page, int number, Vector2 at)
    {
        var node = ScreenRun.Element(page, "Level" + number, new(200, 200), at);
        var button = node.Add(new LevelButton
        {
            NumLevel = number,
            playedButtonSprite = ScreenRun.Sprite("open face"),
            yellowStarSprite = ScreenRun.Sprite("yellow star"),
            buttonImage = node.GetComponent<Image>(),
            numLevelTextBlue = ScreenRun.Text(node, "Blue"),
            numLevelTextPink = ScreenRun.Text(node, "Pink"),
            completed = ScreenRun.Element(node, "Completed", new(60, 60), new(60, 60)).GetComponent<Image>(),
        });
        button.star1 = ScreenRun.Element(node, "Star1", new(40, 40), new(-50, -90));
        button.star2 = ScreenRun.Element(node, "Star2", new(40, 40), new(0, -90));
        button.star3 = ScreenRun.Element(node, "Star3", new(40, 40), new(50, -90));
        // The stars start grey, so a yellow one in a test must have been set by the button.
        foreach (var star in new[] { button.star1, button.star2, button.star3 }) star.GetComponent<Image>()!.sprite = ScreenRun.Sprite("grey star");
        var animated = node.Add(new AnimatedButton());
        // Taps reach the level button through this click event. Tests that call OnButtonPressed
        // themselves skip it.
        animated.onClick.Bind(button, b => b.OnButtonPressed());
        return button;
    }

    public Runtime Rt => Run.Rt;
    public Settings Settings => Run.Rt.Settings;

    public void Dispose() => Run.Dispose();
}

public sealed class LevelMapTests
{
    [Fact]
    public void The_first_visit_tours_from_page_four_to_page_zero_with_input_blocked_and_stores_no_page()
    {
        using var map = new LevelMap();
        // No settings were given, so this is a first visit. It already stands on page 4 right
        // after loading, with the flag cleared and page 0 stored.
        Assert.Equal(4, map.View.CurrentPage);
        Assert.True(map.Screen.blockUI!.ActiveSelf);
        Assert.Equal(0, map.Settings.GetInt("is_first_open", 1));
        Assert.Equal(0, map.Settings.GetInt("last_levels_page", -1));
        Assert.False(map.Screen.prevButton!.Interactable);
        Assert.False(map.Screen.nextButton!.Interactable);

        // Samples the page once a second. The first sample still reads 4, then the tour goes back
        // one page at a time and stays on 0; the extra samples show that it does not move on.
        var pages = new List<int>();
        for (var t = 0; t < 8; t++)
        {
            map.Rt.Advance(1f);
            pages.Add(map.View.CurrentPage);
        }
        Assert.Equal([4, 3, 2, 1, 0, 0, 0, 0], pages);
        Assert.False(map.Screen.blockUI.ActiveSelf);
        Assert.True(map.Screen.prevButton.Interactable);
        Assert.True(map.Screen.nextButton.Interactable);

        // After the tour a page turn works again, but the stored page stays 0 during this first
        // visit.
        map.View.NextPage();
        map.Rt.Advance(0.5f);
        Assert.Equal(1, map.View.CurrentPage);
        Assert.Equal(0, map.Settings.GetInt("last_levels_page", -1));
    }

    /// <summary>
    /// With no stored page the map opens on page 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    public void A_later_visit_opens_on_the_stored_page_and_stores_changes(int? stored, int opened)
    {
        using var map = new LevelMap(s =>
        {
            s.SetInt("is_first_open", 0);
            if (stored is { } page) s.SetInt("last_levels_page", page);
        });
        Assert.Equal(opened, map.View.CurrentPage);
        Assert.False(map.Screen.blockUI!.ActiveSelf);
        Assert.True(map.Screen.prevButton!.Interactable);
        // Long enough for a tour to have turned pages, so the unchanged page shows that none was
        // started.
        map.Rt.Advance(3f);
        Assert.Equal(opened, map.View.CurrentPage);

        // Picks a neighbour that exists and differs from the opening page: 0 goes to 1, 2 to 1 and
        // 4 to 3. The default of -1 below makes a page that was never stored fail.
        map.View.GoToPage(opened == 0 ? 1 : opened - 1);
        map.Rt.Advance(0.5f);
        Assert.Equal(map.View.CurrentPage, map.Settings.GetInt("last_levels_page", -1));
    }

    [Fact]
    public void Won_levels_show_three_yellow_stars_and_the_completed_mark()
    {
        using var map = new LevelMap(s =>
        {
            s.SetInt("played_level_3", 1);
            s.SetInt("played_level_4", 2);
        });
        // Puts everything visible on a button into one string, so a single comparison covers
        // numbers, face, active texts, mark and stars.
        string Look(LevelButton b) =>
            $"{b.numLevelTextPink!.text}/{b.numLevelTextBlue!.text} face:{b.buttonImage!.sprite!.Name} " +
            $"pink:{b.numLevelTextPink.Node.ActiveSelf} blue:{b.numLevelTextBlue.Node.ActiveSelf} done:{b.completed!.Node.ActiveSelf} " +
            string.Join(",", new[] { b.star1, b.star2, b.star3 }.Select(s => s!.GetComponent<Image>()!.sprite!.Name));
        Assert.Equal("3/3 face:open face pink:False blue:False done:True yellow star,yellow star,yellow star", Look(map.Buttons[2]));
        // Only exactly 1 counts as won.
        Assert.Equal("4/4 face:open face pink:True blue:False done:False grey star,grey star,grey star", Look(map.Buttons[3]));
        Assert.Equal("1/1 face:open face pink:True blue:False done:False grey star,grey star,grey star", Look(map.Buttons[0]));
    }

    [Fact]
    public void A_level_button_opens_the_start_game_popup_with_its_level()
    {
        using var map = new LevelMap(s => s.SetInt("is_first_open", 0));
        map.Buttons[1].OnButtonPressed();
        map.Rt.Advance(0.3f);
        var popup = map.Screen.CurrentPopups.Single();
        Assert.Equal("StartGamePopup", popup.Name);
        Assert.Equal(2, popup.GetComponent<StartGamePopup>()!.numLevel);
    }

    [Fact]
    public void A_tap_on_a_level_button_opens_its_popup()
    {
        using var map = new LevelMap(s => s.SetInt("is_first_open", 0));
        // The canvas centre is (960, 540) and the second button of page 0 lies 300 to the right,
        // so this hits level 2. Unlike a direct call, it also tests the input path and the click
        // binding.
        map.Run.Tap(new Vector2(960 + 300, 540));
        map.Rt.Advance(0.3f);
        Assert.Equal(2, map.Screen.CurrentPopups.Single().GetComponent<StartGamePopup>()!.numLevel);
    }

    [Fact]
    public void A_missing_level_template_logs_file_exists_false_and_opens_nothing()
    {
        using var map = new LevelMap(missingLevels: [5]);
        var button = map.Buttons[4];
        Assert.Equal(105, button.NumLevel);
        button.OnButtonPressed();
        map.Rt.Advance(0.3f);
        Assert.True(map.Rt.Log.Contains("FileExists false"));
        Assert.Empty(map.Screen.CurrentPopups);
    }

    /// <summary>
    /// A negative count must block just like zero.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void No_lives_block_every_level_button(int lives)
    {
        using var map = new LevelMap(s => s.SetInt("num_lives", lives));
        // Calls the handlers directly, so the input blocker of a first visit plays no part in the
        // result.
        foreach (var button in map.Buttons) button.OnButtonPressed();
        map.Rt.Advance(0.3f);
        Assert.Empty(map.Screen.CurrentPopups);
        Assert.False(map.Rt.Log.Contains("FileExists false"));
    }

    [Fact]
    public void A_level_button_without_a_levels_screen_in_the_scene_does_nothing()
    {
        // The LevelsScreen component is still present; only its node has another name. The button
        // therefore depends on the name "LevelsScreen" to find its screen.
        using var map = new LevelMap(screenNode: "SomethingElse");
        map.Buttons[0].OnButtonPressed();
        map.Rt.Advance(0.3f);
        Assert.Empty(map.Screen.CurrentPopups);
    }
}

public sealed class StoreAndPromoTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Only_the_answer_four_accepts_the_store_popup_any_other_closes_it(int answer, bool accepted)
    {
        using var map = new LevelMap(s => s.SetInt("is_first_open", 0));
        // OpenPopup hands the popup over through a callback, which fills this list during the
        // frames that follow.
        var popup = new List<GoToStorePopup>();
        map.Screen.OpenPopup<GoToStorePopup>("Popups/GoToStorePopup", popup.Add);
        map.Rt.Frames(3);
        var accepts = 0;
        popup[0].SetInfo(() => accepts++);
        popup[0].OnAnswerClick(answer);
        map.Rt.Frames(2);
        // The callback must run once for 4 and not at all for 0 and 3. An accepted popup is still
        // alive two frames later, a refused one is gone.
        Assert.Equal(accepts == 1, accepted);
        Assert.Equal(accepted, popup[0].Node.Alive);
    }

    [Fact]
    public void The_store_page_opens_only_after_a_grown_up_answers_the_gate()
    {
        var opener = new RecordingOpener();
        using var run = new ScreenRun(rt => rt.Resources.RegisterTemplate("Popups/GoToStorePopup",
            ScreenRun.PopupTemplate<GoToStorePopup>("GoToStorePopup")), opener: opener);
        var screen = run.Load(new MainScreen { storeUrl = "https://store.example.test/maker" });
        screen.OnGoToShopPressed();
        run.Rt.Frames(3);
        var popup = screen.CurrentPopups.Single().GetComponent<GoToStorePopup>()!;
        popup.OnAnswerClick(GoToStorePopup.AcceptAnswer);
        // Accepting closes the popup and brings up the parental gate; at this point no address may
        // have been opened.
        run.Rt.Advance(0.6f);
        Assert.Empty(screen.CurrentPopups);
        Assert.False(popup.Node.Alive);
        Assert.Empty(opener.Opened);

        var gate = run.Rt.Scenes.FindFirst<ParentalGate>()!;
        Assert.True(gate.IsOpen);
        // Enters the answer digit by digit with two places, so 7 is typed as 0 and 7. Subtracting
        // '0' turns the character into its number.
        foreach (var digit in gate.Answer.ToString("00", System.Globalization.CultureInfo.InvariantCulture)) gate.PressDigit(digit - '0');
        run.Rt.Frames(2);
        Assert.Equal(["https://store.example.test/maker"], opener.Opened);
    }

    /// <summary>
    /// A single picture has to stay visible when its turn comes round again; three show a full
    /// cycle and the return to the first.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_promo_button_shows_one_picture_a_second_in_turn(int count)
    {
        using var run = new ScreenRun();
        PromoButton promo = null!;
        run.Load(new BaseScreen(), (_, canvas, _) =>
        {
            var node = ScreenRun.Element(canvas, "Promo", new(200, 200), Vector2.Zero, image: false);
            var images = Enumerable.Range(0, count).Select(i => ScreenRun.Element(node, "Picture" + i, new(200, 200), Vector2.Zero).GetComponent<Image>()!).ToList();
            promo = node.Add(new PromoButton { images = images });
        });
        // One mark per picture, x when its alpha is above one half, so "x.." means that only the
        // first is visible.
        string Shown() => string.Join("", promo.images.Select(i => i.color.a > 0.5f ? "x" : "."));
        var seen = new List<string> { Shown() };
        // Look half-way between the changes.
        run.Rt.Advance(0.5f);
        // Looks at 1.5, 2.5, 3.5 and 4.5 seconds, well away from the changes. With three pictures
        // that gives the second, the third, the first and the second again.
        for (var s = 0; s < 4; s++)
        {
            run.Rt.Advance(1f);
            seen.Add(Shown());
        }
        var expected = count == 1
            ? new[] { "x", "x", "x", "x", "x" }
            : ["x..", ".x.", "..x", "x..", ".x."];
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_main_screen_creates_the_background_music_once()
    {
        using var run = new ScreenRun();
        // The template belongs to no scene, so only copies made from it are counted below.
        var music = new Node("BackgroundMusic");
        music.Add(new AudioSource { clip = new AudioClip("loop", new float[100], 1), loop = true });
        music.Add(new BackgroundMusic());
        run.Load(new MainScreen { bgMusicTemplate = music });
        run.Rt.Frames(2);
        Assert.Single(run.Rt.Scenes.FindAll<BackgroundMusic>());
        // A second scene with its own MainScreen and the same template, which gives it every
        // chance to create another copy.
        run.Rt.Scenes.Register("Again", scene =>
        {
            var canvas = scene.CreateNode("Canvas");
            canvas.Add(new RectTransform());
            canvas.Add(new MainScreen { Canvas = canvas.Add(new Canvas()), bgMusicTemplate = music });
        });
        run.Rt.Scenes.LoadNow("Again");
        run.Rt.Frames(2);
        // The first copy survived the load, so the new screen made none.
        Assert.Single(run.Rt.Scenes.FindAll<BackgroundMusic>());
    }
}
