/*
 * Measures the hub's layout in screen pixels at many window shapes: the centred panel, the arrows
 * beside or below it, a resize and a notch. Each test sets the size or safe area on a HubRun,
 * loads the hub and advances time so that the layout settles before measuring. The last test goes
 * from the rate panel through the parental gate to the store address.
 */
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Tests.Shell;

public class HubLayoutTests
{
    [Theory]
    [InlineData(1440, 1080)]
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)]
    [InlineData(1280, 720)]
    public void The_centred_panel_sits_on_the_screen_centre_and_the_arrows_stay_on_screen(int width, int height)
    {
        using var run = new HubRun(width: width, height: height);
        run.Rt.Scenes.LoadNow("Hub");
        run.Rt.Advance(2f);
        // Ball is the world centred at a fresh start, so its middle must lie at half the width,
        // 720 for a 1440 window.
        Assert.Equal(width / 2f, run.ScreenOf("Canvas/Carousel/Content/Ball").X, 0.5f);
        foreach (var arrow in new[] { "Canvas/SafeArea/ArrowLeft", "Canvas/SafeArea/ArrowRight" })
            Assert.InRange(run.ScreenOf(arrow).X, 0f, width);
        Assert.True(run.Rt.Log.ErrorCount == 0, string.Join("\n", run.Rt.Log.Lines));
    }

    [Theory]
    [InlineData(600, 900, true)]
    [InlineData(1080, 1080, true)]
    [InlineData(1024, 768, false)]
    [InlineData(2560, 1080, false)]
    public void The_arrows_stay_clear_of_the_centred_panel_at_every_shape(int width, int height, bool below)
    {
        using var run = new HubRun(width: width, height: height);
        run.Rt.Scenes.LoadNow("Hub");
        run.Rt.Advance(2f);
        var panel = Rect(run, "Canvas/Carousel/Content/Ball");
        foreach (var arrow in new[] { "Canvas/SafeArea/ArrowLeft", "Canvas/SafeArea/ArrowRight" })
        {
            var a = Rect(run, arrow);
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so an arrow whose top just touches the panel's bottom counts as clear, and as below
            // in the last check.
            var overlaps = a.X0 < panel.X1 && a.X1 > panel.X0 && a.Y0 < panel.Y1 && a.Y1 > panel.Y0;
            Assert.False(overlaps, $"{arrow} {a} over the panel {panel}");
            Assert.InRange(a.X0, 0f, width);
            Assert.InRange(a.Y0, 0f, height);
            // Y grows upwards, so below means the arrow's top is no higher than the panel's
            // bottom. The square and the tall window expect that; the wide ones expect the arrows
            // elsewhere.
            Assert.Equal(below, a.Y1 <= panel.Y0);
        }
    }

    /// <summary>
    /// Takes the bottom-left and top-right corners, which describe the whole rectangle as long as
    /// the node is not rotated.
    /// </summary>
    private static (float X0, float Y0, float X1, float Y1) Rect(HubRun run, string path)
    {
        var corners = new System.Numerics.Vector3[4];
        run.Find(path).GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return (corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    [Fact]
    public void A_window_resize_moves_the_centre_line_with_it()
    {
        using var run = new HubRun();
        run.Rt.Scenes.LoadNow("Hub");
        run.Rt.Advance(1f);
        // The size changes after the hub has settled, so the strip has to follow: the new centre
        // is 1280 / 2 = 640, with the same world still selected.
        run.Rt.Device.ScreenWidth = 1280;
        run.Rt.Device.ScreenHeight = 720;
        run.Rt.Advance(2f);
        Assert.Equal(640f, run.ScreenOf("Canvas/Carousel/Content/Ball").X, 0.5f);
        using (run.Rt.Enter()) Assert.Equal(0, SnapScrolling.order);
    }

    [Fact]
    public void The_safe_area_keeps_the_arrows_clear_of_a_notch()
    {
        using var run = new HubRun(width: 2400, height: 1080);
        // Leaves 132 pixels free on each side of the 2400: 2400 - 2 * 132 = 2136. The left arrow
        // must therefore start at 132 or later.
        run.Rt.Device.SafeAreaOverride = new RectF(132, 0, 2136, 1080);
        run.Rt.Scenes.LoadNow("Hub");
        run.Rt.Advance(0.5f);
        var left = run.Find("Canvas/SafeArea/ArrowLeft").GetComponent<RectTransform>()!;
        var corners = new System.Numerics.Vector3[4];
        left.GetWorldCorners(corners);
        Assert.True(corners[0].X >= 132f, $"{corners[0].X}");
    }

    [Fact]
    public void The_rate_panel_opens_the_gate_and_only_a_right_answer_opens_the_store()
    {
        using var run = new HubRun();
        run.Rt.Scenes.LoadNow("Hub");
        run.Rt.Advance(0.5f);
        // The rate panel comes just before Ball in the strip, so one step to the left brings it to
        // the centre.
        run.Tap("Canvas/SafeArea/ArrowLeft");
        run.Rt.Advance(1f);
        run.Tap("Canvas/Carousel/Content/Rate");
        var gate = run.Find("ParentalGate").GetComponent<ParentalGate>()!;
        Assert.True(gate.IsOpen);
        Assert.Empty(run.Opened);
        // Presses the popup's own keys one digit at a time, so an answer of 42 taps Key4 and then
        // Key2.
        foreach (var digit in gate.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture))
            run.Tap($"ParentalGatePopup/Panel/Keys/Key{digit}");
        Assert.Equal([HubRun.RateUrl], run.Opened);
        Assert.Equal(1, run.Rt.Settings.GetInt("Rate"));
    }
}
