/*
 * Checks how RectTransform turns anchors, pivot, anchored position and size into rects and world
 * positions on a screen-space canvas. Each test asks UiFixture for a canvas, hangs nodes below it,
 * sets layout values and compares the outcome with sums written out by hand. The fixture starts at
 * 1920x1080, where one canvas unit is one pixel and the canvas centre is (960, 540), which is why
 * those numbers recur. Tests that change the screen size run a frame before reading the layout;
 * the others read straight after a setter, so they also require new values to show without a tick.
 */
using System.Numerics;

namespace LittleWorlds.Platform.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a screen size changed in
    /// one case can't leak into the next.
    /// </summary>
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, screen w x h → world (pixel) rect.
    public static TheoryData<string, Vector4, Vector2, Vector2, Vector2, Vector2, RectF> Layouts => new()
    {
        // A point anchor in the centre keeps its canvas size; pixels scale with the height.
        { "centre point 1920x1080", new(0.5f, 0.5f, 0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(1920, 1080), new(860, 490, 200, 100) },
        { "centre point 1280x720", new(0.5f, 0.5f, 0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(1280, 720), new(640 - 200f / 3f, 360 - 100f / 3f, 400f / 3f, 200f / 3f) },
        { "full stretch 4:3", new(0, 0, 1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(1440, 1080), new(0, 0, 1440, 1080) },
        { "full stretch 21:9", new(0, 0, 1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(2520, 1080), new(0, 0, 2520, 1080) },
        { "stretch with 20 margins", new(0, 0, 1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new(1920, 1080), new(20, 20, 1880, 1040) },
        { "bottom-left corner, pivot bottom-left", new(0, 0, 0, 0), new(0, 0), new(10, 30), new(100, 50), new(2520, 1080), new(10, 30, 100, 50) },
        { "top-right corner, pivot top-right", new(1, 1, 1, 1), new(1, 1), new(-10, -10), new(100, 50), new(1440, 1080), new(1330, 1020, 100, 50) },
        { "right edge stretched vertically", new(1, 0, 1, 1), new(1, 0.5f), Vector2.Zero, new(300, 0), new(2520, 1080), new(2220, 0, 300, 1080) },
        { "bottom bar stretched horizontally", new(0, 0, 1, 0), new(0.5f, 0), new(0, 0), new(0, 120), new(1440, 1080), new(0, 0, 1440, 120) },
    };

    /// <summary>
    /// In canvas units an element is as large as its anchor span plus sizeDelta, and its pivot sits
    /// at the anchor reference point plus anchoredPosition. Take the top-right row: the canvas is
    /// 1440 wide, so the pivot lies at (1440 - 10, 1080 - 10) = (1430, 1070), and a 100x50 element
    /// with its pivot at top right starts at (1330, 1020). In the 1280x720 row everything is scaled
    /// by 720/1080, so 200x100 units become 133.33x66.67 pixels around (640, 360).
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_and_pivots_give_the_expected_screen_rect_after_a_resize(
        string name, Vector4 anchors, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Vector2 screen, RectF expected)
    {
        // The name only labels the case in the test output; the discard counts as a use of the
        // parameter.
        _ = name;
        var canvas = f.Canvas();
        var n = new Node("E");
        n.SetParent(canvas, false);
        var rt = n.Add(new RectTransform());
        rt.anchorMin = new Vector2(anchors.X, anchors.Y);
        rt.anchorMax = new Vector2(anchors.Z, anchors.W);
        rt.pivot = pivot;
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = anchored;
        // This frame lays the element out at the fixture's 1920x1080, so the second tick has to
        // replace an existing layout in the rows with another screen size.
        f.Rt.Tick(1f / 60f);

        // Resize the window after the layout was made: the element must follow.
        f.Rt.Device.ScreenWidth = (int)screen.X;
        f.Rt.Device.ScreenHeight = (int)screen.Y;
        f.Rt.Tick(1f / 60f);

        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corner 0 serves as the minimum and corner 2, diagonally opposite, as the maximum.
        var actual = RectF.FromMinMax(new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
        // A resize may change the pixel rect but not the stored layout value, so this comparison
        // is exact.
        Assert.Equal(anchored, rt.anchoredPosition);
    }

    /// <summary>
    /// The expected width is w × 1080 / h: 1024x768 gives 1024 × 1080 / 768 = 1440 units at a scale
    /// of 768 / 1080. Height alone sets the scale, so 2560x1080 stays at 1 and only gets wider.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1f)]
    [InlineData(1280, 720, 1920, 720f / 1080f)]
    [InlineData(1440, 1080, 1440, 1f)]
    [InlineData(2560, 1080, 2560, 1f)]
    [InlineData(1024, 768, 1440, 768f / 1080f)]
    public void The_canvas_is_1080_units_tall_and_as_wide_as_the_aspect(int w, int h, float expectedWidth, float expectedScale)
    {
        f.Rt.Device.ScreenWidth = w;
        f.Rt.Device.ScreenHeight = h;
        var canvas = f.Canvas();
        f.Rt.Tick(1f / 60f);
        var rect = canvas.GetComponent<RectTransform>()!.rect;
        Assert.Equal(1080f, rect.Height, 3);
        Assert.Equal(expectedWidth, rect.Width, 1);
        Assert.Equal(expectedScale, canvas.GetComponent<Canvas>()!.scaleFactor, 4);
    }

    [Fact]
    public void Offsets_and_size_setters_agree_with_the_rect()
    {
        var canvas = f.Canvas();
        var n = UiFixture.Element(canvas, "E", new Vector2(100, 100), Vector2.Zero);
        var rt = n.GetComponent<RectTransform>()!;
        // With anchors on opposite corners of the canvas, offsetMin is measured from its
        // bottom-left corner and offsetMax from its top-right corner.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        // Both setters alter position and size together, so offsetMin is read back after offsetMax
        // was set to show that the second left the first alone.
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
        // The margins add up to 10 + 30 = 40 across and 20 + 40 = 60 down, leaving 1880x1020.
        Assert.Equal(1920 - 40, rt.rect.Width, 3);
        Assert.Equal(1080 - 60, rt.rect.Height, 3);

        // The anchors still span 1920 units, so a width of 500 has to come out as a sizeDelta of
        // 500 - 1920 = -1420; storing 500 itself would give 2420.
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 500);
        Assert.Equal(500, rt.rect.Width, 3);
    }

    [Fact]
    public void Children_follow_a_parent_that_moves_or_changes_size()
    {
        var canvas = f.Canvas();
        var parent = UiFixture.Element(canvas, "P", new Vector2(400, 200), Vector2.Zero);
        var child = UiFixture.Element(parent, "C", new Vector2(50, 50), Vector2.Zero);
        var crt = child.GetComponent<RectTransform>()!;
        // Anchored to the parent's top-right corner, the child depends on the parent's size as
        // well as its position.
        crt.anchorMin = crt.anchorMax = new Vector2(1, 1);
        crt.anchoredPosition = Vector2.Zero;
        var prt = parent.GetComponent<RectTransform>()!;

        prt.anchoredPosition = new Vector2(100, 0);
        // The parent's centre is now (1060, 540) and its corner lies half its size, (200, 100),
        // further on. No frame runs in between, so the child's position must be up to date on
        // reading.
        Assert.Equal(new Vector3(960 + 100 + 200, 540 + 100, 0), child.Transform.Position);

        // A bigger parent moves the child with its top-right anchor; its anchored position stays.
        prt.sizeDelta = new Vector2(600, 400);
        Assert.Equal(new Vector3(960 + 100 + 300, 540 + 200, 0), child.Transform.Position);
        Assert.Equal(Vector2.Zero, crt.anchoredPosition);
    }

    [Fact]
    public void Changing_anchors_keeps_the_anchored_position()
    {
        var canvas = f.Canvas();
        var rt = UiFixture.Element(canvas, "E", new Vector2(100, 100), new Vector2(10, 20)).GetComponent<RectTransform>()!;
        // The anchor reference moves from the canvas centre to its bottom-left corner while the
        // offset stays, so the element jumps from (970, 560) to (10, 20) instead of holding its
        // place on screen.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        Assert.Equal(new Vector2(10, 20), rt.anchoredPosition);
        Assert.Equal(new Vector3(10, 20, 0), rt.Transform.Position);
    }

    [Fact]
    public void A_node_parented_later_keeps_its_local_placement()
    {
        var canvas = f.Canvas();
        var n = new Node("Late");
        var rt = n.Add(new RectTransform());
        rt.anchoredPosition = new Vector2(5, 6);
        rt.sizeDelta = new Vector2(30, 40);
        n.SetParent(canvas, worldPositionStays: false);
        Assert.Equal(new Vector2(5, 6), rt.anchoredPosition);
        // No anchors were set, so this also pins the default to the parent's centre: 960 + 5 and
        // 540 + 6.
        Assert.Equal(new Vector3(965, 546, 0), n.Transform.Position);
    }

    [Fact]
    public void Values_set_before_the_component_is_on_a_node_take_effect_there_and_in_copies()
    {
        var canvas = f.Canvas();
        var template = new Node("T");
        // The initializer runs while the component has no node, so these values must be kept until
        // Add attaches it. With both anchors at the bottom-left corner, the world position later
        // equals the anchored position.
        template.Add(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, sizeDelta = new Vector2(40, 20), anchoredPosition = new Vector2(100, 50) });
        // The copy is taken while the template still has no parent, so it can't owe its placement
        // to a layout the template has already been given.
        var copy = f.Rt.Instantiate(template, canvas);
        template.SetParent(canvas, worldPositionStays: false);
        foreach (var n in new[] { template, copy })
        {
            Assert.Equal(new Vector2(100, 50), n.GetComponent<RectTransform>()!.anchoredPosition);
            Assert.Equal(new Vector3(100, 50, 0), n.Transform.Position);
        }
    }

    [Fact]
    public void Reparented_locally_an_element_keeps_its_anchored_position_and_in_world_space_its_place()
    {
        var canvas = f.Canvas();
        var panel = UiFixture.Element(canvas, "Panel", new(400, 200), new(300, 0));
        var corner = UiFixture.Element(canvas, "Corner", new(50, 50), Vector2.Zero);
        var crt = corner.GetComponent<RectTransform>()!;
        crt.anchorMin = crt.anchorMax = Vector2.One;
        crt.anchoredPosition = new Vector2(-25, -25);
        Assert.Equal(new Vector3(1920 - 25, 1080 - 25, 0), corner.Transform.Position);

        // The panel's centre is (1260, 540) and its top-right corner (1460, 640), so the same
        // offset of -25 now lands at (1435, 615).
        corner.SetParent(panel, worldPositionStays: false);
        Assert.Equal(new Vector2(-25, -25), crt.anchoredPosition);
        Assert.Equal(new Vector3(960 + 300 + 200 - 25, 540 + 100 - 25, 0), corner.Transform.Position);

        // Keeping the world position forces the anchored position to change: measured from the
        // canvas corner (1920, 1080), the point (1435, 615) is (-485, -465).
        corner.SetParent(canvas, worldPositionStays: true);
        Assert.Equal(new Vector3(960 + 300 + 200 - 25, 540 + 100 - 25, 0), corner.Transform.Position);

        // A copy of a corner-anchored element lands in its new parent's corner.
        var copy = f.Rt.Instantiate(panel.Find("Corner") ?? corner, panel);
        // The copy takes over the offset (-485, -465) but measures it from the panel's corner,
        // which puts it at (975, 175). That is why the expected value is built from crt and not
        // from -25.
        Assert.Equal(crt.anchoredPosition, copy.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal(new Vector3(960 + 300 + 200 + crt.anchoredPosition.X, 540 + 100 + crt.anchoredPosition.Y, 0), copy.Transform.Position);
    }

    [Fact]
    public void Screen_overlay_world_positions_are_screen_pixels()
    {
        f.Rt.Device.ScreenWidth = 1280;
        f.Rt.Device.ScreenHeight = 720;
        var canvas = f.Canvas();
        var n = UiFixture.Element(canvas, "E", new Vector2(10, 10), Vector2.Zero);
        n.Transform.Position = new Vector3(100, 200, 0);
        // Compared with a tolerance because the position passes through a canvas scale of 2/3 and
        // may come back slightly rounded.
        Assert.Equal(new Vector3(100, 200, 0), n.Transform.Position, new Vec3Comparer());
        // A layout pass must not pull the element back to where it was before Position was set.
        f.Rt.Tick(1f / 60f);
        // Set in pixels, it stays there: the anchored position is in canvas units (pixels × 1080/720).
        var ap = n.GetComponent<RectTransform>()!.anchoredPosition;
        // This gives -810, and the line below -240, both measured from the screen centre (640,
        // 360).
        Assert.Equal((100 - 640) * 1.5f, ap.X, 2);
        Assert.Equal((200 - 360) * 1.5f, ap.Y, 2);
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal here can differ in their components, so a hash made from the
        /// components would break the rule that equal values have equal hashes. A constant keeps
        /// it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
