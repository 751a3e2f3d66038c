/*
 * Checks the draw list the renderer builds for a frame from cameras, sprites and canvases: the
 * order of passes and items, their geometry, colours and clips, and captures into textures. A test
 * sets up a scene through UiFixture, ticks one frame and reads Render.Last, which must be read
 * again after each tick. NamedSprite records a name for each texture it makes, and Drawn turns a
 * pass back into those names. No host is present, so the capture tests play its part by calling
 * MarkDrawn and ReceivePixels on the target themselves.
 */
using System.Numerics;
using LittleWorlds.Platform.Tests.UI;

namespace LittleWorlds.Platform.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    private readonly UiFixture f = new();
    private readonly Dictionary<Texture, string> names = [];

    public DrawListTests() => f.Rt.Render.AlwaysBuild = true;

    public void Dispose() => f.Dispose();

    private Sprite NamedSprite(string name)
    {
        // Each call makes its own texture, so two sprites never share one; 10 pixels at 10 per
        // unit give a sprite one world unit across.
        var t = new Texture(10, 10, name);
        names[t] = name;
        return new Sprite(t, pixelsPerUnit: 10);
    }

    private Camera MainCamera(Node? node = null)
    {
        node ??= f.Scene.CreateNode("Main Camera");
        node.Tag = "MainCamera";
        // Standing at z = -10 puts sprites with a larger z farther away, which the sorting test
        // relies on.
        node.Transform.Position = new Vector3(0, 0, -10);
        return node.Add(new Camera { orthographic = true, orthographicSize = 5 });
    }

    private SpriteRenderer Sprite(string name, int order, float z, Node? parent = null)
    {
        var n = parent is null ? f.Scene.CreateNode(name) : parent.CreateChild(name);
        n.Transform.LocalPosition = new Vector3(0, 0, z);
        return n.Add(new SpriteRenderer { sprite = NamedSprite(name), sortingOrder = order });
    }

    private List<string> Drawn(int pass)
    {
        var list = f.Rt.Render.Last;
        // Clip and layer markers are left out. An item whose texture has no recorded name falls
        // back to its text, and with no text either it reads "?".
        return list[pass].Items.Where(i => i.Kind is DrawKind.Quad or DrawKind.Text)
            .Select(i => i.Texture is { } t && names.TryGetValue(t, out var n) ? n : i.Text ?? "?").ToList();
    }

    [Fact]
    public void Sprites_draw_by_sorting_order_then_farther_first_in_a_stable_order()
    {
        MainCamera();
        Sprite("near0", 0, 0);
        Sprite("far0", 0, 5);
        Sprite("top", 2, 8);
        Sprite("back", -1, -5);
        Sprite("alsoNear0", 0, 0);
        f.Rt.Tick(1f / 60f);
        Assert.Equal(1, f.Rt.Render.Last.Count);
        // Sorting order outranks distance: "back" is the nearest but has order -1, and "top" is
        // the farthest but has order 2. Within order 0 the sprite at z = 5 comes before those at z
        // = 0, and that tie keeps the order of creation.
        Assert.Equal(["back", "far0", "near0", "alsoNear0", "top"], Drawn(0));
    }

    [Fact]
    public void Inactive_nodes_disabled_renderers_and_culled_layers_are_skipped()
    {
        var cam = MainCamera();
        Sprite("shown", 0, 0);
        Sprite("inactive", 0, 0).Node.SetActive(false);
        Sprite("disabled", 0, 0).Enabled = false;
        var parent = f.Scene.CreateNode("Parent");
        Sprite("underInactive", 0, 0, parent);
        // The child's own switch stays on here; it must vanish because its parent is off.
        parent.SetActive(false);
        var culled = Sprite("culled", 0, 0);
        culled.Node.Layer = 3;
        // Clears bit 3 alone, so the sprites on layer 0 remain visible to this camera.
        cam.cullingMask = ~(1 << 3);
        f.Rt.Tick(1f / 60f);
        Assert.Equal(["shown"], Drawn(0));
    }

    [Fact]
    public void Cameras_draw_by_depth_with_their_own_settings()
    {
        MainCamera();
        var second = f.Scene.CreateNode("Overlay Camera");
        var target = new Texture(64, 32, "rt") { IsRenderTarget = true };
        // Created second but given depth -1, so coming first in the list shows that depth decides,
        // not creation. Being a perspective camera, it is also the one whose pass tests depth.
        second.Add(new Camera { depth = -1, orthographic = false, clearColor = null, targetTexture = target });
        f.Rt.Tick(1f / 60f);
        var list = f.Rt.Render.Last;
        Assert.Equal("Overlay Camera", list[0].Name);
        Assert.True(list[0].DepthTest);
        Assert.Same(target, list[0].Target);
        Assert.Null(list[0].Clear);
        Assert.Equal("Main Camera", list[1].Name);
        Assert.False(list[1].DepthTest);
        Assert.NotNull(list[1].Clear);
    }

    [Fact]
    public void Overlay_canvases_draw_over_the_scene_in_sort_order_and_elements_in_tree_order()
    {
        MainCamera();
        // Order 100 is far above both canvases' orders, yet the sprite must stay beneath them,
        // because overlay canvases get passes of their own after the camera's.
        Sprite("scene", 100, 0);
        var high = f.Canvas("High", sortingOrder: 3);
        var low = f.Canvas("Low", sortingOrder: -2);
        AddNamedImage(high, "h1");
        var lowParent = AddNamedImage(low, "l1");
        AddNamedImage(lowParent, "l1child");
        AddNamedImage(low, "l2");
        var off = AddNamedImage(low, "off");
        off.SetActive(false);
        f.Rt.Tick(1f / 60f);

        var list = f.Rt.Render.Last;
        // One pass for the camera and one for each overlay canvas, with "Low" (-2) ahead of "High"
        // (3) although it was created later.
        Assert.Equal(3, list.Count);
        Assert.False(list[0].ScreenSpace);
        Assert.Equal(["scene"], Drawn(0));
        Assert.True(list[1].ScreenSpace);
        Assert.Equal(["l1", "l1child", "l2"], Drawn(1));
        Assert.Equal(["h1"], Drawn(2));

        // Sibling order decides drawing order.
        lowParent.SetAsLastSibling();
        // Last still holds the frame built before the move, so a new tick is needed to see the new
        // order.
        f.Rt.Tick(1f / 60f);
        Assert.Equal(["l2", "l1", "l1child"], Drawn(1));
    }

    [Fact]
    public void A_camera_canvas_draws_in_its_cameras_pass_among_the_sprites()
    {
        MainCamera();
        Sprite("under", 0, 0);
        Sprite("over", 1, 0);
        // With order 0 the canvas ties with "under" and follows it, while "over" with order 1
        // comes after the whole canvas.
        var canvas = f.Canvas("Field", sortingOrder: 0, mode: RenderMode.ScreenSpaceCamera);
        AddNamedImage(canvas, "cell");
        Sprite("inCanvas", 50, 0, canvas);
        f.Rt.Tick(1f / 60f);
        Assert.Equal(1, f.Rt.Render.Last.Count);
        // A sprite inside a canvas draws with the canvas, in tree order, whatever its own order.
        Assert.Equal(["under", "cell", "inCanvas", "over"], Drawn(0));
    }

    private Node AddNamedImage(Node parent, string name)
    {
        // The helper's own image is turned off so that the named one added next is the element's
        // single quad.
        var n = UiFixture.Element(parent, name, new Vector2(100, 100), Vector2.Zero, image: false);
        n.Add(new Image { sprite = NamedSprite(name) });
        return n;
    }

    /// <summary>
    /// The expected value is the product of the three: 0.8 × 0.5 × 0.5 = 0.2.
    /// </summary>
    public static TheoryData<float, float, float, float> Alphas => new()
    {
        // colour alpha, render alpha, group alpha, expected
        { 1f, 1f, 1f, 1f },
        { 0.5f, 1f, 1f, 0.5f },
        { 0.5f, 0.5f, 1f, 0.25f },
        { 1f, 0.5f, 0.5f, 0.25f },
        { 0.8f, 0.5f, 0.5f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Alphas))]
    public void Render_alpha_multiplies_the_colour_alpha_and_leaves_the_colour_alone(float colourAlpha, float renderAlpha, float groupAlpha, float expected)
    {
        var canvas = f.Canvas();
        canvas.Add(new CanvasGroup { alpha = groupAlpha });
        var n = UiFixture.Element(canvas, "E", new Vector2(100, 100), Vector2.Zero);
        var image = n.GetComponent<Image>()!;
        image.color = new Color(0.2f, 0.4f, 0.6f, colourAlpha);
        image.renderAlpha = renderAlpha;
        f.Rt.Tick(1f / 60f);
        var item = f.Rt.Render.Last.AllItems().Single();
        Assert.Equal(expected, item.Color.a, 4);
        // Green stays 0.4 whatever the alpha, so colours reach the list without being multiplied
        // by it.
        Assert.Equal(0.4f, item.Color.g, 4);
        // The fade goes into the draw item; the component's own colour must keep the value it was
        // given.
        Assert.Equal(colourAlpha, image.color.a);
    }

    [Fact]
    public void A_fully_faded_element_emits_nothing()
    {
        var canvas = f.Canvas();
        UiFixture.Element(canvas, "E", new Vector2(100, 100), Vector2.Zero).GetComponent<Image>()!.renderAlpha = 0f;
        f.Rt.Tick(1f / 60f);
        // An alpha of zero must leave the item out of the list altogether, not add an invisible
        // quad.
        Assert.Empty(f.Rt.Render.Last.AllItems());
    }

    [Fact]
    public void Overlay_quads_are_in_screen_pixels_and_text_carries_its_box()
    {
        f.Rt.Device.ScreenWidth = 1280;
        f.Rt.Device.ScreenHeight = 720;
        var canvas = f.Canvas();
        UiFixture.Element(canvas, "E", new Vector2(300, 150), Vector2.Zero);
        var label = UiFixture.Element(canvas, "L", new Vector2(300, 150), Vector2.Zero, image: false)
            .Add(new Label { text = "Hi", fontSize = 60, outline = Color.Black });
        f.Rt.Tick(1f / 60f);
        var items = f.Rt.Render.Last.AllItems().ToList();
        var quad = items[0];
        // At 1280 × 720 the canvas scales by 2/3, so 300 × 150 units become 200 × 100 pixels
        // around the centre (640, 360). C0 is the lower left corner and C2 the upper right, with y
        // going up.
        Assert.Equal(new Vector3(640 - 100, 360 - 50, 0), quad.C0);
        Assert.Equal(new Vector3(640 + 100, 360 + 50, 0), quad.C2);
        var text = items[1];
        Assert.Equal(DrawKind.Text, text.Kind);
        // The font size scales with the canvas as well: 60 × 2/3 = 40.
        Assert.Equal(40f, text.FontSize, 3);
        Assert.Equal(quad.C0, text.C0);
        Assert.Equal(quad.C2, text.C2);
        Assert.Equal(1f, text.Outline.a);
        Assert.Equal("Hi", text.Text);
        Assert.Equal(label.alignment, text.Align);
    }

    [Fact]
    public void A_scroll_view_wraps_its_content_in_a_clip_of_its_screen_rect()
    {
        var canvas = f.Canvas();
        var view = UiFixture.Element(canvas, "View", new Vector2(400, 200), Vector2.Zero);
        var content = UiFixture.Element(view, "Content", new Vector2(1000, 200), Vector2.Zero);
        view.Add(new ScrollView { content = content.GetComponent<RectTransform>() });
        UiFixture.Element(canvas, "After", new Vector2(10, 10), Vector2.Zero);
        f.Rt.Tick(1f / 60f);
        var kinds = f.Rt.Render.Last.AllItems().Select(i => i.Kind).ToList();
        // The view's own quad comes before the clip, its content inside, and "After" beyond the
        // pop, so a missing pop would cut off later siblings.
        Assert.Equal([DrawKind.Quad, DrawKind.PushClip, DrawKind.Quad, DrawKind.PopClip, DrawKind.Quad], kinds);
        var clip = f.Rt.Render.Last.AllItems().ElementAt(1).Clip;
        // The 400 × 200 view is centred on (960, 540), which puts its left edge at 760 and its
        // bottom at 440.
        Assert.Equal(new RectF(760, 440, 400, 200), clip);
    }

    [Fact]
    public void Sliced_images_keep_their_corners_and_preserve_aspect_fits_inside()
    {
        var canvas = f.Canvas();
        var n = UiFixture.Element(canvas, "S", new Vector2(300, 100), Vector2.Zero, image: false);
        var sprite = new Sprite(new Texture(30, 30), pixelsPerUnit: 100);
        n.Add(new Image { sprite = sprite, type = ImageType.Sliced, border = new Vector4(10, 10, 10, 10) });
        var m = UiFixture.Element(canvas, "P", new Vector2(300, 100), Vector2.Zero, image: false);
        m.Add(new Image { sprite = sprite, preserveAspect = true });
        f.Rt.Tick(1f / 60f);
        var items = f.Rt.Render.Last.AllItems().ToList();
        // Nine cells for the sliced image, then one quad for the image that preserves its aspect,
        // found at index 9.
        Assert.Equal(10, items.Count);
        // Bottom-left corner cell: 10 × 10 units, a third of the texture each way.
        Assert.Equal(new Vector3(810, 490, 0), items[0].C0);
        // The 300 × 100 rectangle starts at 960 - 150 = 810 and 540 - 50 = 490; the cell ends one
        // 10-unit border further on.
        Assert.Equal(new Vector3(820, 500, 0), items[0].C2);
        // Texture coordinates run top-down: the bottom cell spans v from 2/3 to 1.
        Assert.Equal(0f, items[0].Uv.X, 5);
        Assert.Equal(2f / 3f, items[0].Uv.Y, 5);
        Assert.Equal(1f / 3f, items[0].Uv.Z, 5);
        Assert.Equal(1f, items[0].Uv.W, 5);
        // Preserved aspect: a square of 100 in the middle of the 300 × 100 rectangle.
        Assert.Equal(new Vector3(910, 490, 0), items[9].C0);
        // The square's side is the rectangle's height, 100, so it ends at 960 + 50 and 540 + 50.
        Assert.Equal(new Vector3(1010, 590, 0), items[9].C2);
    }

    [Fact]
    public void SetNativeSize_takes_the_sprites_pixels_at_100_per_unit()
    {
        var canvas = f.Canvas();
        var image = UiFixture.Element(canvas, "N", new Vector2(1, 1), Vector2.Zero, image: false)
            .Add(new Image { sprite = new Sprite(new Texture(64, 32), pixelsPerUnit: 50) });
        image.SetNativeSize();
        // 64 pixels at 50 per unit are 1.28 units, times 100 gives 128; likewise 32 gives 64. The
        // size changes at the call, with no frame in between.
        Assert.Equal(new Vector2(128, 64), image.RectTransform.rect.Size);
    }

    [Fact]
    public void Sprite_flips_swap_the_texture_coordinates()
    {
        MainCamera();
        var s = Sprite("s", 0, 0);
        s.flipX = true;
        f.Rt.Tick(1f / 60f);
        var item = f.Rt.Render.Last.AllItems().Single();
        // Uv holds left, top, right and bottom. The flip trades the first and third, while the
        // corners checked below stay where they were.
        Assert.Equal(new Vector4(1, 0, 0, 1), item.Uv);
        // A 10-pixel sprite at 10 pixels per unit is one unit across, centred on the node.
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0), item.C0);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), item.C2);
    }

    /// <summary>A camera seeing a sprite on layer 0 and one on layer 9, and a render target of the given size.</summary>
    private (Camera Camera, Texture Target) CaptureScene(int width, int height)
    {
        var cam = MainCamera();
        cam.clearColor = new Color(1, 0.5f, 0);
        Sprite("cube", 0, 0);
        // Layer 9 is what the capture tests leave out, so "finger" tells the window's pass, which
        // shows it, from the capture's, which must not.
        Sprite("finger", 1, 0).Node.Layer = 9;
        return (cam, new Texture(width, height, "capture") { IsRenderTarget = true });
    }

    /// <summary>Asks for a capture in its first update, as a button's handler does while a frame is built.</summary>
    private sealed class CaptureInUpdate : Component
    {
        public Camera? camera;
        public Texture? target;
        /// <summary>
        /// Gets one entry per call of the capture's callback, so it shows a missing call as well as
        /// a repeated one.
        /// </summary>
        public readonly List<Texture> drawn = [];
        private bool asked;

        protected internal override void Update()
        {
            // Update runs each frame; without this flag every frame would ask for another capture.
            if (asked) return;
            asked = true;
            // The mask names the layers to leave out, not those to draw.
            camera!.RequestCapture(target!, 1 << 9, drawn.Add);
        }
    }

    /// <summary>
    /// The band count grows with the number of pixels but is held down by two limits: 16 bands, and
    /// the target's rows, so a target 3 rows high gets 3 bands however wide it is.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 8)] // the window's size, 1920×1080: eight bands
    [InlineData(2560, 1080, 11)]
    [InlineData(3840, 2160, 16)] // no more than 16, however large
    [InlineData(300000, 3, 3)] // no more than a row each
    [InlineData(64, 32, 1)]
    [InlineData(30, 60, 1)]
    public void A_capture_takes_the_next_frame_and_draws_it_a_band_a_frame_while_the_window_goes_on(int width, int height, int bands)
    {
        // Zero stands for the window's own size, which is read from the device at run time.
        if (width == 0) (width, height) = (f.Rt.Device.ScreenWidth, f.Rt.Device.ScreenHeight);
        var (cam, target) = CaptureScene(width, height);
        var asker = f.Scene.CreateNode("asker").Add(new CaptureInUpdate { camera = cam, target = target });
        // Asked for while this frame is built: the capture starts with the next one.
        f.Rt.Tick(1f / 60f);
        Assert.Equal(1, f.Rt.Render.Last.Count);
        // A target of the window's size must get the camera's own matrix. Other sizes keep the
        // view but take a projection for their aspect, 0.5 for 30 × 60; the cast to float keeps
        // that division from giving 0.
        var window = width == f.Rt.Device.ScreenWidth && height == f.Rt.Device.ScreenHeight
            ? cam.ViewProjection
            : cam.View * cam.ProjectionFor((float)width / height);
        // Share of the target's height covered so far, from 0 to 1.
        var rows = 0f;
        for (var band = 0; band < bands; band++)
        {
            // A band built but not drawn by the host is built again, the same.
            for (var again = 0; again < 2; again++)
            {
                // MarkDrawn is not called between the two rounds, so the second tick must offer
                // the same band and not move on.
                f.Rt.Tick(1f / 60f);
                var list = f.Rt.Render.Last;
                Assert.Equal(2, list.Count);
                Assert.Null(list[0].Target);
                Assert.Equal(cam.ViewProjection, list[0].ViewProjection);
                Assert.Equal(["cube", "finger"], Drawn(0));
                Assert.Same(target, list[1].Target);
                Assert.Equal(cam.clearColor, list[1].Clear);
                Assert.Equal(["cube"], Drawn(1));
                // A single band covers the whole target, so its matrix is the full one. Narrower
                // bands have matrices of their own, which the next test checks point by point.
                if (bands == 1) Assert.Equal(window, list[1].ViewProjection);
                Assert.Empty(asker.drawn);
            }
            var vp = f.Rt.Render.Last[1].Viewport;
            // Bands go down from the top, each just below the last, and together cover the target.
            Assert.Equal(1f - rows, vp.Y + vp.Height, 5);
            rows += vp.Height;
            // Stands in for the host having drawn the band, which lets the next tick go on to the
            // one below.
            target.MarkDrawn();
        }
        Assert.Equal(1f, rows, 5);
        // The callback comes with the tick after the last band was marked, and that frame is back
        // to the window's pass alone.
        f.Rt.Tick(1f / 60f);
        Assert.Equal([target], asker.drawn);
        Assert.Equal(1, f.Rt.Render.Last.Count);
        // The capture must leave the camera's settings as they were: no target, and every layer in
        // its mask.
        Assert.Null(cam.targetTexture);
        Assert.Equal(~0, cam.cullingMask);
    }

    [Fact]
    public void Every_point_a_band_draws_lands_on_the_pixel_the_whole_pass_would_put_it_on()
    {
        var cam = MainCamera();
        cam.orthographic = false;
        cam.fieldOfView = 60;
        // Perspective plus a turn about all three axes makes depth and both screen directions
        // depend on one another, so a slip in a band's matrix shows up as a shifted pixel.
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        var target = new Texture(2560, 1080, "capture") { IsRenderTarget = true };
        var whole = new DrawPass { Target = target, ViewProjection = cam.View * cam.ProjectionFor(2560f / 1080f), DepthTest = true };
        var bands = CameraCaptures.BandsFor(target);
        Assert.Equal(11, bands);
        var band = new DrawPass();
        // The fixed seed gives the same points on each run, so a failure can be repeated.
        var random = new Random(5);
        for (var i = 0; i < 200; i++)
        {
            var world = new Vector3(random.NextSingle() * 8 - 4, random.NextSingle() * 6 - 3, random.NextSingle() * 10 - 2);
            var (x, row, depth) = Pixel(whole, world);
            // Points outside the target or the depth range are passed over, as no band has to show
            // them.
            if (x < 0 || x >= 2560 || row < 0 || row >= 1080 || depth is < 0 or > 1) continue;
            // Finds the band holding this row, with edges rounded down to whole rows. For 11 bands
            // the first ends at 1080 / 11 = 98 and the second at 2160 / 11 = 196, so heights can
            // differ by a row.
            var k = Enumerable.Range(0, bands).First(b => row < (b + 1) * 1080 / bands);
            // Overwrites the one pass object that all the points share, so it holds the band for
            // this point alone.
            CameraCaptures.Band(whole, k, bands, band);
            var (bx, brow, bdepth) = Pixel(band, world);
            Assert.Equal(x, bx, 2);
            Assert.Equal(row, brow, 2);
            Assert.Equal(depth, bdepth, 5);
        }

        // Where a point lands in the target: pixel column, row from the top, depth, through the pass's viewport.
        static (double X, double Row, double Depth) Pixel(DrawPass pass, Vector3 world)
        {
            // Dividing by W below gives coordinates from -1 to 1, which the viewport then maps
            // onto its part of the target.
            var clip = Vector4.Transform(new Vector4(world, 1), pass.ViewProjection);
            var (ndcX, ndcY) = (clip.X / clip.W, clip.Y / clip.W);
            var vp = pass.Viewport;
            var (w, h) = (pass.Target!.Width, pass.Target.Height);
            var x = (vp.X + (ndcX + 1) / 2 * vp.Width) * w;
            var up = (vp.Y + (ndcY + 1) / 2 * vp.Height) * h;
            // Heights are measured upwards but rows count from the top: at the upper edge up
            // equals h, which gives row 0.
            return (x, h - up, clip.Z / clip.W);
        }
    }

    [Fact]
    public void A_capture_whose_camera_goes_mid_way_is_dropped_and_never_called_back()
    {
        // This size takes 11 bands, so one drawn band leaves the capture well short of its end.
        var (cam, target) = CaptureScene(2560, 1080);
        var drawn = 0;
        // A mask of 0 leaves no layer out.
        cam.RequestCapture(target, 0, _ => drawn++);
        f.Rt.Tick(1f / 60f);
        target.MarkDrawn();
        cam.Node.Destroy();
        f.Rt.Frames(2);
        // A camera of the next scene draws no band of it.
        MainCamera();
        f.Rt.Frames(2);
        Assert.All(f.Rt.Render.Last.Passes, p => Assert.Null(p.Target));
        Assert.Equal(0, drawn);
        // Since the callback never comes, this single log line is the one sign that the capture
        // was given up.
        Assert.Single(f.Rt.Log.Lines, l => l.Contains("capture into 'capture' dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_capture_by_a_camera_that_draws_over_what_is_there_starts_transparent()
    {
        var (cam, target) = CaptureScene(64, 32);
        cam.clearColor = null;
        cam.RequestCapture(target, 0, _ => { });
        // Asked for outside a frame, the capture is already part of this tick's list, unlike one
        // asked for during an update.
        f.Rt.Tick(1f / 60f);
        // The window's pass keeps its lack of a clear, but the target is cleared to transparent,
        // so old contents can't show through in the capture.
        Assert.Equal(Color.Clear, f.Rt.Render.Last[1].Clear);
        Assert.Null(f.Rt.Render.Last[0].Clear);
    }

    [Fact]
    public void Only_a_render_target_can_be_captured()
    {
        var (cam, _) = CaptureScene(4, 4);
        // The refusal is told three ways: the return value, one log line and, after a tick, no
        // second pass.
        Assert.False(cam.RequestCapture(new Texture(4, 4, "plain"), 0, _ => { }));
        Assert.Single(f.Rt.Log.Lines, l => l.Contains("'plain' is not a render target", StringComparison.Ordinal));
        f.Rt.Tick(1f / 60f);
        Assert.Equal(1, f.Rt.Render.Last.Count);
    }

    [Fact]
    public void Pixels_asked_for_are_listed_for_the_host_until_they_arrive_or_the_wait_runs_out()
    {
        var (_, target) = CaptureScene(2, 2);
        var answers = new List<uint[]?>();
        f.Rt.Render.RequestPixels(target, answers.Add);
        f.Rt.Tick(1f / 60f);
        // The list names the targets the host should read back; the answer comes later through
        // ReceivePixels.
        Assert.Equal([target], f.Rt.Render.Last.Readbacks);
        Assert.Empty(answers);
        var pixels = new uint[] { 1, 2, 3, 4 };
        target.ReceivePixels(pixels);
        f.Rt.Tick(1f / 60f);
        // Arrived: the frame that delivers them does not ask the host to read the target again.
        Assert.Empty(f.Rt.Render.Last.Readbacks);
        // The very array the host handed over reaches the callback, and just once.
        Assert.Same(pixels, Assert.Single(answers));
        f.Rt.Tick(1f / 60f);
        Assert.Empty(f.Rt.Render.Last.Readbacks);

        // Pixels that never come: the request is given up with one error line, so nothing waits for ever.
        f.Rt.Render.RequestPixels(target, answers.Add);
        // After this many frames the request is still waiting; the tick that follows is the one
        // that gives it up.
        f.Rt.Frames(CameraCaptures.PixelFrames);
        Assert.Single(answers);
        f.Rt.Tick(1f / 60f);
        Assert.Equal(2, answers.Count);
        // Failure reaches the callback as null, so whoever asks for pixels must handle it.
        Assert.Null(answers[1]);
        Assert.Single(f.Rt.Log.Lines, l => l.Contains("pixels of 'capture' did not come back", StringComparison.Ordinal));
        f.Rt.Tick(1f / 60f);
        Assert.Empty(f.Rt.Render.Last.Readbacks);
    }

    [Theory]
    [InlineData(0)] // asked for in the last frame: nothing drawn yet
    [InlineData(1)] // one band of eight drawn
    [InlineData(8)] // drawn, not yet delivered
    public void At_closing_a_capture_under_way_is_drawn_at_once_delivered_and_its_pixels_read(int bandsDrawn)
    {
        var (w, h) = (f.Rt.Device.ScreenWidth, f.Rt.Device.ScreenHeight);
        var (cam, target) = CaptureScene(w, h);
        uint[]? saved = null;
        // Delivery of the capture itself asks for pixels, so closing has to draw, then deliver,
        // then read, within one call.
        cam.RequestCapture(target, 1 << 9, t => f.Rt.Render.RequestPixels(t, p => saved = p));
        for (var band = 0; band < bandsDrawn; band++)
        {
            f.Rt.Tick(1f / 60f);
            // With eight bands marked, the last has no tick after it, so the capture is complete
            // but its callback has not yet run.
            target.MarkDrawn();
        }
        var owed = new List<DrawPass>();
        var asked = new List<Texture>();
        var pixels = new uint[w * h];
        // The first delegate plays the host drawing what is owed, the second the host reading
        // pixels back. Both record what they were given, to be checked afterwards.
        f.Rt.Render.FinishCaptures(list =>
        {
            foreach (var pass in list.Passes) owed.Add(pass);
            target.MarkDrawn();
        }, wanted =>
        {
            asked.AddRange(wanted);
            target.ReceivePixels(pixels);
        });
        // True for 0 and 1 of the eight bands. With one band already drawn, the target is still
        // drawn again whole instead of from where it stopped.
        if (bandsDrawn < CameraCaptures.BandsFor(target))
        {
            // What is owed is drawn whole: the camera's pass into the target, without the left-out layer.
            var pass = Assert.Single(owed);
            Assert.Same(target, pass.Target);
            Assert.Equal(new RectF(0, 0, 1, 1), pass.Viewport);
            Assert.Equal(cam.ViewProjection, pass.ViewProjection);
            Assert.Single(pass.Items, i => i.Kind == DrawKind.Quad);
        }
        else Assert.Empty(owed);
        // The read back is needed in all three cases, even where nothing was left to draw.
        Assert.Equal([target], asked);
        Assert.Same(pixels, saved);
        // Nothing left to draw or read: the host is not asked again.
        f.Rt.Render.FinishCaptures(_ => Assert.Fail("nothing owed"), _ => Assert.Fail("nothing waits"));
    }

    private sealed class FakeParticles : Renderer, IParticleSource
    {
        public ParticleView[] live = [];
        public ReadOnlySpan<ParticleView> Particles => live;
        /// <summary>
        /// Adds an item with a telltale text, so a source that draws itself would show up by name
        /// in Drawn and as a fifth item.
        /// </summary>
        protected internal override void Draw(DrawPass pass, Camera camera) =>
            pass.Items.Add(new DrawItem { Kind = DrawKind.Quad, Text = "drawn by the system" });
    }

    [Fact]
    public void UI_particles_draw_their_sources_particles_in_tree_order_instead_of_the_source()
    {
        var canvas = f.Canvas();
        AddNamedImage(canvas, "before");
        var host = UiFixture.Element(canvas, "Sparks", new Vector2(10, 10), Vector2.Zero, image: false);
        var spark = NamedSprite("spark");
        host.Add(new FakeParticles
        {
            live =
            [
                new ParticleView(new Vector3(10, 0, 0), new Vector2(20, 20), 0f, new Color(1, 1, 1, 0.5f), spark),
                new ParticleView(Vector3.Zero, new Vector2(20, 10), 90f, Color.White, null),
            ],
        });
        host.Add(new UIParticles { color = new Color(1, 0, 0) });
        AddNamedImage(canvas, "after");
        f.Rt.Tick(1f / 60f);
        var items = f.Rt.Render.Last.AllItems().ToList();
        Assert.Equal(4, items.Count);
        // The "?" is the second particle, which has no sprite and so neither texture nor text.
        Assert.Equal(["before", "spark", "?", "after"], Drawn(0));
        // The component's red multiplies the particle's colour, and the particle's alpha of 0.5 is
        // kept.
        Assert.Equal(new Color(1, 0, 0, 0.5f), items[1].Color);
        // Particle positions count from the element's centre at (960, 540): 10 to the right, less
        // half of the width 20, is 960.
        Assert.Equal(new Vector3(960 + 10 - 10, 540 - 10, 0), items[1].C0);
        // Turned by 90°: the 20-wide particle stands upright.
        Assert.Equal(960 + 5, items[2].C0.X, 3);
        // The turn takes the corner (-10, -5) of the 20 × 10 particle to (5, -10), hence 965 and
        // 530.
        Assert.Equal(540 - 10, items[2].C0.Y, 3);
    }

    [Fact]
    public void A_world_canvas_is_drawn_by_the_cameras_that_see_its_layer()
    {
        MainCamera();
        // This camera sees layer 5 alone and the canvas is on layer 0, so its pass, second by
        // depth, must be empty.
        f.Scene.CreateNode("Other").Add(new Camera { depth = 1, cullingMask = 1 << 5 });
        var canvas = f.Canvas("World", mode: RenderMode.WorldSpace);
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        AddNamedImage(canvas, "sign");
        f.Rt.Tick(1f / 60f);
        Assert.Equal(["sign"], Drawn(0));
        Assert.Empty(Drawn(1));
        // Scaled by 0.01, the 100-unit image is one world unit wide, so its right edge is 0.5 from
        // the centre.
        Assert.Equal(0.5f, f.Rt.Render.Last[0].Items[0].C2.X, 4);
    }

    [Fact]
    public void A_static_layer_brackets_its_subtree_once_and_a_layer_inside_it_adds_nothing()
    {
        var canvas = f.Canvas();
        AddNamedImage(canvas, "before");
        var back = UiFixture.Stretched(canvas, "Back");
        back.GetComponent<Image>()!.sprite = NamedSprite("back");
        back.Add(new StaticLayer { opaque = true });
        var inner = UiFixture.Element(back, "Inner", new Vector2(10, 10), Vector2.Zero);
        inner.GetComponent<Image>()!.sprite = NamedSprite("inner");
        inner.Add(new StaticLayer());
        AddNamedImage(canvas, "after");
        var off = UiFixture.Element(canvas, "Off", new Vector2(10, 10), Vector2.Zero);
        // A layer that is switched off adds no brackets, but its node still draws its image,
        // listed as "plain" because that texture has no recorded name.
        off.Add(new StaticLayer()).Enabled = false;
        f.Rt.Tick(1f / 60f);

        var items = f.Rt.Render.Last[0].Items;
        string Describe(DrawItem i) => i.Kind switch
        {
            DrawKind.BeginLayer => i.Opaque ? "[opaque" : "[",
            DrawKind.EndLayer => "]",
            _ => i.Texture is { } t && names.TryGetValue(t, out var n) ? n : "plain",
        };
        Assert.Equal(["before", "[opaque", "back", "inner", "]", "after", "plain"], items.Select(Describe));
        var begin = items.First(i => i.Kind == DrawKind.BeginLayer);
        // The texture on both markers serves as the layer's key, so the end can be matched to its
        // beginning.
        Assert.Same(begin.Texture, items.First(i => i.Kind == DrawKind.EndLayer).Texture);
        // A copy of the layer is a layer of its own.
        var copy = f.Rt.Instantiate(back, canvas);
        f.Rt.Tick(1f / 60f);
        var keys = f.Rt.Render.Last[0].Items.Where(i => i.Kind == DrawKind.BeginLayer).Select(i => i.Texture).ToList();
        // Had the copy taken over the first layer's key, the two markers would count as one here.
        Assert.Equal(2, keys.Distinct().Count());
        Assert.NotNull(copy);
    }

    [Fact]
    public void Building_again_allocates_nothing()
    {
        MainCamera();
        // Repeating orders and depths give the sort both mixed input and many ties to settle.
        for (var i = 0; i < 200; i++) Sprite($"s{i}", i % 3, i % 7);
        var canvas = f.Canvas();
        var view = UiFixture.Element(canvas, "View", new Vector2(400, 200), Vector2.Zero);
        var content = UiFixture.Element(view, "Content", new Vector2(1000, 200), Vector2.Zero);
        view.Add(new ScrollView { content = content.GetComponent<RectTransform>() });
        for (var i = 0; i < 20; i++) UiFixture.Element(content, $"e{i}", new Vector2(10, 10), new Vector2(i, 0)).Add(new Label { text = "x" });
        // Lets the lists grow to the size this scene needs before anything is measured.
        f.Rt.Frames(3);
        // Calls Build directly instead of ticking, so the rest of the frame's work does not enter
        // the count.
        Assert.Equal(0, Allocations.Steady(() => { for (var i = 0; i < 2; i++) f.Rt.Render.Build(); }));
    }
}
