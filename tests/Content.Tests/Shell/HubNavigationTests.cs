/*
 * Drives the hub screen headlessly through HubRun and checks what a child would see: which panel
 * is centred, which arrows show, and where a tap leads. A test usually loads "Hub", advances
 * simulated time so that the strip can settle, taps or drags, advances again and then reads nodes
 * by path. Carousel and Centred are the shared way to ask which panel is in the middle.
 * SnapScrolling.order is class-wide but kept per runtime, so it is read inside Rt.Enter().
 * Anything that shapes the hub, such as the language or the links, must be set before the scene is
 * loaded.
 */
using System.Numerics;
using LittleWorlds.Content.Shell;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Tests.Shell;

public class HubNavigationTests
{
    private static SnapScrolling Carousel(HubRun run) => run.Find("Canvas/Carousel/Content").GetComponent<SnapScrolling>()!;

    /// <summary>
    /// Translates selectedPanID, an index into pansTransform, into the node's name, so that tests
    /// need not know how many panels precede the one they expect.
    /// </summary>
    private static string Centred(HubRun run)
    {
        var snap = Carousel(run);
        return snap.pansTransform[snap.selectedPanID].Node.Name;
    }

    [Fact]
    public void Drag_to_Christmas_tap_opens_the_world_and_back_returns_with_Christmas_centred()
    {
        using var run = new HubRun();
        run.Rt.Scenes.LoadNow("Hub");
        run.Rt.Advance(0.5f);
        Assert.Equal("Ball", Centred(run));

        // Two panels to the left: the strip follows the finger, then glides onto "Christmas".
        var centre = new Vector2(960, 540);
        // Panels sit 880 units apart, so two of them are 1760 while the finger travels only 1700.
        // The strip is let go 60 short and has to close that gap itself to end at -1760.
        run.Drag(centre, centre - new Vector2(2 * 880 - 60, 0));
        run.Rt.Advance(1.5f);
        Assert.Equal("Christmas", Centred(run));
        // The order counts from "Ball" at 0, so "School" is 1 and "Christmas" is 2. The Enter
        // scope selects this runtime's copy of the static field.
        using (run.Rt.Enter()) Assert.Equal(2, SnapScrolling.order);
        Assert.Equal(-1760f, Carousel(run).contentRect!.anchoredPosition.X, 0.5f);

        // ScreenOf is evaluated after the glide, when "Christmas" stands in the middle. Taken
        // earlier it would give the panel's old place off to the side.
        run.Tap(run.ScreenOf("Canvas/Carousel/Content/Christmas"));
        run.Rt.Advance(1.2f);
        Assert.Equal("Christmas", run.Rt.Scenes.Active!.Name);
        Assert.Equal("Hub", SceneNameToBack.SceneName(run.Rt));

        run.Tap("Canvas/SafeArea/Back");
        run.Rt.Advance(1.2f);
        Assert.Equal("Hub", run.Rt.Scenes.Active!.Name);
        // The hub has been loaded anew here, so the name and the offset can only match if the
        // chosen panel outlived the scene.
        Assert.Equal("Christmas", Centred(run));
        Assert.Equal(-1760f, Carousel(run).contentRect!.anchoredPosition.X, 0.5f);
        Assert.True(run.Rt.Log.ErrorCount == 0, string.Join("\n", run.Rt.Log.Lines));
    }

    [Fact]
    public void Only_the_centred_panel_reacts_to_a_tap()
    {
        using var run = new HubRun();
        run.Rt.Scenes.LoadNow("Hub");
        run.Rt.Advance(0.5f);
        var school = run.Find("Canvas/Carousel/Content/School").GetComponent<Button>()!;
        Assert.False(school.interactable);
        // Taps() below counts log lines, so the log is opened up to Debug before the first tap.
        run.Rt.Log.MinLevel = LogLevel.Debug;
        run.Tap(run.ScreenOf("Canvas/Carousel/Content/School"));
        // The wait is as long as the one that lets a world open in the drag test, so still being
        // in "Hub" means that no transition was started.
        run.Rt.Advance(1.2f);
        Assert.Equal("Hub", run.Rt.Scenes.Active!.Name);

        // The centred panel answers a press with the tap sound, as the arrows and buttons do.
        int Taps() => run.Rt.Log.Lines.Count(l => l.Contains("'Tap' played once on 'Sound'", StringComparison.Ordinal));
        // Counting before and after keeps sounds logged by earlier taps out of the result. The
        // second count follows the tap with no further Advance, so a sound that came later would
        // be missed.
        var before = Taps();
        run.Tap(run.ScreenOf("Canvas/Carousel/Content/School"));
        Assert.Equal(before + 1, Taps());
    }

    [Fact]
    public void Arrows_move_the_strip_one_panel_each_way()
    {
        using var run = new HubRun();
        run.Rt.Scenes.LoadNow("Hub");
        run.Rt.Advance(0.5f);
        run.Tap("Canvas/SafeArea/ArrowRight");
        run.Rt.Advance(1f);
        Assert.Equal("School", Centred(run));
        run.Tap("Canvas/SafeArea/ArrowLeft");
        run.Rt.Advance(0.5f);
        // Two steps left from "School" pass "Ball" and end on "Rate", which lies before the
        // starting panel and therefore has the order -1.
        run.Tap("Canvas/SafeArea/ArrowLeft");
        run.Rt.Advance(1f);
        Assert.Equal("Rate", Centred(run));
        using (run.Rt.Enter()) Assert.Equal(-1, SnapScrolling.order);
    }

