/*
 * Sends made-up touches and mouse presses through the event system and checks which nodes are
 * told, and in what order. UiFixture supplies the runtime, canvases and elements; PointerRecorder
 * components write "Name.Event" entries into a shared journal, which the tests compare with an
 * expected list. Input that is injected takes effect at the next Tick, so a test that needs
 * separate frames ticks between injections. Two smaller classes check that routing allocates
 * nothing once warm, and that new touch ids and lost touches are handled.
 */
using System.Numerics;

namespace LittleWorlds.Platform.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly UiFixture f = new();
    /// <summary>
    /// One list for all recorders of a test, so it shows the order between nodes and not just
    /// within one. Tests with several parts clear it between them.
    /// </summary>
    private readonly List<string> journal = [];

    public void Dispose() => f.Dispose();

    private Node Recorded(Node parent, string name, Vector2 size, Vector2 position)
    {
        var n = UiFixture.Element(parent, name, size, position);
        n.Add(new PointerRecorder { journal = journal });
        return n;
    }

    /// <summary>
    /// An element made at position zero on a canvas lies under this screen point, and its offsets
    /// add to it: position (-100, 0) is at 860, 540.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void The_front_most_target_wins_by_tree_order_then_canvas_order()
    {
        var back = f.Canvas("Back", sortingOrder: 0);
        // Both have the same size and place, so tree order alone decides: the later sibling is in
        // front.
        Recorded(back, "BackFirst", new(400, 400), Vector2.Zero);
        Recorded(back, "BackLast", new(400, 400), Vector2.Zero);
        f.Tap(Centre);
        Assert.Equal(["BackLast.Down", "BackLast.Up", "BackLast.Click"], journal);

        journal.Clear();
        // A canvas with a higher order is in front, even though it was made later and is smaller.
        var front = f.Canvas("Front", sortingOrder: 5);
        Recorded(front, "FrontOnly", new(50, 50), Vector2.Zero);
        f.Tap(Centre);
        Assert.Equal(["FrontOnly.Down", "FrontOnly.Up", "FrontOnly.Click"], journal);

        var hits = new List<Node>();
        // Unlike a tap, which goes to the front-most node alone, this collects everything under
        // the point from front to back, across both canvases.
        f.Rt.Events.RaycastAll(Centre, hits);
        Assert.Equal(["FrontOnly", "BackLast", "BackFirst"], hits.Select(h => h.Name));
    }

    [Fact]
    public void A_full_screen_panel_blocks_elements_behind_it_and_non_targets_do_not()
    {
        var canvas = f.Canvas();
        var button = UiFixture.Element(canvas, "Button", new(200, 200), Vector2.Zero);
        var clicks = 0;
        button.Add(new Button()).onClick.AddListener(() => clicks++);
        // Made after the button, so it lies in front and takes the tap although it has no handler
        // of its own. The two steps further down open it up in different ways: first its image
        // stops being a target, then a CanvasGroup lets taps through with the image still on.
        var panel = UiFixture.Stretched(canvas, "Panel");

        f.Tap(Centre);
        Assert.Equal(0, clicks);
        Assert.True(f.Rt.Events.IsPointerOverUI());

        panel.GetComponent<Image>()!.raycastTarget = false;
        f.Tap(Centre);
        Assert.Equal(1, clicks);

        panel.GetComponent<Image>()!.raycastTarget = true;
        panel.Add(new CanvasGroup { blocksRaycasts = false });
        f.Tap(Centre);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// A is 100 wide around x = 860, so it covers 810 to 910, and B covers 1010 to 1110. The wobble
    /// of (4, 3) is 5 pixels long, too short to count as a drag, so no Drag is reported and the
    /// click stands.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, string[]> PressAndRelease => new()
    {
        { "down and up on A", new(860, 540), new(860, 540), ["A.Down", "A.Up", "A.Click"] },
        { "down on A, up on B", new(860, 540), new(1060, 540), ["A.Down", "A.Drag", "A.Up"] },
        { "down on A, up on nothing", new(860, 540), new(100, 100), ["A.Down", "A.Drag", "A.Up"] },
        { "down on nothing, up on A", new(100, 100), new(860, 540), [] },
        { "down on A, small wobble, up on A", new(860, 540), new(864, 543), ["A.Down", "A.Up", "A.Click"] },
    };

    [Theory]
    [MemberData(nameof(PressAndRelease))]
    public void A_click_needs_down_and_up_on_the_same_element(string name, Vector2 from, Vector2 to, string[] expected)
    {
        _ = name;
        var canvas = f.Canvas();
        Recorded(canvas, "A", new(100, 100), new(-100, 0));
        Recorded(canvas, "B", new(100, 100), new(100, 0));
        f.Drag(from, to, steps: 3);
        // Drags repeat per frame; one entry per kind is enough to see the routing.
        Assert.Equal(expected, journal.Distinct());
    }

    [Fact]
    public void Events_go_up_the_tree_to_the_first_handler_and_drags_stay_with_the_pressed_node()
    {
        var canvas = f.Canvas();
        var parent = Recorded(canvas, "Parent", new(300, 300), Vector2.Zero);
        var child = UiFixture.Element(parent, "Child", new(100, 100), Vector2.Zero);
        // The child is what gets hit, but it has no recorder, so the events climb to Parent.
        Assert.Null(child.GetComponent<PointerRecorder>());
        // Ends at x = 1460, well outside Parent's 810 to 1110. Drag and Up still go to the node
        // that took the press, and no click follows as the release is elsewhere.
        f.Drag(Centre, Centre + new Vector2(500, 0), steps: 4);
        Assert.Equal(["Parent.Down", "Parent.Drag", "Parent.Up"], journal.Distinct());
    }

    [Fact]
    public void Dragging_a_strip_cancels_the_press_on_its_button()
    {
        var canvas = f.Canvas();
        var view = UiFixture.Element(canvas, "View", new(800, 400), Vector2.Zero);
        var content = UiFixture.Element(view, "Content", new(2000, 400), Vector2.Zero);
        // The content is 2000 wide in a view of 800, which leaves 600 to scroll on either side of
        // the middle. The 300 pixels dragged below stay clear of the edge.
        view.Add(new ScrollView { content = content.GetComponent<RectTransform>() });
        var button = UiFixture.Element(content, "Button", new(200, 200), Vector2.Zero);
        var clicks = 0;
        var b = button.Add(new Button());
        b.onClick.AddListener(() => clicks++);

        f.Drag(Centre, Centre + new Vector2(-300, 0), steps: 6);
        Assert.Equal(0, clicks);
        // Once the view takes over the drag, the button has to let go of its press, or it would
        // stay in its pressed look with no Up to end it.
        Assert.False(b.IsPressed);
        // The finger moves 300 to the left; the looser bound of 200 leaves room for movement used
        // up before the scroll begins.
        Assert.True(content.GetComponent<RectTransform>()!.anchoredPosition.X < -200);

        // A plain tap on the moved button still clicks it.
        f.Tap(button.Transform.Position.Xy());
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_non_interactable_button_takes_the_tap_but_does_not_fire()
    {
        var canvas = f.Canvas();
        var clicks = 0;
        var b = UiFixture.Element(canvas, "B", new(200, 200), Vector2.Zero).Add(new Button { interactable = false });
        b.onClick.AddListener(() => clicks++);
        f.Tap(Centre);
        Assert.Equal(0, clicks);
        b.interactable = true;
        f.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_pressed_button_tints_its_graphic_without_changing_the_colour()
    {
        var canvas = f.Canvas();
        var n = UiFixture.Element(canvas, "B", new(200, 200), Vector2.Zero);
        var image = n.GetComponent<Image>()!;
        image.color = new Color(1, 0, 0);
        var b = n.Add(new Button());
        // The test reads the list of drawn items after a plain Tick, so the runtime is told to
        // build it each time.
        f.Rt.Render.AlwaysBuild = true;
        f.Rt.Input.InjectTouchDown(0, Centre);
        f.Rt.Tick(1f / 60f);
        var drawn = f.Rt.Render.Last.AllItems().Single().Color;
        // The image's red is 1, so multiplying by the pressed tint leaves exactly pressedColor.r.
        // The tint exists in what is drawn and not in image.color, so releasing has no saved
        // colour to restore.
        Assert.Equal(b.pressedColor.r, drawn.r, 3);
        Assert.Equal(new Color(1, 0, 0), image.color);
        f.Rt.Input.InjectTouchUp(0, Centre);
        f.Rt.Tick(1f / 60f);
        Assert.Equal(new Color(1, 0, 0), f.Rt.Render.Last.AllItems().Single().Color);
    }

    /// <summary>
    /// Stands in for a search of the game world: it reports its one node for any point left of x =
    /// 500 and nothing elsewhere. So (100, 100) finds the node and the screen centre does not.
    /// </summary>
    private sealed class FixedFinder(Node node) : IPointerTargetFinder
    {
        public bool TryFind(Vector2 screenPoint, out Node found, out Vector3 worldPoint)
        {
            found = node;
            worldPoint = new Vector3(screenPoint, 0);
            return screenPoint.X < 500;
        }
    }

    [Fact]
    public void Finders_are_asked_only_where_no_UI_is_hit_and_route_to_the_collider_node_only()
    {
        var canvas = f.Canvas();
        Recorded(canvas, "Ui", new(100, 100), Vector2.Zero);
        var world = f.Scene.CreateNode("World");
        world.Add(new PointerRecorder { journal = journal });
        var collider = world.CreateChild("Collider");
        var recorder = collider.Add(new PointerRecorder { journal = journal });
        f.Rt.Events.AddFinder(new FixedFinder(collider));

        f.Tap(new Vector2(100, 100));
        f.Tap(Centre);
        // World has a recorder too and is the collider's parent, yet it is absent: a node found by
        // a finder gets the event itself, without the climb up the tree that UI elements have.
        Assert.Equal(["Collider.Down", "Collider.Up", "Collider.Click", "Ui.Down", "Ui.Up", "Ui.Click"], journal);

        // Without a handler on the collider's node the parent is not asked.
        journal.Clear();
        // A disabled recorder no longer counts as a handler, so the tap finds no one at all.
        recorder.Enabled = false;
        f.Tap(new Vector2(100, 100));
        Assert.Empty(journal);
    }

    [Fact]
    public void Touches_route_independently()
    {
        var canvas = f.Canvas();
        Recorded(canvas, "A", new(100, 100), new(-300, 0));
        Recorded(canvas, "B", new(100, 100), new(300, 0));
        var input = f.Rt.Input;
        // A sits at x = 660 and B at 1260. The second finger goes down while the first is still
        // held, and a tick after each change fixes the order of the journal.
        input.InjectTouchDown(1, new Vector2(660, 540));
        f.Rt.Tick(1f / 60f);
        input.InjectTouchDown(2, new Vector2(1260, 540));
        f.Rt.Tick(1f / 60f);
        input.InjectTouchUp(1, new Vector2(660, 540));
        f.Rt.Tick(1f / 60f);
        input.InjectTouchUp(2, new Vector2(1260, 540));
        f.Rt.Tick(1f / 60f);
        Assert.Equal(["A.Down", "B.Down", "A.Up", "A.Click", "B.Up", "B.Click"], journal);
    }

    [Fact]
    public void The_mouse_button_presses_like_a_touch_and_a_cancelled_touch_does_not_click()
    {
        var canvas = f.Canvas();
        Recorded(canvas, "A", new(100, 100), Vector2.Zero);
        f.Rt.Input.InjectMouseButton(0, true, Centre);
        f.Rt.Tick(1f / 60f);
        // The mouse is a pointer with a touch id of its own, which is how to ask about it while
        // the button is held.
        Assert.True(f.Rt.Events.IsPointerOverUI(InputState.MouseTouchId));
        f.Rt.Input.InjectMouseButton(0, false, Centre);
        f.Rt.Tick(1f / 60f);

        f.Rt.Input.InjectTouchDown(3, Centre);
        f.Rt.Tick(1f / 60f);
        // Ends the held touch as cancelled: the node gets its Up, so it is not left pressed, but
        // no Click.
        f.Rt.Input.ReleaseAll();
        f.Rt.Tick(1f / 60f);
        Assert.Equal(["A.Down", "A.Up", "A.Click", "A.Down", "A.Up"], journal);
    }

    [Fact]
    public void Content_clipped_by_a_scroll_view_is_not_hit_outside_the_viewport()
    {
        var canvas = f.Canvas();
        // Neither the view nor the content has an image, so they cannot be hit themselves. A null
        // result for the second point therefore means that Outside was clipped: the view covers x
        // from 760 to 1160, and Outside is centred on 1560.
        var view = UiFixture.Element(canvas, "View", new(400, 400), Vector2.Zero, image: false);
        var content = UiFixture.Element(view, "Content", new(2000, 400), Vector2.Zero, image: false);
        view.Add(new ScrollView { content = content.GetComponent<RectTransform>() });
        UiFixture.Element(content, "Inside", new(100, 100), Vector2.Zero);
        UiFixture.Element(content, "Outside", new(100, 100), new(600, 0));
        Assert.Equal("Inside", f.Rt.Events.Raycast(Centre)?.Name);
        Assert.Null(f.Rt.Events.Raycast(Centre + new Vector2(600, 0)));
    }

    [Fact]
    public void Inactive_and_disabled_elements_are_not_hit()
    {
        var canvas = f.Canvas();
        var a = UiFixture.Element(canvas, "A", new(100, 100), Vector2.Zero);
        a.SetActive(false);
        Assert.Null(f.Rt.Events.Raycast(Centre));
        a.SetActive(true);
        a.GetComponent<Image>()!.Enabled = false;
        Assert.Null(f.Rt.Events.Raycast(Centre));
    }

    [Fact]
    public void PointerEvents_pass_the_event_to_its_action_lists()
    {
        var canvas = f.Canvas();
        var n = UiFixture.Element(canvas, "P", new(100, 100), Vector2.Zero);
        var pe = n.Add(new PointerEvents());
        var seen = new List<string>();
        pe.onPointerDown.AddListener(e => seen.Add($"down {e.PointerId} {e.Position}"));
        pe.onDrag.AddListener(e => seen.Add("drag"));
        pe.onPointerUp.AddListener(e => seen.Add("up"));
        pe.onPointerClick.AddListener(e => seen.Add($"click {e.PressNode?.Name}"));
        // Two steps of 15 pixels give two drag events. The release is 30 to the right, still
        // inside P, which reaches 50 each way, so a drag that ends on its own element still
        // clicks.
        f.Drag(Centre, Centre + new Vector2(30, 0), steps: 2, id: 4);
        Assert.Equal([$"down 4 {Centre}", "drag", "drag", "up", "click P"], seen);
    }
}

/// <summary>
/// Measures allocations after warming up, since first frames may fill caches and grow lists that
/// later ones reuse.
/// </summary>
public sealed class EventSystemAllocationTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Routing_a_drag_over_a_scroll_view_allocates_nothing_per_frame()
    {
        var canvas = f.Canvas();
        var view = UiFixture.Element(canvas, "View", new(800, 400), Vector2.Zero);
        var content = UiFixture.Element(view, "Content", new(4000, 400), Vector2.Zero);
        var sv = view.Add(new ScrollView { content = content.GetComponent<RectTransform>() });
        for (var i = 0; i < 10; i++) UiFixture.Element(content, $"B{i}", new(100, 100), new(i * 150 - 700, 0)).Add(new Button());
        var input = f.Rt.Input;
        var at = new Vector2(960, 540);
        input.InjectTouchDown(0, at);
        f.Rt.Frames(3);

        // Runs by hand the parts of a frame that a drag passes through, in the order they depend
        // on: the injected move becomes this frame's input, events route it, the scroll view moves
        // its content, and the result is built for drawing.
        void Frame(int i)
        {
            // The finger stays within 49 pixels of its start and jumps back every 50 frames, so
            // the drag can go on for any number of frames without running off the content.
            input.InjectTouchMove(0, at + new Vector2(-(i % 50), 0));
            input.BeginFrame();
            f.Rt.Events.Process();
            sv.LateUpdate();
            f.Rt.Render.Build();
        }

        for (var i = 0; i < 20; i++) Frame(i);
        var frame = 20;
        // The counter lives outside the lambda, so each repeat carries on with the next 8 frames
        // instead of replaying the same positions.
        Assert.Equal(0, Allocations.Steady(() => { for (var end = frame + 8; frame < end; frame++) Frame(frame); }));
        // Shows that a real drag was measured; a touch that had lost the view would make the zero
        // above mean nothing.
        Assert.True(sv.Dragging);
    }

    [Fact]
    public void Taps_in_a_row_allocate_nothing_and_each_begins_clean()
    {
        var input = f.Rt.Input;
        var a = new Vector2(100, 100);
        var b = new Vector2(300, 200);
        void Tap(Vector2 at, Vector2 to)
        {
            input.InjectMouseButton(0, true, at);
            f.Rt.Tick(1f / 60f);
            input.InjectMouseMove(to);
            input.InjectMouseButton(0, false, to);
            f.Rt.Tick(1f / 60f);
            // One more tick after the release gives the ended touch a frame to leave the input
            // before the next tap begins.
            f.Rt.Tick(1f / 60f);
        }

        Tap(a, b);
        Assert.Equal(0, Allocations.Steady(() => { for (var i = 0; i < 4; i++) Tap(a, b); }));

        // The touch kept from the last tap (which moved) comes back as a fresh press that stays put.
        input.InjectMouseButton(0, true, b);
        f.Rt.Tick(1f / 60f);
        // The last tap ended with a move from a to b. None of that may remain: the phase is Began
        // and the movement zero, although the touch is at the same b.
        Assert.Equal(new Touch(InputState.MouseTouchId, b, Vector2.Zero, TouchPhase.Began), input.GetTouch(0));
        f.Rt.Tick(1f / 60f);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
    }
}

public sealed class EventSystemTouchIdTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Ever_new_touch_ids_each_route_and_a_touch_gone_from_the_snapshot_is_released()
    {
        var canvas = f.Canvas();
        var journal = new List<string>();
        UiFixture.Element(canvas, "A", new(100, 100), Vector2.Zero).Add(new PointerRecorder { journal = journal });
        var at = new Vector2(960, 540);
        // Three ids not used before, so the event system cannot rely on a fixed set of pointers;
        // each tap must give its own click.
        for (var id = 100; id < 103; id++) f.Tap(at, id);
        Assert.Equal(3, journal.Count(j => j == "A.Click"));

        // Multi-touch switched off while a second finger is down: that finger's press ends, no click.
        journal.Clear();
        f.Rt.Input.InjectTouchDown(7, at);
        f.Rt.Input.InjectTouchDown(8, at);
        f.Rt.Tick(1f / 60f);
        // Touch 7 stays down and keeps its press, so of the two Downs just one gets an Up. Touch 8
        // vanishes without a release of its own, and the event system has to notice that it is
        // missing.
        f.Rt.Input.MultiTouchEnabled = false;
        f.Rt.Tick(1f / 60f);
        Assert.Equal(["A.Down", "A.Down", "A.Up"], journal);
    }
}
