/*
 * Builds a seven-panel carousel in code and checks how SnapScrolling, ManualScrolling and
 * MenuScroll drive it, then checks the growing strip of CorouselMenu. Start sets the remembered
 * order, loads the scene through CarouselScene.Build and ticks once, so tests begin with a settled
 * strip. They then move the content or inject pointer input, advance time and read positions,
 * scales and sprites. SnapScrolling.order belongs to the runtime, so it has to be touched inside
 * Rt.Enter.
 */
using System.Numerics;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Game.Tests.Shell;

/// <summary>A small carousel: the seven panels 880 apart, captions, backgrounds and effects per world.</summary>
internal sealed class CarouselScene
{
    /// <summary>
    /// The position in this array is the panel index, and the remembered order is that index minus
    /// one: "Rate" is -1, "Ball" is 0 and "Cubes" is 5. Backgrounds, effects and captions use the
    /// same index.
    /// </summary>
    public static readonly string[] Panels = ["Rate", "Ball", "School", "Christmas", "Easter", "Halloween", "Cubes"];

    public SnapScrolling Snap = null!;
    public ManualScrolling Manual = null!;
    public MenuScroll Menu = null!;
    public RectTransform Content = null!;
    /// <summary>
    /// Slot 0 stays null because "Rate" has no effect, so loops over the effects start at 1.
    /// </summary>
    public Node?[] Effects = [];
    public Image[] Fons = [];
    public Sprite[] English = [], Russian = [];

    /// <summary>
    /// A distinct sprite object per caption lets the tests compare by reference which one is shown.
    /// </summary>
    public static Sprite Named(string name) => new(Texture.FromColor(Color.White, name), new RectF(0, 0, 1, 1), null, 100f, name);

    /// <summary>
    /// Runs on each load of the scene and replaces the fields above, so after a reload they point
    /// at the new objects. The scroll view must exist before SnapScrolling takes it, and
    /// SnapScrolling before the menu events are bound to it.
    /// </summary>
    public void Build(Scene scene)
    {
        var canvas = ShellRun.Canvas(scene);
        Fons = new Image[Panels.Length];
        Effects = new Node?[Panels.Length];
        for (var i = 0; i < Panels.Length; i++)
        {
            // The scene starts as if "Ball", index 1, were centred: its background is opaque and
            // its effect active, the others transparent or inactive.
            Fons[i] = ShellRun.Element(canvas, "Fon" + i, new Vector2(100, 100), Vector2.Zero)
                .Add(new Image { color = Color.White with { a = i == 1 ? 1 : 0 } });
            if (i == 0) continue;
            var effect = canvas.CreateChild("Effect" + i);
            effect.SetActive(i == 1);
            Effects[i] = effect;
        }
        var view = canvas.CreateChild("View");
        view.Add(new RectTransform()).Stretch();
        view.Add(new Image { color = Color.Clear });
        var content = ShellRun.Element(view, "Content", new Vector2(880 * 7, 600), Vector2.Zero);
        Content = content.GetComponent<RectTransform>()!;
        // Without inertia or limits the scroll view leaves the content where a test puts it, even
        // at -9000, so later movement comes from the scripts under test.
        var scroll = view.Add(new ScrollView { content = Content, movementType = ScrollMovement.Unrestricted, inertia = false });
        for (var i = 0; i < Panels.Length; i++)
        {
            // Panel i sits at (i - 1) × 880, so it is centred when the content is at minus that
            // value: "School", index 2, at -880.
            var panel = ShellRun.Element(content, Panels[i], new Vector2(400, 400), new Vector2((i - 1) * 880, 0));
            panel.Add(new Image());
            panel.Add(new Button());
        }
        var caption = ShellRun.Element(canvas, "Caption", new Vector2(10, 10), new Vector2(0, 450)).Add(new Image());
        English = [.. Panels.Select(p => Named("en " + p))];
        Russian = [.. Panels.Select(p => Named("ru " + p))];
        // The spreads build new caption collections, so English and Russian keep their seven
        // entries for comparison when the component's own list grows.
        Snap = content.Add(new SnapScrolling
        {
            panCount = Panels.Length, panOffset = 300, snapSpeed = 8, scaleOffset = 1, scaleSpeed = 6,
            scrollRect = scroll, text = caption, textVariant = [.. English], textVariantRus = [.. Russian],
            fonsVariant = Fons, effectVariant = Effects,
        });
        Manual = content.Add(new ManualScrolling());
        Menu = scene.CreateNode("Menu").Add(new MenuScroll());
        // MenuScroll raises one event while the pointer is down and the other while it is up;
        // together they hold or release snapping.
        Menu.scroll.Bind(Snap, s => s.Scrolling(true));
        Menu.scrollStop.Bind(Snap, s => s.Scrolling(false));
    }

