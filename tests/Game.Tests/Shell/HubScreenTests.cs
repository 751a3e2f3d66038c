/*
 * Tests the shell around the hub: the rating banner, the parental gate before links, and
 * components that adapt to the device's language and screen. Each test registers scene builders
 * with a ShellRun, loads a scene and, where needed, ticks a frame before looking at the result.
 * Links go through one path: a request opens the gate, the right digits complete it, and only then
 * is the address opened or a message shown. Time is moved by hand on the run's clock, so the
 * banner's waiting rules can be tested to the half second.
 */
using System.Numerics;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Game.Tests.Shell;

public class RateBannerTests
{
    private const string StoreUrl = "https://example.com/rate";

    /// <summary>
    /// Builds the hub scene and keeps its parts. Build runs again on each load and replaces the
    /// fields, so after a return they point at the new hub and not at the one that was left.
    /// </summary>
    private sealed class Hub
    {
        public MainMenu Menu = null!;
        public Node Banner = null!;
        public ParentalGate Gate = null!;
        /// <summary>
        /// Build copies this into the menu, so a test must change it before loading the hub.
        /// </summary>
        public string RateUrl = StoreUrl;

        public void Build(Scene scene)
        {
            var canvas = ShellRun.Canvas(scene);
            Banner = canvas.CreateChild("RateBanner");
            // The banner starts hidden, so finding it active means that the menu showed it.
            Banner.SetActive(false);
            Gate = scene.CreateNode("Gate").Add(new ParentalGate());
            Menu = scene.CreateNode("Menu").Add(new MainMenu { rateBanner = Banner, gate = Gate, rateUrl = RateUrl });
        }
    }

    /// <summary>
    /// The caller owns the returned run and must dispose it. "World" is an empty scene that serves
    /// as somewhere to go and come back from.
    /// </summary>
    private static (ShellRun Run, Hub Hub) Start(bool openerMissing = false)
    {
        var run = new ShellRun(openerMissing: openerMissing);
        var hub = new Hub();
        run.Register("Hub", hub.Build);
        run.Empty("World");
        return (run, hub);
    }

    /// <summary>Leaves for a world, lets <paramref name="seconds"/> pass on the device clock and comes back.</summary>
    private static bool ReturnAfter(ShellRun run, Hub hub, double seconds)
    {
        run.Load("World");
        // The clock moves while the hub is unloaded, so the new menu meets the whole wait at once.
        run.Clock.Add(TimeSpan.FromSeconds(seconds));
        run.Load("Hub");
        run.Rt.Tick(0.02f);
        return hub.Banner.ActiveSelf;
    }

    [Fact]
    public void Never_on_the_first_hub_start_then_after_more_than_300_seconds_at_most_once_a_day()
    {
        var (run, hub) = Start();
        using var _ = run;
        // Moves to 08:00 three days later: whatever the time of day is, taking it away lands on
        // midnight before the eight hours are added. The visits below then run until about 11:10
        // on the same day, and the 14-hour step lands at about 01:10 on the next.
        run.Clock.Add(TimeSpan.FromDays(3) + TimeSpan.FromHours(8) - run.Clock.Now.TimeOfDay);
        run.Load("Hub");
        run.Rt.Tick(0.02f);
        Assert.False(hub.Banner.ActiveSelf);
        // The static timer is read with the runtime entered, so it is this run's value. The first
        // start sets it to the current time without showing the banner.
        using (run.Rt.Enter()) Assert.Equal(run.Clock.Now, MainMenu.timerRate);

        // A visit that shows nothing must not restart the wait: 200 and 100 seconds add up to 300,
        // and the next half second takes it past the limit. With a restart on each visit, the
        // 0.5-second return could not show the banner.
        Assert.False(ReturnAfter(run, hub, 200));
        // Exactly 300 s since the banner was last considered is not enough.
        Assert.False(ReturnAfter(run, hub, 100));
        Assert.True(ReturnAfter(run, hub, 0.5));
        // The same day it stays away however often the hub comes back.
        Assert.False(ReturnAfter(run, hub, 301));
        Assert.False(ReturnAfter(run, hub, 3 * 3600));
        // The next day it may come once more (a new run keeps the day in the settings).
        Assert.True(ReturnAfter(run, hub, 14 * 3600));
        Assert.False(ReturnAfter(run, hub, 301));
    }

