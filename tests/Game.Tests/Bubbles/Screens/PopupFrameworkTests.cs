/*
 * Checks how a BaseScreen opens, stacks and closes popups with a dimming panel behind each, how an
 * AnimatedButton delays and blocks taps, and how a SpriteSwapper picks its sprite. A test
 * registers popup templates, loads a screen through ScreenRun, then steps the runtime with Tick,
 * Frames or Advance before it asserts. The stepping matters because opening, fading and closing
 * are spread over frames, so an assertion made too early sees the state before the change. Each
 * test builds and disposes its own run, so no scene or clock carries over from one to the next.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Bubbles.Screens;

/// <summary>A popup that writes its wake, open callback and first frame into a journal.</summary>
public sealed class JournalPopup : Popup
{
    /// <summary>
    /// Belongs to one popup instance. A test gets hold of it through the open callback, and the
    /// same list goes on receiving entries after that.
    /// </summary>
    public List<string> journal = [];

    /// <summary>
    /// The base call comes first here and in Start, so an entry means that Popup's own step has
    /// already finished.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        journal.Add("wake");
    }

    protected override void Start()
    {
        base.Start();
        journal.Add("start");
    }
}

/// <summary>Writes a line to the log; templates bind it where a test needs to see a call.</summary>
public sealed class LogNote : Component
{
    public void Write(string text) => Log.Info(text);
}

/// <summary>
/// CurrentPopups and CurrentPanels list the newest entry first. Tests reverse them to compare in
/// opening order; in a copy that is not reversed, index 0 is the top.
/// </summary>
public sealed class PopupFrameworkTests
{
    /// <summary>
    /// Registration runs inside the ScreenRun constructor, before a test can load its scene, so the
    /// templates are there when the first popup is requested. Called with no arguments it gives a
    /// run in which no popup path resolves.
    /// </summary>
    private static ScreenRun WithPopups(params (string Path, Node Template)[] templates) =>
        new(rt =>
        {
            foreach (var (path, template) in templates) rt.Resources.RegisterTemplate(path, template);
        });

    /// <summary>
    /// Requires an Image on the panel node; without one the test fails here with a null reference.
    /// </summary>
    private static float PanelAlpha(Node panel) => panel.GetComponent<Image>()!.color.a;

    [Fact]
    public void Two_popups_stack_two_panels_and_close_top_first()
    {
        using var run = WithPopups(
            ("Popups/A", ScreenRun.PopupTemplate<Popup>("A")),
            ("Popups/B", ScreenRun.PopupTemplate<Popup>("B")));
        var screen = run.Load(new BaseScreen());

        screen.OpenPopup<Popup>("Popups/A");
        // OpenPopup only starts the opening: the stack is still empty when it returns, and the
        // frames that follow bring the popup in.
        Assert.Empty(screen.CurrentPopups);
        run.Rt.Frames(2);
        screen.OpenPopup<Popup>("Popups/B");
        run.Rt.Advance(0.5f);

        Assert.Equal(["A", "B"], screen.CurrentPopups.Reverse().Select(p => p.Name));
        // Drawing order on the canvas: each popup in front of its own panel, the second panel over the first popup.
        Assert.Equal(["Panel", "A", "Panel", "B"], run.CanvasNode.Children.Select(c => c.Name));
        // Copied before the close, so the panels can still be inspected once they have left the
        // screen's stack. Index 0 is B's panel and index 1 is A's.
        var panels = screen.CurrentPanels.ToArray();
        Assert.Equal(2, panels.Length);
        Assert.All(panels, p => Assert.Equal(BaseScreen.PanelAlpha, PanelAlpha(p), 4));
        var stretched = panels[0].GetComponent<RectTransform>()!;
        // Anchors from (0, 0) to (1, 1) tie the panel to the canvas corners, and the size check
        // shows that no offset shrinks it.
        Assert.Equal(new Vector2(0, 0), stretched.anchorMin);
        Assert.Equal(new Vector2(1, 1), stretched.anchorMax);
        Assert.Equal(run.CanvasNode.GetComponent<RectTransform>()!.rect.Size, stretched.rect.Size);

        screen.CloseCurrentPopup();
        run.Tick();
        // One tick after the close, the popup and its panel are both off their stacks, though the
        // panel's node still lives while it fades. Code that counts CurrentPanels therefore
        // doesn't see fading panels.
        Assert.Equal(["A"], screen.CurrentPopups.Select(p => p.Name));
        Assert.Single(screen.CurrentPanels);
        // The top panel fades over 0.2 s, then goes.
        Assert.True(panels[0].Alive);
        Assert.True(PanelAlpha(panels[0]) < BaseScreen.PanelAlpha);
        run.Rt.Advance(0.25f);
        Assert.False(panels[0].Alive);
        Assert.True(panels[1].Alive);

        screen.CloseCurrentPopup();
        run.Rt.Advance(0.25f);
        Assert.Empty(screen.CurrentPopups);
        Assert.Empty(run.CanvasNode.Children);
    }

    [Fact]
    public void The_panel_fades_in_over_a_fifth_of_a_second()
    {
        using var run = WithPopups(("Popups/A", ScreenRun.PopupTemplate<Popup>("A")));
        var screen = run.Load(new BaseScreen());
        screen.OpenPopup<Popup>("Popups/A");
        run.Rt.Frames(2);
        var panel = screen.CurrentPanels.Single();
        var early = PanelAlpha(panel);
        // The lower bound shows that the fade has begun, the upper one that it has at least 0.05
        // of alpha left to gain. A panel shown at full strength at once would fail here.
        Assert.InRange(early, 0.01f, BaseScreen.PanelAlpha - 0.05f);
        run.Rt.Advance(0.2f);
        Assert.Equal(BaseScreen.PanelAlpha, PanelAlpha(panel), 4);
    }

    /// <summary>
    /// The lifetime counts only for the animated case, since the other returns before using it.
    /// Half a second is longer than the 0.3 s closing clip of the fixture, so the popup outlasts
    /// its animation.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void A_popup_goes_at_once_without_an_animator_and_half_a_second_after_close_with_one(bool animated, float lifetime)
    {
        using var run = WithPopups(("Popups/A", ScreenRun.PopupTemplate<Popup>("A", animated)));
        var screen = run.Load(new BaseScreen());
        screen.OpenPopup<Popup>("Popups/A");
        run.Rt.Advance(0.5f);
        var popup = screen.CurrentPopups.Peek();

        screen.CloseCurrentPopup();
        // Read before any tick: the close itself must switch the animator to the closing state.
        if (animated) Assert.Equal(Popup.CloseState, popup.GetComponent<Animator>()!.CurrentStateName);
        run.Tick();
        Assert.Equal(animated, popup.Alive);
        if (!animated) return;
        // Brackets the removal: after the tick and 0.45 s the popup must still live, and 0.1 s
        // later, at about 0.55 s, it must be gone.
        run.Rt.Advance(lifetime - 0.05f);
        Assert.True(popup.Alive);
        run.Rt.Advance(0.1f);
        Assert.False(popup.Alive);
    }

    [Fact]
    public void Closing_twice_while_the_animation_runs_leaves_the_popup_beneath_open()
    {
        // Only B has an animator, which keeps it alive long enough for the second Close to reach a
        // popup that is already closing. If that call took another entry off the stack, A would go
        // too and the last assertions would fail.
        using var run = WithPopups(
            ("Popups/A", ScreenRun.PopupTemplate<Popup>("A")),
            ("Popups/B", ScreenRun.PopupTemplate<Popup>("B", animated: true)));
        var screen = run.Load(new BaseScreen());
        screen.OpenPopup<Popup>("Popups/A");
        run.Rt.Frames(2);
        screen.OpenPopup<Popup>("Popups/B");
        run.Rt.Frames(2);
        var b = screen.CurrentPopups.Peek().GetComponent<Popup>()!;

        b.Close();
        b.Close();
        run.Rt.Advance(1f);
        Assert.Equal(["A"], screen.CurrentPopups.Select(p => p.Name));
        Assert.Single(screen.CurrentPanels);
    }

    [Fact]
    public void A_popup_beneath_the_top_closes_itself_and_its_own_panel_only()
    {
        using var run = WithPopups(
            ("Popups/A", ScreenRun.PopupTemplate<Popup>("A")),
            ("Popups/B", ScreenRun.PopupTemplate<Popup>("B")),
            ("Popups/C", ScreenRun.PopupTemplate<Popup>("C")));
        var screen = run.Load(new BaseScreen());
        foreach (var path in new[] { "Popups/A", "Popups/B", "Popups/C" })
        {
            screen.OpenPopup<Popup>(path);
            run.Rt.Frames(2);
        }
        // Reversed into opening order, so index 1 is the panel of B, the popup in the middle.
        var panels = screen.CurrentPanels.Reverse().ToArray();

        // Goes through the popup's own Close, not the screen's CloseCurrentPopup, which would take
        // C. The screen has to find B and its panel inside the stacks and leave the order of the
        // rest alone.
        screen.CurrentPopups.Single(p => p.Name == "B").GetComponent<Popup>()!.Close();
        run.Rt.Advance(0.5f);

        Assert.Equal(["A", "C"], screen.CurrentPopups.Reverse().Select(p => p.Name));
        Assert.Equal([panels[0], panels[2]], screen.CurrentPanels.Reverse());
        Assert.False(panels[1].Alive);
        Assert.Equal(["Panel", "A", "Panel", "C"], run.CanvasNode.Children.Select(c => c.Name));
        Assert.All(screen.CurrentPanels, p => Assert.Equal(BaseScreen.PanelAlpha, PanelAlpha(p), 4));
    }

    [Fact]
    public void The_open_callback_runs_after_the_popup_woke_and_before_its_first_frame_and_sees_the_screen()
    {
        // A stand-by list; if the callback never ran it would stay empty and the last assertion
        // would fail.
        var journal = new List<string>();
        using var run = WithPopups(("Popups/J", ScreenRun.PopupTemplate<JournalPopup>("J")));
        var screen = run.Load(new BaseScreen());
        var opened = 0;
        screen.OpenPopup<JournalPopup>("Popups/J", p =>
        {
            opened++;
            p.journal.Add(p.ParentScreen == screen ? "opened by the screen" : "opened without a screen");
            // Keeps the popup's own list rather than a copy. It already holds "wake", the line
            // above adds the second entry, and "start" arrives later, so the order of the three
            // entries proves the order of the calls.
            journal = p.journal;
        });
        run.Rt.Frames(3);
        Assert.Equal(1, opened);
        Assert.Equal(["wake", "opened by the screen", "start"], journal);
    }

    [Fact]
    public void The_template_open_and_close_actions_run()
    {
        var template = ScreenRun.PopupTemplate<Popup>("A", build: (n, p) =>
        {
            // The note sits on the template's node and both actions are bound before the template
            // is registered, so the test covers actions that come with a template rather than ones
            // added after opening.
            var note = n.Add(new LogNote());
            p.OnOpen.Bind(note, c => c.Write("popup opened"));
            p.OnClose.Bind(note, c => c.Write("popup closed"));
        });
        using var run = WithPopups(("Popups/A", template));
        var screen = run.Load(new BaseScreen());
        screen.OpenPopup<Popup>("Popups/A");
        run.Rt.Frames(3);
        Assert.Equal(["popup opened"], run.Rt.Log.Lines.Where(l => l.Contains("popup ")).Select(Tail));
        screen.CloseCurrentPopup();
        run.Rt.Frames(2);
        Assert.Equal(["popup opened", "popup closed"], run.Rt.Log.Lines.Where(l => l.Contains("popup ")).Select(Tail));
    }

    /// <summary>
    /// Drops whatever the log puts before the message. The line must contain "popup ", or IndexOf
    /// gives -1 and the slice throws; both callers filter for that text first.
    /// </summary>
    private static string Tail(string line) => line[line.IndexOf("popup ", StringComparison.Ordinal)..];

    [Fact]
    public void A_path_without_a_template_logs_and_opens_nothing()
    {
        using var run = WithPopups();
        var screen = run.Load(new BaseScreen());
        screen.OpenPopup<Popup>("Popups/Missing");
        run.Rt.Frames(3);
        Assert.Empty(screen.CurrentPopups);
        Assert.Empty(screen.CurrentPanels);
        // An empty canvas shows that the failed opening left no panel behind to block input.
        Assert.Empty(run.CanvasNode.Children);
        Assert.True(run.Rt.Log.Contains("Popups/Missing"));
    }

    /// <summary>
    /// Covers both closing calls on an empty stack: neither may throw or log an error.
    /// </summary>
    [Fact]
    public void Closing_with_no_popup_open_does_nothing()
    {
        using var run = WithPopups();
        var screen = run.Load(new BaseScreen());
        screen.CloseCurrentPopup();
        screen.ClosePopup();
        run.Rt.Frames(2);
        Assert.Empty(screen.CurrentPopups);
        Assert.Equal(0, run.Rt.Log.ErrorCount);
    }

    [Fact]
    public void The_panel_takes_the_taps_aimed_behind_it()
    {
        // On a 1920 by 1080 canvas the negative sizeDelta shrinks the stretched popup to 420 by
        // 280 around the middle. The tap at (100, 100) misses it but lies inside the 1800 by 1000
        // button, which starts at (60, 40), so only the panel can stop the tap.
        using var run = WithPopups(("Popups/Small", ScreenRun.PopupTemplate<Popup>("Small", build: (n, _) =>
            n.GetComponent<RectTransform>()!.sizeDelta = new(-1500, -800))));
        var fired = 0;
        var screen = run.Load(new BaseScreen(), (_, canvas, _) =>
        {
            var button = ScreenRun.Element(canvas, "Behind", new(1800, 1000), Vector2.Zero).Add(new AnimatedButton());
            button.onClick.AddListener(() => fired++);
        });
        screen.OpenPopup<Popup>("Popups/Small");
        run.Rt.Advance(0.3f);
        run.Tap(new Vector2(100, 100));
        // Longer than the tenth of a second a button waits before firing, so a tap that got
        // through would show up.
        run.Rt.Advance(0.3f);
        Assert.Equal(0, fired);
    }
}

public sealed class AnimatedButtonTests
{
    /// <summary>
    /// The caller must dispose the returned run. The button is created by the scene builder during
    /// Load, and each click adds the runtime's current time to the list, so tests can check when it
    /// fired as well as how often.
    /// </summary>
    private static (ScreenRun Run, AnimatedButton Button, List<double> Fired) Button(bool interactable = true)
    {
        var run = new ScreenRun();
        var fired = new List<double>();
        AnimatedButton button = null!;
        run.Load(new BaseScreen(), (_, canvas, _) =>
        {
            var node = ScreenRun.Element(canvas, "Button", new(200, 200), Vector2.Zero);
            node.Add(new Animator { controller = ScreenRun.ButtonAnimations });
            button = node.Add(new AnimatedButton { Interactable = interactable });
            button.onClick.AddListener(() => fired.Add(run.Rt.Time.Now));
        });
        return (run, button, fired);
    }

    [Fact]
    public void Three_quick_taps_fire_once_a_tenth_of_a_second_after_the_first_and_a_later_tap_fires_again()
    {
        var (run, button, fired) = Button();
        using var _ = run;
        var tapped = run.Rt.Time.Now;
        run.Tap(ScreenRun.ScreenMiddle);
        run.Tick();
        Assert.True(button.GetComponent<Animator>()!.IsInState("Pressed"));
        run.Tap(ScreenRun.ScreenMiddle);
        run.Tap(ScreenRun.ScreenMiddle);
        run.Rt.Advance(0.3f);
        Assert.Single(fired);
        // The upper limit allows two and a half frames of 1/60 s on top of the delay, about 0.142
        // s in all, because the click can only fire on a frame.
        Assert.InRange(fired[0] - tapped, 0.1f, 0.1f + 2.5f / 60f);

        run.Rt.Advance(0.3f);
        // The block must have lifted before the next tap, or that tap would be swallowed like the
        // second and third.
        Assert.False(button.IsBlocked);
        run.Tap(ScreenRun.ScreenMiddle);
        run.Rt.Advance(0.2f);
        Assert.Equal(2, fired.Count);
    }

    [Fact]
    public void A_secondary_button_click_fires_nothing()
    {
        var (run, button, fired) = Button();
        using var _ = run;
        // Hands the event straight to the button, as Tap offers no choice of pointer button. The
        // click must not start the block either, or it would swallow a following left click.
        button.ReceiveClick(new PointerEventData { Button = PointerButton.Right });
        run.Rt.Advance(0.3f);
        Assert.Empty(fired);
        Assert.False(button.IsBlocked);
    }

    [Fact]
    public void A_non_interactable_button_shows_no_press_and_fires_nothing()
    {
        var (run, button, fired) = Button(interactable: false);
        using var _ = run;
        var animator = button.GetComponent<Animator>()!;
        run.Tap(ScreenRun.ScreenMiddle);
        // Checks every frame, because the pressed state returns to "Normal" by itself after its
        // 0.2 s clip and a single check at the end could miss it.
        for (var i = 0; i < 20; i++)
        {
            run.Tick();
            Assert.True(animator.IsInState("Normal"));
        }
        Assert.Empty(fired);
    }
}

public sealed class SpriteSwapperTests
{
    /// <summary>
    /// Only "on" turns to "off". A foreign sprite and no sprite at all both count as not being on,
    /// so they become "on".
    /// </summary>
    [Theory]
    [InlineData("on", "off")]
    [InlineData("off", "on")]
    [InlineData("other", "on")]
    [InlineData("none", "on")]
    public void Swapping_flips_between_the_looks_and_anything_else_becomes_on(string shown, string expected)
    {
        using var run = new ScreenRun();
        var on = ScreenRun.Sprite("on");
        var off = ScreenRun.Sprite("off");
        SpriteSwapper swapper = null!;
        run.Load(new BaseScreen(), (_, canvas, _) =>
        {
            var node = ScreenRun.Element(canvas, "Toggle", new(100, 100), Vector2.Zero);
            node.GetComponent<Image>()!.sprite = shown switch
            {
                "on" => on,
                "off" => off,
                "other" => ScreenRun.Sprite("other"),
                _ => null,
            };
            swapper = node.Add(new SpriteSwapper { enabledSprite = on, disabledSprite = off });
        });
        swapper.SwapSprite();
        Assert.Equal(expected, swapper.image!.sprite?.Name);
        // SetEnabled sets the look outright instead of flipping it: in the first case the sprite
        // is already "off" here and must stay so.
        swapper.SetEnabled(false);
        Assert.Same(off, swapper.image.sprite);
        swapper.SetEnabled(true);
        Assert.Same(on, swapper.image.sprite);
    }
}
