/*
 * Checks the fade between scenes, from the button's PerformTransition to the moment its canvas is
 * gone. The canvas lives in the persistent scene and so outlasts the load in the middle; its first
 * child is the overlay, whose renderAlpha shows how much is covered. The tests step the runtime by
 * hand and compare that alpha, the active scene and the persistent roots frame by frame. Run
 * builds the usual start and target scenes, and CoverProbe reports the cover at the moment the
 * target wakes.
 */
using System.Numerics;
using Corvale;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Game.Tests.Shell;

public class TransitionTests
{
    private const float Frame = 0.05f;

    /// <summary>Notes, when its scene wakes, how far the fade covered the screen.</summary>
    private sealed class CoverProbe : Component
    {
        /// <summary>
        /// Static, because the scene's builder makes the probe and the test has no reference to it.
        /// It is therefore shared between tests, and Run resets it.
        /// </summary>
        public static float? alphaAtLoad;

        protected override void Awake() => alphaAtLoad = Overlay(Runtime)?.renderAlpha;
    }

    private static Node? CanvasObject(Runtime rt)
    {
        // Transition keeps its canvas in a static member, which is read with this runtime entered.
        using var current = rt.Enter();
        return Transition.canvasObject;
    }

    /// <summary>
    /// Gives null when there is no canvas, when it has been destroyed, or when it has no child yet.
    /// </summary>
    private static Image? Overlay(Runtime rt) =>
        CanvasObject(rt) is { Alive: true } canvas && canvas.ChildCount > 0 ? canvas.GetChild(0).GetComponent<Image>() : null;

    private static ShellRun Run(out ScreenTransition start, float duration = 1f, string target = "Next")
    {
        var run = new ShellRun();
        ScreenTransition? made = null;
        run.Register("Start", s => made = s.CreateNode("Button").Add(new ScreenTransition { Scene = target, Duration = duration, Color = Color.Red }));
        run.Register("Next", s => s.CreateNode("Probe").Add(new CoverProbe()));
        run.Load("Start");
        start = made!;
        // Cleared once the start scene is loaded, so that a value left by an earlier test cannot
        // pass for this one's.
        CoverProbe.alphaAtLoad = null;
        return run;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Fade_covers_over_the_first_half_loads_covered_and_uncovers_over_the_second(float duration)
    {
        using var run = Run(out var button, duration);
        run.Rt.Tick(Frame);
        // The call itself counts one frame of cover; every frame end adds one more.
        button.PerformTransition();
        var overlay = Overlay(run.Rt)!;
        // Frames still needed to reach half cover after the one counted by the call. For a
        // duration of 1 a quarter is 0.25 / 0.05 = 5 frames, so 4 remain; for 2 it is 10, so 9
        // remain.
        var quarter = (int)float.Round(duration * 0.25f / Frame) - 1;

        run.Rt.Frames(quarter, Frame);
        // For a duration of 1 each frame adds 2 * 0.05 / 1 = 0.1, and 1 + 4 frames make 0.5.
        Assert.Equal(0.5f, overlay.renderAlpha, 3);
        Assert.Equal("Start", run.Active.Name);

        // Full cover, one frame end held at 1, then the load, behind the cover.
        run.Rt.Frames(quarter + 2, Frame);
        Assert.Equal("Start", run.Active.Name);
        Assert.Equal(1f, overlay.renderAlpha);
        run.Rt.Tick(Frame);
        Assert.Equal("Next", run.Active.Name);
        // The old scene was last drawn fully covered; the new one wakes as uncovering begins.
        Assert.Equal(1f - 2f * Frame / duration, CoverProbe.alphaAtLoad!.Value, 3);

        // Three quarters of the way: half uncovered, in the new scene.
        run.Rt.Frames(quarter, Frame);
        Assert.Equal(0.5f, overlay.renderAlpha, 3);

        // Again one frame more than the fade needs: the alpha reaches 0 and the canvas stays until
        // the next tick removes it.
        run.Rt.Frames(quarter + 2, Frame);
        Assert.Equal(0f, overlay.renderAlpha);
        Assert.NotEmpty(run.Rt.Scenes.Persistent.Roots);
        run.Rt.Tick(Frame);
        Assert.False(CanvasObject(run.Rt)!.Alive);
        Assert.Empty(run.Rt.Scenes.Persistent.Roots);
    }

    [Fact]
    public void Overlay_is_the_surviving_canvas_first_child_and_the_transition_its_last()
    {
        using var run = Run(out var button);
        button.PerformTransition();
        var canvas = CanvasObject(run.Rt)!;
        Assert.Equal("TransitionCanvas", canvas.Name);
        // Being in the persistent scene is what keeps the canvas alive while the start scene is
        // unloaded.
        Assert.Same(run.Rt.Scenes.Persistent, canvas.Scene);
        Assert.Equal(Transition.OverlaySortingOrder, canvas.GetComponent<Canvas>()!.sortingOrder);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.GetComponent<Canvas>()!.renderMode);
        Assert.Equal(2, canvas.ChildCount);
        Assert.NotNull(canvas.GetChild(0).GetComponent<Image>());
        Assert.Equal("Transition", canvas.GetChild(1).Name);
        // The children exist as soon as the call returns; the sizes are compared after a frame,
        // once layout has run.
        run.Rt.Tick(Frame);
        Assert.Equal(canvas.GetComponent<RectTransform>()!.rect.Size, canvas.GetChild(0).GetComponent<RectTransform>()!.rect.Size);
    }