    [Fact]
    public void Without_a_rating_address_the_banner_never_shows()
    {
        var (run, hub) = Start();
        using var _ = run;
        hub.RateUrl = "";
        run.Load("Hub");
        // Each return is a day after the last, so both the 300-second and the once-a-day rule are
        // met and the missing address alone keeps the banner away.
        for (var day = 0; day < 3; day++) Assert.False(ReturnAfter(run, hub, 86400));
    }

    [Fact]
    public void A_stored_rating_keeps_the_banner_away_until_it_is_removed()
    {
        var (run, hub) = Start();
        using var _ = run;
        run.Load("Hub");
        // The key is written straight to the settings, as if the game had been rated earlier.
        run.Rt.Settings.SetInt("Rate", 1);
        Assert.False(ReturnAfter(run, hub, 400));
        Assert.False(ReturnAfter(run, hub, 4000));
        run.Rt.Settings.DeleteKey("Rate");
        // The blocked visits must not have used up the day's showing, or the banner would stay
        // away here as well.
        Assert.True(ReturnAfter(run, hub, 301));
    }

    [Fact]
    public void Rate_opens_the_store_writes_the_key_and_hides_the_banner_only_after_the_gate()
    {
        var (run, hub) = Start();
        using var _ = run;
        run.Load("Hub");
        // A first hub start leaves the banner hidden, so it is shown by hand to make its hiding
        // visible.
        hub.Banner.SetActive(true);
        hub.Menu.Rate(StoreUrl);
        Assert.True(hub.Gate.IsOpen);
        Assert.Empty(run.Opened);
        Assert.False(run.Rt.Settings.HasKey("Rate"));

        // The gate takes one digit at a time and finishes on the last, with no confirming key. An
        // answer of 40712 is pressed as 4, 0, 7, 1, 2, each character less '0' giving its number.
        foreach (var digit in hub.Gate.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture))
            hub.Gate.PressDigit(digit - '0');
        Assert.Equal([StoreUrl], run.Opened);
        Assert.Equal(1, run.Rt.Settings.GetInt("Rate"));
        Assert.False(hub.Banner.ActiveSelf);
        Assert.False(hub.Gate.IsOpen);
    }

    /// <summary>
    /// Both rows run without an opener. With an address the grown-up can still go there by hand, so
    /// the message shows it and the rating is stored; without one there is nothing to rate, and the
    /// key stays unwritten.
    /// </summary>
    [Theory]
    [InlineData(false, "ru", "Откройте этот адрес в браузере:\n" + StoreUrl, true)]
    [InlineData(true, "en", "This link is not set up in this copy of the game.", false)]
    public void Without_an_opener_or_an_address_the_grown_up_sees_a_message_after_the_gate(bool noAddress, string language, string text, bool rated)
    {
        var (run, hub) = Start(openerMissing: true);
        using var _ = run;
        run.Rt.Device.Language = language;
        run.Load("Hub");
        hub.Banner.SetActive(true);
        hub.Menu.Rate(noAddress ? "" : StoreUrl);
        // Nothing is explained until the gate is passed, so a child who taps the banner sees just
        // the question.
        Assert.Null(run.Rt.Scenes.FindFirst<LinkMessage>());
        foreach (var digit in hub.Gate.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture))
            hub.Gate.PressDigit(digit - '0');
        run.Rt.Tick(0.02f);

        var message = run.Rt.Scenes.FindFirst<LinkMessage>()!;
        Assert.True(message.IsOpen);
        Assert.Equal(text, message.Text);
        Assert.Equal(rated, run.Rt.Settings.HasKey("Rate"));
        // A missing opener or address is an expected case and must not be logged as an error.
        Assert.Equal(0, run.Rt.Log.ErrorCount);
        message.Close();
        run.Rt.Tick(0.02f);
        Assert.False(message.IsOpen);
        // Closing has to take the popup's node out of the scene, not merely hide it.
        Assert.DoesNotContain(run.Rt.Scenes.Active!.Roots, n => n.Name == "LinkMessagePopup");
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("wrong")]
    public void A_cancelled_or_failed_gate_does_nothing(string how)
    {
        var (run, hub) = Start();
        using var _ = run;
        run.Load("Hub");
        hub.Banner.SetActive(true);
        hub.Menu.Rate(StoreUrl);
        if (how == "cancel")
        {
            hub.Gate.Cancel();
        }
        else
        {
            // 11111 is wrong unless it happens to be the answer, and then 22222 is used. Both have
            // five digits, so the gate gets a complete answer to judge.
            var wrong = hub.Gate.Answer == 11111 ? 22222 : 11111;
            foreach (var digit in wrong.ToString(System.Globalization.CultureInfo.InvariantCulture)) hub.Gate.PressDigit(digit - '0');
            // A wrong answer rests calmly before any new question; the cross then closes the gate.
            Assert.True(hub.Gate.Resting);
            hub.Gate.Cancel();
        }
        run.Rt.Tick(0.02f);
        Assert.False(hub.Gate.IsOpen);
        Assert.Empty(run.Opened);
        Assert.False(run.Rt.Settings.HasKey("Rate"));
        // The banner stays, so the grown-up can try again.
        Assert.True(hub.Banner.ActiveSelf);
        Assert.DoesNotContain(run.Rt.Scenes.Active!.Roots, n => n.Name == "ParentalGatePopup");
    }

    [Fact]
    public void OpenUrl_and_Url_open_only_after_the_gate_and_SetBubbleLvl_stores_the_level()
    {
        var (run, hub) = Start();
        using var _ = run;
        run.Load("Hub");
        // Url sits in the same scene as the hub's gate, so both kinds of link are answered on that
        // one gate.
        var url = hub.Menu.Node.Add(new Url());
        hub.Menu.OpenUrl("https://example.com/a");
        Assert.Empty(run.Opened);
        Answer(hub.Gate);
        url.Open("https://example.com/b");
        // The first answer closed the gate, so this one belongs to the second link's question.
        Answer(hub.Gate);
        Assert.Equal(["https://example.com/a", "https://example.com/b"], run.Opened);
        // Choosing a level is not a link, so it is stored at once without a question.
        hub.Menu.SetBubbleLvl(4);
        Assert.Equal(4, run.Rt.Settings.GetInt("last_selected_level"));
    }

    /// <summary>
    /// Enters the right answer digit by digit. A question must be open, because the answer is read
    /// from the gate at the time of the call.
    /// </summary>
    private static void Answer(ParentalGate gate)
    {
        foreach (var digit in gate.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture)) gate.PressDigit(digit - '0');
    }
}