    [Fact]
    public void Without_a_rating_address_there_is_no_rate_panel_and_no_banner()
    {
        using var run = new HubRun();
        // HubRun's constructor fills in a "Rate" link. Replacing the dictionary has to happen
        // before LoadNow, because the hub decides on its panels while it is built.
        run.Rt.Device.Links = new Dictionary<string, string>();
        run.Rt.Scenes.LoadNow("Hub");
        run.Rt.Advance(0.5f);
        Assert.Null(run.Rt.Scenes.Active!.Find("Canvas/Carousel/Content/Rate"));
        Assert.Equal("Ball", Centred(run));
        // With no "Rate" panel, "Ball" is the first in the strip and there is nothing to its left.
        Assert.False(run.Find("Canvas/SafeArea/ArrowLeft").ActiveSelf);

        // However long the child is away, coming back never brings the banner.
        for (var visit = 0; visit < 3; visit++)
        {
            run.Clock.Add(TimeSpan.FromDays(1));
            run.Rt.Scenes.LoadNow("Hub");
            run.Rt.Advance(0.2f);
            Assert.False(run.Find("Canvas/RateBanner").ActiveSelf);
        }
        // The stored day must be missing too: a banner that is merely hidden while its day is
        // still recorded would fail here.
        Assert.False(run.Rt.Settings.HasKey(MainMenu.BannerDayKey));
    }

    /// <summary>
    /// The second value is the leftmost panel. From "Ball" the first loop takes one step to "Rate"
    /// when the link exists and none when it does not.
    /// </summary>
    [Theory]
    [InlineData(true, "Rate")]
    [InlineData(false, "Ball")]
    public void An_arrow_at_the_end_of_the_strip_is_hidden_and_returns_when_there_is_somewhere_to_go(bool withRate, string first)
    {
        using var run = new HubRun();
        if (!withRate) run.Rt.Device.Links = new Dictionary<string, string>();
        run.Rt.Scenes.LoadNow("Hub");
        run.Rt.Advance(0.5f);
        bool Shown(string arrow) => run.Find($"Canvas/SafeArea/Arrow{arrow}").ActiveSelf;
        // The panel count bounds the loop, so an arrow that never hides ends in a failed assertion
        // below instead of an endless test.
        for (var step = 0; step < HubScene.Panels.Length && Shown("Left"); step++)
        {
            run.Tap("Canvas/SafeArea/ArrowLeft");
            run.Rt.Advance(1f);
        }
        Assert.Equal(first, Centred(run));
        Assert.False(Shown("Left"));
        Assert.True(Shown("Right"));
        for (var step = 0; step < HubScene.Panels.Length && Shown("Right"); step++)
        {
            run.Tap("Canvas/SafeArea/ArrowRight");
            run.Rt.Advance(1f);
        }
        Assert.Equal("Cubes", Centred(run));
        Assert.False(Shown("Right"));
        Assert.True(Shown("Left"));
    }

    [Fact]
    public void Backgrounds_cross_fade_and_effects_follow_the_centred_world()
    {
        using var run = new HubRun();
        run.Rt.Scenes.LoadNow("Hub");
        run.Rt.Advance(0.5f);
        run.Tap("Canvas/SafeArea/ArrowRight");
        run.Rt.Advance(1f);
        // The last argument 3 is a number of decimal places, unlike the 0.5f tolerances used for
        // positions. One second after the tap the fade must be complete, not just under way.
        Assert.Equal(1f, run.Find("Canvas/Backgrounds/School").GetComponent<Image>()!.color.a, 3);
        Assert.Equal(0f, run.Find("Canvas/Backgrounds/Ball").GetComponent<Image>()!.color.a, 3);
        Assert.True(run.Find("Canvas/Effects/School").ActiveSelf);
        Assert.False(run.Find("Canvas/Effects/Ball").ActiveSelf);
    }

    /// <summary>
    /// German gets the English caption, while Ukrainian and Belarusian share the Russian one.
    /// </summary>
    [Theory]
    [InlineData("en", "Bubbles")]
    [InlineData("de", "Bubbles")]
    [InlineData("ru", "Шарики")]
    [InlineData("uk", "Шарики")]
    [InlineData("be", "Шарики")]
    public void Captions_follow_the_language(string language, string ball)
    {
        using var run = new HubRun(language);
        run.Rt.Scenes.LoadNow("Hub");
        run.Rt.Advance(0.2f);
        var caption = run.Find("Canvas/CaptionPlate/Caption").GetComponent<Image>()!;
        // The caption is an image drawn from text, so the wording is read from the source behind
        // its texture, not from a text component.
        var text = Assert.IsType<TextSource>(caption.sprite!.Texture.Source);
        Assert.Equal(ball, text.Text);
    }
}