    [Fact]
    public void Zero_duration_jumps_to_cover_loads_after_one_frame_end_and_clears_a_frame_later()
    {
        using var run = Run(out var button, duration: 0f);
        button.PerformTransition();
        // With no time to fade over, the call itself sets full cover, so the load still happens
        // behind it.
        Assert.Equal(1f, Overlay(run.Rt)!.renderAlpha);
        run.Rt.Tick(Frame);
        Assert.Equal("Next", run.Active.Name);
        Assert.True(CanvasObject(run.Rt)!.Alive);
        run.Rt.Tick(Frame);
        Assert.False(CanvasObject(run.Rt)!.Alive);
        Assert.Empty(run.Rt.Scenes.Persistent.Roots);
    }

    [Fact]
    public void Two_buttons_fade_in_their_own_colours_and_a_colour_keeps_its_alpha()
    {
        using var run = new ShellRun();
        ScreenTransition? red = null, blue = null;
        run.Register("Start", s =>
        {
            red = s.CreateNode("Red").Add(new ScreenTransition { Scene = "Next", Duration = 0.2f, Color = new Color(1, 0, 0, 1) });
            blue = s.CreateNode("Blue").Add(new ScreenTransition { Scene = "Start", Duration = 0.2f, Color = new Color(0, 0, 1, 0.5f) });
        });
        run.Empty("Next");
        run.Load("Start");

        red!.PerformTransition();
        // The overlay's sprite carries the button's colour in its texture, so the first pixel
        // shows which button started the fade.
        Assert.Equal(new Color(1, 0, 0, 1).ToRgba32(), Overlay(run.Rt)!.sprite!.Texture.Pixels![0]);
        // Longer than the whole 0.2 s fade, so that the first transition is over; one still
        // running would refuse the second.
        run.Rt.Advance(0.5f);

        // Loading runs the builder again, so blue now means the button of the new scene.
        run.Load("Start");
        blue!.PerformTransition();
        var overlay = Overlay(run.Rt)!;
        var texture = overlay.sprite!.Texture;
        Assert.Equal((1, 1), (texture.Width, texture.Height));
        Assert.Equal(new Color(0, 0, 1, 0.5f).ToRgba32(), texture.Pixels![0]);
        // Half of the 0.2 s duration, the point of full cover.
        run.Rt.Advance(0.1f);
        // Fully covering means a rendered alpha of 1 over the colour's own 0.5: the colour is left alone.
        Assert.Equal(1f, overlay.renderAlpha);
        Assert.Equal(Color.White, overlay.color);
        Assert.Equal(new Color(0, 0, 1, 0.5f).ToRgba32(), texture.Pixels![0]);
    }

    [Fact]
    public void A_second_transition_while_one_runs_is_refused_and_the_first_finishes()
    {
        using var run = new ShellRun();
        ScreenTransition? first = null, second = null;
        run.Register("Start", s =>
        {
            first = s.CreateNode("First").Add(new ScreenTransition { Scene = "Next", Duration = 0.4f });
            second = s.CreateNode("Second").Add(new ScreenTransition { Scene = "Other", Duration = 0.4f });
        });
        run.Empty("Next");
        run.Empty("Other");
        run.Load("Start");
        var warnings = new List<string>();
        // Added after the scene is loaded, so that the list holds what is logged from the first
        // transition on.
        run.Rt.Log.AddSink((level, message) => { if (level >= LogLevel.Warning) warnings.Add(message); });

        first!.PerformTransition();
        var canvas = CanvasObject(run.Rt);
        run.Rt.Tick(Frame);
        second!.PerformTransition();
        // The refused call leaves the running transition's canvas in place and makes no second
        // one.
        Assert.Same(canvas, CanvasObject(run.Rt));
        // A second tap during a fade is a child's ordinary play: a debug line, no warning in a parent's log.
        Assert.Contains(run.Rt.Log.Lines, l => l.Contains("refused", StringComparison.Ordinal) && l.Contains("Other", StringComparison.Ordinal));
        Assert.Empty(warnings);

        // Twice the duration of 0.4 s, which leaves room for the held frame and the one that
        // removes the canvas.
        run.Rt.Advance(0.8f, Frame);
        Assert.Equal("Next", run.Active.Name);
        Assert.Empty(run.Rt.Scenes.Persistent.Roots);

        // Once it is over, the next one is accepted.
        run.Load("Start");
        second!.PerformTransition();
        run.Rt.Advance(0.8f, Frame);
        Assert.Equal("Other", run.Active.Name);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    [InlineData("<Insert scene name>")]
    public void An_unknown_or_empty_target_is_logged_and_the_player_stays_with_the_overlay_gone(string target)
    {
        using var run = new ShellRun();
        ScreenTransition? button = null;
        run.Register("Start", s => button = s.CreateNode("Button").Add(new ScreenTransition { Scene = target, Duration = 0.4f }));
        run.Load("Start");
        var start = run.Active;

        button!.PerformTransition();
        run.Rt.Advance(1f, Frame);
        // The very same scene object: the start scene was neither left nor loaded again.
        Assert.Same(start, run.Active);
        Assert.True(button.Node.Alive);
        // The quotes are part of the search, so the case without a name is also found, as ''.
        Assert.Contains(run.Rt.Log.Lines, l => l.Contains($"'{target}'", StringComparison.Ordinal));
        Assert.Empty(run.Rt.Scenes.Persistent.Roots);
    }

    [Fact]
    public void Default_target_is_the_placeholder_name()
    {
        var transition = new ScreenTransition();
        // The same text is one of the unknown targets above, so a button left at its defaults logs
        // a line and stays where it is.
        Assert.Equal("<Insert scene name>", transition.Scene);
        Assert.Equal(1f, transition.Duration);
        Assert.Equal(new Color(0, 0, 0, 1), transition.Color);
    }
}