/// <summary>
/// Tests the gate by itself: where it comes from, what it asks, and how its popup handles real
/// taps.
/// </summary>
public class ParentalGateTests
{
    [Fact]
    public void A_link_in_a_scene_without_a_gate_gets_one_and_still_waits_for_the_answer()
    {
        using var run = new ShellRun();
        Url? url = null;
        run.Register("Map", s => url = s.CreateNode("Link").Add(new Url()));
        run.Load("Map");
        url!.Open("https://example.com/store");
        // The scene was built without a gate, so the one found here was made by the link's
        // request.
        var gate = Assert.Single(run.Rt.Scenes.FindAll<ParentalGate>());
        Assert.True(gate.IsOpen);
        Assert.Empty(run.Opened);
        foreach (var digit in gate.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture)) gate.PressDigit(digit - '0');
        Assert.Equal(["https://example.com/store"], run.Opened);
        // A second request must reuse that gate and not add another.
        url.Open("https://example.com/store");
        Assert.Single(run.Rt.Scenes.FindAll<ParentalGate>());
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void Tasks_are_five_digit_answers_written_in_words(string language)
    {
        using var run = new ShellRun(language);
        ParentalGate? gate = null;
        run.Register("Hub", s => gate = s.CreateNode("Gate").Add(new ParentalGate()));
        run.Load("Hub");
        var questions = new HashSet<string>();
        // Questions vary, so forty are drawn to test the range and the wording on more than one
        // lucky example.
        for (var i = 0; i < 40; i++)
        {
            gate!.Ask(() => { });
            Assert.InRange(gate.Answer, ParentalGate.SmallestAnswer, ParentalGate.LargestAnswer);
            Assert.DoesNotMatch("[0-9]", gate.Question);
            Assert.Contains(language == "ru" ? "Для взрослых" : "For grown-ups", gate.Question, StringComparison.Ordinal);
            questions.Add(gate.Question);
            // Closes the question so that the next round asks a new one.
            gate.Cancel();
        }
        // More than 10 different texts out of 40 rules out a fixed question while still allowing
        // repeats.
        Assert.True(questions.Count > 10);
    }

