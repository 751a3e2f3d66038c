/*
 * Drives the hub in a real window by timed drags and taps, then reads the log for what happened
 * and the screenshot for whether something was drawn. One test goes into the Christmas world and
 * back; the other only opens the hub in each language. Each case creates its own WindowedRun.
 */
using LittleWorlds.Desktop;

namespace LittleWorlds.EndToEnd;

public class HubEndToEndTests
{
    // Canvas units from the bottom-left of a 1920 x 1080 canvas (the window is 16:9).
    private const string ToChristmasAndBack = """
        # Drag the strip two panels to the left, below the arrows, and let it glide onto "Christmas".
        1.5 drag 1650 260 0 260 0.8
        # Tap the centred panel.
        4.0 tap 960 500
        # The Christmas world's back button, top left.
        6.5 tap 120 960
        """;

    [Fact]
    public void A_drag_and_a_tap_open_Christmas_and_its_back_button_returns_with_Christmas_centred()
    {
        using var run = new WindowedRun();
        run.Start(ToChristmasAndBack, after: 9f);
        Assert.True(run.ExitCode == 0, run.Output);

        // Cuts the level off at the first space, so "info Transition to 'Hub'" becomes "Transition
        // to 'Hub'" and IndexOf can match whole entries.
        var log = run.LogLines.Select(l => l[(l.IndexOf(' ') + 1)..]).ToList();
        Assert.DoesNotContain(run.LogLines, l => l.StartsWith("error ", StringComparison.Ordinal));
        var toWorld = log.IndexOf("Transition to 'Christmas'");
        var toHub = log.IndexOf("Transition to 'Hub'");
        // IndexOf gives -1 for a missing entry, hence the test for zero or more; toHub then needs
        // no such test, being greater than toWorld. It is the first hub transition in the log, so
        // the hub shown at start-up must not log one.
        Assert.True(toWorld >= 0 && toHub > toWorld, run.Output);
        Assert.True(log.IndexOf("Carousel: 'Christmas' centred") is var before && before >= 0 && before < toWorld, run.Output);
        // The hub built again opens on the world the player left from.
        Assert.Equal("Carousel: 'Christmas' centred", log.Skip(toHub).First(l => l.StartsWith("Carousel:", StringComparison.Ordinal)));

        var pixels = PngFile.Read(run.Screenshot, out var width, out var height);
        Assert.Equal((1280, 720), (width, height));
        // A blank or single-colour window would have only a handful of distinct pixel values.
        Assert.True(pixels.Distinct().Count() > 500, "the screenshot is not a real picture");
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void The_hub_opens_on_Ball_in_each_language(string language)
    {
        using var run = new WindowedRun();
        run.Start("", after: 3f, language: language);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("info Carousel: 'Ball' centred", run.LogLines);
        Assert.DoesNotContain(run.LogLines, l => l.StartsWith("error ", StringComparison.Ordinal));
        var pixels = PngFile.Read(run.Screenshot, out _, out _);
        Assert.True(pixels.Distinct().Count() > 500, "the screenshot is not a real picture");
    }
}
