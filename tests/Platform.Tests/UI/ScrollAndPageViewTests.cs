/*
 * Tests ScrollView, PageView and the layout groups by playing touches into the runtime and reading
 * where the content ends up. Strip and Pages build the two scrolling setups, both with 4000 units
 * of content in an 800-wide view. A test then drags, usually through the fixture's Drag, which
 * returns after the frame of the release, and runs further frames so that gliding, springing back
 * or snapping can play out. The layout group test uses no touches and compares child positions
 * with sums worked out by hand.
 */
using System.Numerics;

namespace LittleWorlds.Platform.Tests.UI;

public sealed class ScrollAndPageViewTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The middle of the fixture's 1920x1080 screen, where the views are placed. At that size a
    /// pixel is one canvas unit, so drag distances compare directly with content positions.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>An 800-wide viewport in the centre with a 4000-wide content whose left edge is at the viewport's left.</summary>
    private (ScrollView View, RectTransform Content) Strip()
    {
        var canvas = f.Canvas();
        var viewNode = UiFixture.Element(canvas, "View", new(800, 400), Vector2.Zero);
        var content = UiFixture.Element(viewNode, "Content", new(4000, 400), Vector2.Zero, image: false).GetComponent<RectTransform>()!;
        // Anchor and pivot both lie on the left edge, so anchoredPosition.X is the scroll offset
        // itself: 0 at the left end and -(4000 - 800) = -3200 at the right end.
        content.anchorMin = content.anchorMax = new Vector2(0, 0.5f);
        content.pivot = new Vector2(0, 0.5f);
        content.anchoredPosition = Vector2.Zero;
        return (viewNode.Add(new ScrollView { content = content }), content);
    }

    [Fact]
    public void Released_fast_the_content_glides_on_and_slows_down()
    {
        var (view, content) = Strip();
        // Four steps of 100 pixels at 60 frames a second make about 6000 pixels a second, well
        // beyond the 1000 demanded below. Leftward movement has a negative velocity.
        f.Drag(Centre, Centre + new Vector2(-400, 0), steps: 4);
        var atRelease = content.anchoredPosition.X;
        var v0 = view.velocity.X;
        Assert.True(v0 < -1000, $"release velocity {v0}");

        f.Rt.Frames(10);
        var later = content.anchoredPosition.X;
        Assert.True(later < atRelease - 50, "keeps moving after release");
        // The velocity must come closer to zero without changing sign, so a glide that turned back
        // would fail too.
        Assert.True(view.velocity.X > v0 && view.velocity.X < 0, "slows down");

        f.Rt.Advance(6f);
        // The comparison is exact: the view has to come to a full stop, not just creep ever more
        // slowly.
        Assert.Equal(Vector2.Zero, view.velocity);
    }

    [Fact]
    public void Dragged_past_an_end_it_stretches_less_and_springs_back_on_release()
    {
        var (view, content) = Strip();
        // Dragging right at the left end pulls the content past it.
        f.Rt.Input.InjectTouchDown(0, Centre);
        f.Rt.Tick(1f / 60f);
        f.Rt.Input.InjectTouchMove(0, Centre + new Vector2(300, 0));
        f.Rt.Tick(1f / 60f);
        var stretched = content.anchoredPosition.X;
        // Above 0 shows that the content does leave its end, below 300 that it lags behind the
        // finger.
        Assert.InRange(stretched, 1f, 299f);

        f.Rt.Input.InjectTouchUp(0, Centre + new Vector2(300, 0));
        f.Rt.Tick(1f / 60f);
        f.Rt.Advance(1.5f);
        Assert.Equal(0f, content.anchoredPosition.X, 2);
        Assert.Equal(Vector2.Zero, view.velocity);
        Assert.Equal(0f, view.normalizedPosition.X, 3);
    }

    [Fact]
    public void Clamped_movement_never_passes_the_ends_and_normalized_position_spans_the_range()
    {
        var (view, content) = Strip();
        view.movementType = ScrollMovement.Clamped;
        // The content already rests at its left end, so a drag to the right has nowhere to take
        // it.
        f.Drag(Centre, Centre + new Vector2(300, 0), steps: 3);
        Assert.Equal(0f, content.anchoredPosition.X, 3);

        // A normalized X of 1 stands for the full range of 3200 units and 0.5 for half of it.
        // Content and view are both 400 tall, so there is no vertical range and Y stays 0.
        view.normalizedPosition = new Vector2(1, 0);
        Assert.Equal(-(4000 - 800), content.anchoredPosition.X, 2);
        view.normalizedPosition = new Vector2(0.5f, 0);
        Assert.Equal(-1600, content.anchoredPosition.X, 2);
    }

    /// <summary>Five 800-wide pages side by side in an 800-wide view, page 0 centred.</summary>
    private (PageView View, RectTransform Content, List<int> Changes) Pages(int startingPage = 0)
    {
        var canvas = f.Canvas();
        var viewNode = UiFixture.Element(canvas, "View", new(800, 400), Vector2.Zero, image: false);
        var contentNode = UiFixture.Element(viewNode, "Content", new(4000, 400), Vector2.Zero);
        var content = contentNode.GetComponent<RectTransform>()!;
        content.anchorMin = content.anchorMax = new Vector2(0, 0.5f);
        content.pivot = new Vector2(0, 0.5f);
        content.anchoredPosition = Vector2.Zero;
        // The pages are all created at the same spot; the layout group added next lines them up,
        // so page i starts 800 × i units into the content.
        for (var i = 0; i < 5; i++) UiFixture.Element(contentNode, $"Page{i}", new(800, 400), Vector2.Zero, image: false);
        contentNode.Add(new HorizontalLayoutGroup());
        var view = viewNode.Add(new PageView { content = content, StartingPage = startingPage });
        var changes = new List<int>();
        // Listening starts before the first frame, so a change reported during start-up would be
        // recorded. The tests expect none: opening on a starting page doesn't count as a change.
        view.onPageChanged.AddListener(changes.Add);
        f.Rt.Tick(1f / 60f);
        return (view, content, changes);
    }

    /// <summary>
    /// Page p rests at -800 × p. In the third row the content goes from -1600 to -1100, which is
    /// 300 from page 1 and 500 from page 2, so page 1 wins.
    /// </summary>
    [Theory]
    [InlineData(0, -300, 0, 0)]    // less than half a page: back to where it was
    [InlineData(0, -500, 1, 1)]    // past half a page: the next one
    [InlineData(2, 500, 1, 1)]
    [InlineData(0, 500, 0, 0)]     // before the first page: springs back
    public void A_slow_drag_snaps_to_the_nearest_page_and_reports_each_change_once(int start, float dx, int expectedPage, int expectedChanges)
    {
        var (view, content, changes) = Pages(start);
        Assert.Equal(start, view.CurrentPage);
        Assert.Equal(-800f * start, content.anchoredPosition.X, 2);

        // Slow: 40 frames for the distance, so no flick.
        f.Drag(Centre, Centre + new Vector2(dx, 0), steps: 40);
        f.Rt.Advance(1f);
        Assert.Equal(expectedPage, view.CurrentPage);
        Assert.Equal(-800f * expectedPage, content.anchoredPosition.X, 1);
        Assert.Equal(expectedChanges, changes.Count);
        if (expectedChanges > 0) Assert.Equal(expectedPage, changes[0]);
    }

    [Fact]
    public void Next_and_previous_glide_one_page_and_stop_at_the_ends()
    {
        var (view, content, changes) = Pages(3);
        view.NextPage();
        // Called without a frame in between: the first call already leads to page 4, the last one,
        // so this one must neither move further nor report anything.
        view.NextPage();
        f.Rt.Advance(1f);
        Assert.Equal(4, view.CurrentPage);
        Assert.Equal(-3200f, content.anchoredPosition.X, 1);
        // Six calls for four remaining pages, so the last two meet the first page and must add
        // nothing to the list.
        for (var i = 0; i < 6; i++)
        {
            view.PreviousPage();
            f.Rt.Advance(0.3f);
        }
        Assert.Equal(0, view.CurrentPage);
        Assert.Equal(0f, content.anchoredPosition.X, 1);
        Assert.Equal([4, 3, 2, 1, 0], changes);
    }

    [Fact]
    public void A_quick_flick_moves_one_page_on()
    {
        var (view, _, changes) = Pages(1);
        // 200 pixels is only a quarter of a page and by distance would snap back to page 1. The
        // speed, 100 pixels a frame, has to carry it on.
        f.Drag(Centre, Centre + new Vector2(-200, 0), steps: 2);
        f.Rt.Advance(1f);
        Assert.Equal(2, view.CurrentPage);
        Assert.Equal([2], changes);
    }

    [Fact]
    public void Setting_the_starting_page_after_start_jumps_there()
    {
        var (view, content, changes) = Pages();
        view.StartingPage = 4;
        Assert.Equal(4, view.CurrentPage);
        // No frame runs after the setter, so the content must jump at once instead of gliding.
        // Unlike the page given at start-up, this change is reported.
        Assert.Equal(-3200f, content.anchoredPosition.X, 1);
        Assert.Equal([4], changes);
    }

    [Fact]
    public void Layout_groups_place_children_in_a_row_and_a_grid()
    {
        var canvas = f.Canvas();
        var row = UiFixture.Element(canvas, "Row", new(1000, 200), Vector2.Zero, image: false);
        UiFixture.Element(row, "A", new(100, 50), Vector2.Zero);
        UiFixture.Element(row, "B", new(200, 50), Vector2.Zero);
        // The inactive child must take up neither width nor spacing; otherwise C would sit 210
        // units further right.
        UiFixture.Element(row, "Hidden", new(200, 50), Vector2.Zero).SetActive(false);
        UiFixture.Element(row, "C", new(100, 50), Vector2.Zero);
        row.Add(new HorizontalLayoutGroup { spacing = 10, padding = new Padding(20, 0, 0, 0), childAlignment = ChildAlignment.MiddleLeft });
        var left = 960 - 500;
        // Positions are the children's centres, hence half of each width: A is at 460 + 20 + 50 =
        // 530, B at 690 and C at 850.
        Assert.Equal(left + 20 + 50, row.Find("A")!.Transform.Position.X, 2);
        Assert.Equal(left + 20 + 100 + 10 + 100, row.Find("B")!.Transform.Position.X, 2);
        Assert.Equal(left + 20 + 100 + 10 + 200 + 10 + 50, row.Find("C")!.Transform.Position.X, 2);
        Assert.Equal(540, row.Find("C")!.Transform.Position.Y, 2);

        var grid = UiFixture.Element(canvas, "Grid", new(340, 400), Vector2.Zero, image: false);
        for (var i = 0; i < 5; i++) UiFixture.Element(grid, $"G{i}", new(10, 10), Vector2.Zero);
        grid.Add(new GridLayoutGroup { cellSize = new(100, 100), spacing = new(20, 20) });
        // Three columns fit in 340 units; the fourth cell starts the second row.
        var gl = 960 - 170; var gt = 540 + 200;
        // Rows fill from the top left, and each cell starts 100 + 20 = 120 units after the last.
        // With gl = 790 and gt = 740, G0 is centred at (840, 690), G2 at (1080, 690) and G3 at
        // (840, 570).
        Assert.Equal(new Vector2(gl + 50, gt - 50), grid.Find("G0")!.Transform.Position.Xy());
        Assert.Equal(new Vector2(gl + 2 * 120 + 50, gt - 50), grid.Find("G2")!.Transform.Position.Xy());
        Assert.Equal(new Vector2(gl + 50, gt - 120 - 50), grid.Find("G3")!.Transform.Position.Xy());
        // The grid replaces the children's own 10x10 size with its cell size.
        Assert.Equal(new Vector2(100, 100), grid.Find("G4")!.GetComponent<RectTransform>()!.rect.Size);
    }
}