    [Fact]
    public void Tapping_the_keypad_keys_passes_the_gate()
    {
        using var run = new ShellRun();
        ParentalGate? gate = null;
        run.Register("Hub", s => gate = s.CreateNode("Gate").Add(new ParentalGate()));
        run.Load("Hub");
        var passed = 0;
        gate!.Ask(() => passed++);
        run.Tick();
        var popup = run.Active.Find("ParentalGatePopup")!;
        foreach (var digit in gate.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            // Taps the key's position on the screen instead of calling PressDigit, so the layout
            // and the hit testing are covered as well. The frame before this gives the popup time
            // to be laid out.
            var key = popup.Find($"Panel/Keys/Key{digit}")!.Transform.Position;
            run.Tap(new Vector2(key.X, key.Y));
        }
        // The counter would also reveal a callback that ran twice.
        Assert.Equal(1, passed);
        run.Tick();
        Assert.Null(run.Active.Find("ParentalGatePopup"));
    }

    [Fact]
    public void Taps_on_the_dimmed_screen_around_the_panel_do_nothing()
    {
        using var run = new ShellRun();
        ParentalGate? gate = null;
        var behind = 0;
        run.Register("Hub", s =>
        {
            var canvas = ShellRun.Canvas(s);
            var button = ShellRun.Element(canvas, "Behind", new Vector2(300, 300), new Vector2(-800, 0));
            button.Add(new Image());
            button.Add(new Button()).onClick.AddListener(() => behind++);
            gate = s.CreateNode("Gate").Add(new ParentalGate());
        });
        run.Load("Hub");
        gate!.Ask(() => { });
        run.Tick();
        // This is the middle of the button behind: 960 - 800 = 160 across and 540 up on a 1920 by
        // 1080 screen. Without the popup's dimmed cover the tap would press it.
        run.Tap(new Vector2(160, 540));
        Assert.Equal(0, behind);
        Assert.True(gate.IsOpen);
    }
}

/// <summary>
/// Tests components that fit text, panels and pictures to the device. The device is set up before
/// the scene loads, because some of them do their work during the load.
/// </summary>
public class DeviceAdaptationTests
{
    /// <summary>
    /// Ukrainian and Belarusian get the Russian text; Kazakh, like French, falls back to the
    /// default.
    /// </summary>
    [Theory]
    [InlineData("ru", "Привет")]
    [InlineData("uk", "Привет")]
    [InlineData("be", "Привет")]
    [InlineData("en", "Hello")]
    [InlineData("fr", "Hello")]
    [InlineData("kk", "Hello")]
    public void Language_picks_the_Russian_family_or_the_default_text(string language, string expected)
    {
        using var run = new ShellRun(language);
        Label? label = null;
        run.Register("Scene", s =>
        {
            var node = ShellRun.Element(ShellRun.Canvas(s), "Text", new Vector2(100, 40), Vector2.Zero);
            label = node.Add(new Label());
            node.Add(new Language { rus = "Привет", eng = "Hello" });
        });
        run.Load("Scene");
        run.Rt.Tick(0.02f);
        Assert.Equal(expected, label!.text);
    }