    /// <summary>
    /// Goes through the component's own panel list, so it names what SnapScrolling has selected,
    /// which may differ from where the content stands until the next tick.
    /// </summary>
    public string Centred => Snap.pansTransform[Snap.selectedPanID].Node.Name;
}

public class CarouselTests
{
    /// <summary>
    /// The caller owns the returned run and must dispose it. Both "Hub" and "World" are registered
    /// so that a test can leave and come back.
    /// </summary>
    private static (ShellRun Run, CarouselScene Hub) Start(string language = "en", int order = 0)
    {
        var run = new ShellRun(language);
        var hub = new CarouselScene();
        run.Register("Hub", hub.Build);
        run.Empty("World");
        // Must come before the load, since the carousel opens on whatever order it finds, and
        // inside Enter, since the value is kept per runtime.
        using (run.Rt.Enter()) SnapScrolling.order = order;
        run.Load("Hub");
        run.Tick();
        return (run, hub);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, -1760f)]
    [InlineData(-1, 880f)]
    [InlineData(5, -4400f)]
    public void Opens_on_the_remembered_world(int order, float x)
    {
        var (run, hub) = Start(order: order);
        using var _ = run;
        // The content rests at -880 × order: order 2 gives -1760 and selects Panels[3],
        // "Christmas".
        Assert.Equal(x, hub.Content.anchoredPosition.X, 3);
        Assert.Equal(CarouselScene.Panels[order + 1], hub.Centred);
    }

    [Theory]
    [InlineData(-1000f, "School", -880f)]
    [InlineData(-300f, "Ball", 0f)]
    [InlineData(500f, "Rate", 880f)]
    [InlineData(-3900f, "Halloween", -3520f)]
    [InlineData(-9000f, "Cubes", -4400f)]
    // Exactly between "Ball" and "School": the earlier panel wins.
    [InlineData(-440f, "Ball", 0f)]
    [InlineData(-1320f, "School", -880f)]
    public void A_release_glides_to_the_nearest_panel(float releasedAt, string expected, float restsAt)
    {
        var (run, hub) = Start();
        using var _ = run;
        // From -1000 "School" at -880 is 120 away and "Christmas" at -1760 is 760 away, so
        // "School" wins. Positions beyond the ends, such as -9000, fall to the last panel.
        hub.Content.anchoredPosition = new Vector2(releasedAt, 0);
        run.Tick();
        Assert.Equal(expected, hub.Centred);
        // Selection is immediate but the glide takes time; three seconds let it come to rest
        // within the tolerance.
        run.Rt.Advance(3f);
        Assert.Equal(restsAt, hub.Content.anchoredPosition.X, 1);
        Assert.Equal(0f, hub.Content.anchoredPosition.Y);
    }

    [Fact]
    public void A_held_finger_suspends_snapping_and_the_release_glides()
    {
        var (run, hub) = Start();
        using var _ = run;
        // The press has to be seen by a tick before the content moves, otherwise snapping would
        // already pull at the new position.
        run.Rt.Input.InjectMouseButton(0, true, new Vector2(5, 5));
        run.Tick();
        hub.Content.anchoredPosition = new Vector2(-700, 0);
        run.Rt.Advance(1f);
        Assert.True(hub.Snap.isScrolling);
        Assert.Equal(-700f, hub.Content.anchoredPosition.X, 3);
        run.Rt.Input.InjectMouseButton(0, false, new Vector2(5, 5));
        run.Rt.Advance(3f);
        Assert.False(hub.Snap.isScrolling);
        // -700 is 180 from "School" and 700 from "Ball", so the release glides on to -880.
        Assert.Equal(-880f, hub.Content.anchoredPosition.X, 1);
    }

    [Fact]
    public void MenuScroll_reports_the_pointer_state_every_frame()
    {
        var (run, hub) = Start();
        using var _ = run;
        int down = 0, up = 0;
        hub.Menu.scroll.AddListener(() => down++);
        hub.Menu.scrollStop.AddListener(() => up++);
        run.Rt.Frames(3);
        run.Rt.Input.InjectTouchDown(1, new Vector2(100, 100));
        run.Rt.Frames(4);
        // Three frames without a touch raise scrollStop three times, and four frames with one
        // raise scroll four times. The tick inside Start ran before these listeners were added.
        Assert.Equal((4, 3), (down, up));
    }

    [Fact]
    public void The_centred_panel_aims_at_1_3_and_far_panels_at_0_8()
    {
        var (run, hub) = Start();
        using var _ = run;
        // Scales approach their targets gradually, so the check waits until they have settled.
        run.Rt.Advance(5f);
        var scales = hub.Snap.pansTransform.Select(t => t.LocalScale.X).ToArray();
        Assert.Equal(1.3f, scales[1], 3);
        Assert.All(scales.Where((_, i) => i != 1), s => Assert.Equal(0.8f, s, 3));
        Assert.Equal(new Vector2(1.3f, 1.3f), hub.Snap.pansScale[1], new Vector2Comparer(1e-3f));
        Assert.False(float.IsNaN(scales[1]));
    }

    [Fact]
    public void Only_the_centred_panel_button_is_interactable()
    {
        var (run, hub) = Start(order: 3);
        using var _ = run;
        var interactable = hub.Snap.buttons.Select(b => b!.interactable).ToArray();
        // Order 3 is panel index 4, "Easter".
        Assert.Equal([false, false, false, false, true, false, false], interactable);
    }

    [Theory]
    [InlineData(-880f, 1, 2)]
    [InlineData(880f, -1, 0)]
    [InlineData(-4400f, 5, 6)]
    public void Order_caption_background_and_effect_follow_the_centred_world(float x, int order, int index)
    {
        var (run, hub) = Start();
        using var _ = run;
        hub.Content.anchoredPosition = new Vector2(x, 0);
        // Half a second outlasts the background fade of a tenth of a second, so the alphas can be
        // compared with their end values.
        run.Rt.Advance(0.5f);
        using (run.Rt.Enter()) Assert.Equal(order, SnapScrolling.order);
        Assert.Same(hub.English[index], hub.Snap.text!.sprite);
        Assert.Equal(index, hub.Snap.currentFon);
        Assert.Equal(1f, hub.Fons[index].color.a, 3);
        // Index 1 was opaque at the start and is not a target in these cases, so it must have
        // faded out.
        Assert.Equal(0f, hub.Fons[1].color.a, 3);
        for (var i = 1; i < hub.Effects.Length; i++) Assert.Equal(i == index, hub.Effects[i]!.ActiveSelf);
    }

    [Fact]
    public void Background_cross_fade_takes_a_tenth_of_a_second()
    {
        var (run, hub) = Start();
        using var _ = run;
        hub.Content.anchoredPosition = new Vector2(-880, 0);
        run.Rt.Tick(0.05f);
        // Half of the fade has passed; the wide range asks for a value strictly between the ends
        // without fixing the curve.
        Assert.InRange(hub.Fons[2].color.a, 0.1f, 0.95f);
        // Brings the total to 0.11 s, just past the tenth of a second.
        run.Rt.Advance(0.06f, 0.02f);
        Assert.Equal(1f, hub.Fons[2].color.a, 3);
        Assert.Equal(0f, hub.Fons[1].color.a, 3);
    }

    [Theory]
    [InlineData("ru", true)]
    [InlineData("uk", true)]
    [InlineData("be", true)]
    [InlineData("en", false)]
    [InlineData("de", false)]
    public void Russian_family_languages_get_the_Russian_captions(string language, bool russian)
    {
        var (run, hub) = Start(language);
        using var _ = run;
        // The default order 0 centres "Ball", so the caption compared is index 1.
        Assert.Same(russian ? hub.Russian[1] : hub.English[1], hub.Snap.text!.sprite);
    }

    [Fact]
    public void Adding_a_panel_rebuilds_within_one_frame_and_jumps_back_to_the_remembered_world()
    {
        var (run, hub) = Start(order: 2);
        using var _ = run;
        run.Rt.Advance(1f);
        // Moves the strip near "School" in the same frame as the new panel. The rebuild must
        // return to order 2 at -1760 and not adopt the nearer panel.
        hub.Content.anchoredPosition = new Vector2(-1000, 0);
        // The next free slot after "Cubes", which sits at 5 × 880.
        var extra = ShellRun.Element(hub.Snap.Node, "Extra", new Vector2(400, 400), new Vector2(6 * 880, 0));
        extra.Add(new Button());
        run.Tick();
        Assert.Equal(8, hub.Snap.panCount);
        Assert.Equal(8, hub.Snap.pansTransform.Length);
        Assert.Equal(8, hub.Snap.buttons.Length);
        Assert.Equal(8, hub.Snap.textVariant.Length);
        // The caption list is padded to the panel count, and the new panel has no caption to show.
        Assert.Null(hub.Snap.textVariant[7]);
        Assert.Equal(-1760f, hub.Content.anchoredPosition.X, 1);

        hub.Snap.Node.FindChild("Cubes")!.Destroy();
        // Removal is given two frames, one more than the addition above.
        run.Rt.Frames(2);
        Assert.Equal(7, hub.Snap.pansTransform.Length);
        Assert.Equal(7, hub.Snap.textVariant.Length);
    }

    [Fact]
    public void Arrows_move_the_strip_by_one_panel_in_a_fifth_of_a_second()
    {
        var (run, hub) = Start();
        using var _ = run;
        hub.Manual.RightScroll();
        Assert.Equal(new Vector2(-880, 0), hub.Manual.tmp);
        run.Rt.Tick(0.1f);
        var halfway = hub.Content.anchoredPosition.X;
        // A linear move would be at -440 after half of the time; the range demands more than that,
        // so the move starts fast and slows down.
        Assert.InRange(halfway, -879f, -441f);
        run.Rt.Tick(0.1f);
        Assert.Equal(-880f, hub.Content.anchoredPosition.X, 2);
        // Lets SnapScrolling run on after the arrow move, to show that it settles on the same
        // panel.
        run.Rt.Advance(1f);
        Assert.Equal("School", hub.Centred);
        hub.Manual.LeftScroll();
        Assert.Equal(new Vector2(0, 0), hub.Manual.tmp);
        run.Rt.Advance(0.5f);
        Assert.Equal("Ball", hub.Centred);
    }

    [Fact]
    public void Leaving_for_a_world_and_coming_back_opens_on_that_world()
    {
        var (run, hub) = Start();
        using var _ = run;
        // -2640 is -3 × 880, which is order 3 and panel index 4, "Easter".
        hub.Content.anchoredPosition = new Vector2(-2640, 0);
        run.Rt.Advance(1f);
        run.Load("World");
        run.Load("Hub");
        run.Tick();
        // Looked up in the active scene, so the component checked is the one created by the second
        // load.
        var again = run.Active.Find("Canvas/View/Content")!.GetComponent<SnapScrolling>()!;
        Assert.Equal(-2640f, again.contentRect!.anchoredPosition.X, 1);
        Assert.Equal("Easter", again.pansTransform[again.selectedPanID].Node.Name);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance cannot agree with a hash of the coordinates, so one constant
        /// keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

/// <summary>
/// CorouselMenu keeps two thresholds around the strip's position and widens the strip by 120 when
/// the position passes one of them.
/// </summary>
public class CorouselMenuTests
{
    [Fact]
    public void The_strip_grows_when_scrolled_past_either_threshold()
    {
        using var run = new ShellRun();
        CorouselMenu? menu = null;
        run.Register("Strip", s =>
        {
            var canvas = ShellRun.Canvas(s);
            var strip = ShellRun.Element(canvas, "Strip", new Vector2(1000, 200), new Vector2(-300, 0));
            menu = strip.Add(new CorouselMenu());
        });
        run.Load("Strip");
        run.Rt.Tick(0.02f);
        var rect = menu!.GetComponent<RectTransform>()!;
        // The strip starts at -300, and the thresholds lie 120 to either side: -300 + 120 = -180
        // and -300 - 120 = -420.
        Assert.Equal((-180f, -420f), (menu.nextLeft, menu.nextRight));

        rect.anchoredPosition = new Vector2(-430, 0);
        run.Rt.Tick(0.02f);
        // -430 is past -420, so that threshold moves on to -540 and the width grows from 1000 to
        // 1120.
        Assert.Equal(-540f, menu.nextRight);
        Assert.Equal(1120f, rect.sizeDelta.X);

        rect.anchoredPosition = new Vector2(-100, 0);
        run.Rt.Tick(0.02f);
        // -100 is past -180, so the threshold moves to -60 and the width to 1240. On this side the
        // strip is also shifted by 120, from -100 to -220.
        Assert.Equal(-60f, menu.nextLeft);
        Assert.Equal(1240f, rect.sizeDelta.X);
        Assert.Equal(-220f, rect.anchoredPosition.X, 3);

        // The left threshold never passes 0.
        rect.anchoredPosition = new Vector2(10, 0);
        run.Rt.Tick(0.02f);
        // A full step would give -60 + 120 = 60, which is held at 0.
        Assert.Equal(0f, menu.nextLeft);
    }
}