    /// <summary>
    /// Anchors are fractions of the screen. In the portrait row the area starts at 80 and is 1760
    /// high, giving 80 / 1920 and (80 + 1760) / 1920. In the wide row 120 / 2400 is 0.05 and (120 +
    /// 2160) / 2400 is 0.95. A null area stands for the whole screen.
    /// </summary>
    public static TheoryData<int, int, RectF?, Vector2, Vector2> SafeAreas() => new()
    {
        { 1920, 1080, null, Vector2.Zero, Vector2.One },
        { 1080, 1920, new RectF(0, 80, 1080, 1760), new Vector2(0, 80f / 1920f), new Vector2(1, 1840f / 1920f) },
        { 2400, 1080, new RectF(120, 0, 2160, 1080), new Vector2(0.05f, 0), new Vector2(0.95f, 1) },
        // An empty safe area leaves the anchors as the scene set them.
        { 1920, 1080, new RectF(0, 0, 0, 0), new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f) },
    };

    [Theory]
    [MemberData(nameof(SafeAreas))]
    public void SetCanvasBounds_fits_the_panel_into_the_safe_area(int width, int height, RectF? area, Vector2 min, Vector2 max)
    {
        using var run = new ShellRun();
        run.Rt.Device.ScreenWidth = width;
        run.Rt.Device.ScreenHeight = height;
        run.Rt.Device.SafeAreaOverride = area;
        RectTransform? panel = null;
        run.Register("Scene", s =>
        {
            var node = ShellRun.Canvas(s).CreateChild("Safe");
            panel = node.Add(new RectTransform());
            // These anchors differ from what the first three rows expect, so a panel that was
            // never fitted fails there, while the empty area must leave them alone.
            panel.anchorMin = new Vector2(0.25f, 0.25f);
            panel.anchorMax = new Vector2(0.75f, 0.75f);
            node.Add(new SetCanvasBounds());
        });
        // No frame is ticked, so the anchors must be right as soon as the scene has loaded.
        run.Load("Scene");
        Assert.Equal(min.X, panel!.anchorMin.X, 5);
        Assert.Equal(min.Y, panel.anchorMin.Y, 5);
        Assert.Equal(max.X, panel.anchorMax.X, 5);
        Assert.Equal(max.Y, panel.anchorMax.Y, 5);
    }

    [Fact]
    public void GetBuildVersion_shows_and_logs_the_version()
    {
        using var run = new ShellRun();
        Label? label = null;
        run.Register("Scene", s =>
        {
            var node = ShellRun.Element(ShellRun.Canvas(s), "Version", new Vector2(300, 40), Vector2.Zero);
            label = node.Add(new Label());
            node.Add(new GetBuildVersion());
        });
        run.Load("Scene");
        Assert.Equal(run.Rt.Device.Version, label!.text);
        // Guards the check above, which two empty strings would also pass.
        Assert.False(string.IsNullOrEmpty(label.text));
        Assert.Contains(run.Rt.Log.Lines, l => l.Contains(run.Rt.Device.Version, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(2520, 1080)]
    public void A_background_covers_the_screen_at_every_aspect(int width, int height)
    {
        using var run = new ShellRun();
        run.Rt.Device.ScreenWidth = width;
        run.Rt.Device.ScreenHeight = height;
        RectTransform? rect = null;
        run.Register("Scene", s =>
        {
            // A 10 by 10 start is far too small, so the final size must come from CoverParent.
            var node = ShellRun.Element(ShellRun.Canvas(s), "Fon", new Vector2(10, 10), Vector2.Zero);
            rect = node.GetComponent<RectTransform>();
            node.Add(new CoverParent { nativeSize = new Vector2(1920, 1080) });
        });
        run.Load("Scene");
        run.Rt.Tick(0.02f);
        var size = rect!.rect.Size;
        // The canvas is 1080 units high and its width follows the window, so a 2520 by 1080 window
        // needs 2520 units across.
        var canvasWidth = 1080f * width / height;
        Assert.True(size.X >= canvasWidth - 0.01f && size.Y >= 1079.99f, $"{size}");
        // The picture keeps its 16:9 shape and overflows the screen instead of being stretched.
        Assert.Equal(16f / 9f, size.X / size.Y, 3);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(600, 900)]
    public void World_scenery_fills_the_view_and_keeps_its_sides_in_sight_in_narrow_windows(int width, int height)
    {
        using var run = new ShellRun();
        run.Rt.Device.ScreenWidth = width;
        run.Rt.Device.ScreenHeight = height;
        Transform? scenery = null;
        run.Register("Scene", s =>
        {
            var camera = s.CreateNode("Main Camera");
            camera.Tag = "MainCamera";
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.Add(new Camera { orthographic = true, orthographicSize = 5f });
            var node = s.CreateNode("Scenery");
            node.Add(new CoverView { nativeSize = new Vector2(24f, 13.5f) });
            scenery = node.Transform;
        });
        run.Load("Scene");
        run.Rt.Tick(0.02f);
        // An orthographic size of 5 is half the height, so the view is 10 units high; at 1024 by
        // 768 it is about 13.33 wide.
        var view = new Vector2(10f * width / height, 10f);
        var shown = new Vector2(24f, 13.5f) * scenery!.LocalScale.X;
        Assert.True(shown.X >= view.X - 0.001f && shown.Y >= view.Y - 0.001f, $"{shown} covers {view}");
        // The scenery may shrink to fit but is not enlarged past its native size.
        Assert.True(scenery.LocalScale.X <= 1f);
        // From 4:3 to 16:9 three quarters of the width (a 16:9 picture's 4:3 middle) stay in view; a portrait
        // window is covered by the height alone.
        var aspect = view.X / view.Y;
        // At 1024 by 768 the height decides: a scale of 10 / 13.5 shows 17.78 units of width, and
        // 13.33 / 17.78 is the 0.75 limit. At 600 by 900 the share is 0.375, so portrait is left
        // out.
        if (aspect >= 4f / 3f - 0.001f && aspect <= 16f / 9f) Assert.True(view.X / shown.X >= 0.75f - 0.001f, $"{view.X / shown.X:0.000} of the width shown");
        // One scale for both axes keeps the picture undistorted.
        Assert.Equal(scenery.LocalScale.X, scenery.LocalScale.Y);
    }
}
