/*
 * Checks three helpers of the activities on a hand-driven clock: the Tutorial finger
 * demonstration, the Tutorial1 idle hint and the DarkScreen overlay. Three builder methods load a
 * small scene into a CubeRun and return the pieces a test needs. The tests then advance time to
 * just before and just after a deadline, so a changed delay fails on one side or the other.
 * Whether the demonstration was already seen is kept in the run's settings under the key
 * Sort1Tutorial.
 */
using System.Numerics;
using LittleWorlds.Activities;
using LittleWorlds.Game.Tests.Activities.Cube;
using LittleWorlds.Platform;

namespace LittleWorlds.Game.Tests.Activities;

public sealed class TutorialTests
{
    private static readonly Sprite Finger = new(new Texture(2, 2, "finger"));

    /// <summary>
    /// The path runs from the origin to x = 4. Load has to run the scene builder before it returns,
    /// because demo is assigned inside it.
    /// </summary>
    private static Tutorial Demonstration(CubeRun run, int loops = 2)
    {
        Tutorial? demo = null;
        run.Load(scene =>
        {
            var from = scene.CreateNode("From");
            var to = scene.CreateNode("To");
            to.Transform.LocalPosition = new Vector3(4, 0, 0);
            var finger = scene.CreateNode("DemoFinger");
            // Parked far off the path, so a position still at (-9, -9) proves that the slide has
            // not begun.
            finger.Transform.LocalPosition = new Vector3(-9, -9, 0);
            finger.Add(new SpriteRenderer());
            demo = finger.Add(new Tutorial { down = Finger, from = from.Transform, to = to.Transform, countLoops = loops });
        });
        return demo!;
    }

    /// <summary>
    /// The slide starts 3 s after loading and one pass takes 2 s, so the node goes at 3 + 2 ×
    /// loops. The last two checks fall at 2.9 + 2 × loops and 3.05 + 2 × loops: for one loop, alive
    /// at 4.9 s and gone at 5.05 s.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_first_visit_slides_the_finger_countLoops_times_two_seconds_each(int loops)
    {
        using var run = new CubeRun();
        var demo = Demonstration(run, loops);
        var finger = demo.Node;
        // The builder sets no param, so this is the component's own value and the settings key it
        // uses.
        Assert.Equal("Sort1Tutorial", demo.param);
        run.Advance(2.95f);
        Assert.False(run.Rt.Settings.HasKey("Sort1Tutorial"));
        Assert.Equal(new Vector3(-9, -9, 0), finger.Transform.Position);
        run.Advance(0.1f);
        Assert.Equal(1, run.Rt.Settings.GetInt("Sort1Tutorial"));
        Assert.Same(Finger, finger.GetComponent<SpriteRenderer>()!.sprite);
        Assert.InRange(finger.Transform.Position.X, 0f, 1f);
        // Now at 4.85 s, near the end of the first pass, so the finger is close to x = 4.
        run.Advance(1.8f);
        Assert.InRange(finger.Transform.Position.X, 3.5f, 4f);
        run.Advance(2f * loops - 1.95f);
        Assert.True(finger.Alive);
        run.Advance(0.15f);
        Assert.False(finger.Alive);
    }

    [Fact]
    public void A_second_visit_shows_no_demonstration()
    {
        using var run = new CubeRun();
        run.Rt.Settings.SetInt("Sort1Tutorial", 1);
        var demo = Demonstration(run);
        // Fetched before the wait, because the node is no longer alive afterwards.
        var renderer = demo.Node.GetComponent<SpriteRenderer>()!;
        run.Advance(3.05f);
        Assert.False(demo.Node.Alive);
        Assert.Null(renderer.sprite);
    }

    /// <summary>
    /// The caller owns the returned run and must dispose it. The finger starts inactive, so a test
    /// that finds it active knows the hint has shown it.
    /// </summary>
    private static (CubeRun Run, Node Finger, ClipPlayer Clip) Hint()
    {
        var run = new CubeRun();
        Node? finger = null;
        run.Load(scene =>
        {
            var canvas = scene.CreateNode("Canvas");
            finger = canvas.CreateChild("Finger");
            var clip = new AnimationClip("Hint") { loop = true }.LocalScale("", (0f, Vector3.One), (1f, new Vector3(0.8f)));
            finger.Add(new ClipPlayer { clips = [clip] });
            finger.SetActive(false);
            scene.CreateNode("Hints").Add(new Tutorial1());
        });
        return (run, finger!, finger!.GetComponent<ClipPlayer>()!);
    }

    private static void Tap(CubeRun run)
    {
        run.Down(new Vector2(50, 50));
        run.Up();
    }

    [Fact]
    public void The_finger_shows_after_five_seconds_without_a_touch_and_a_tap_during_the_wait_changes_nothing()
    {
        var (run, finger, _) = Hint();
        // A variable from a deconstructed tuple cannot be declared with using, so this second name
        // disposes the run.
        using var _r = run;
        run.Advance(7f);
        Tap(run);
        // The first showing comes about 10 s after loading: hidden at 9.9 s, visible at 10.1 s.
        // The tap at 7 s does not move that moment.
        run.Advance(2.9f);
        Assert.False(finger.ActiveSelf);
        run.Advance(0.2f);
        Assert.True(finger.ActiveSelf);
    }

    /// <summary>
    /// The wait ends at 10 s with the finger down, so a new 5 s wait runs from there and not from
    /// the release at 10.5 s. The hint is hidden at 14.8 s and visible at 15.1 s.
    /// </summary>
    [Fact]
    public void A_touch_held_when_the_wait_ends_restarts_it()
    {
        var (run, finger, _) = Hint();
        using var _r = run;
        run.Advance(9.5f);
        run.Down(new Vector2(50, 50));
        run.Advance(1f);
        run.Up();
        Assert.False(finger.ActiveSelf);
        run.Advance(4.3f);
        Assert.False(finger.ActiveSelf);
        run.Advance(0.3f);
        Assert.True(finger.ActiveSelf);
    }

    /// <summary>
    /// Both calls must act alike: made at 8 s, they move the showing from 10 s to 13 s.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Progress_restarts_the_wait_at_once(bool reset)
    {
        var (run, finger, _) = Hint();
        using var _r = run;
        run.Advance(8f);
        if (reset) Tutorial1.ResetTimer(run.Rt);
        else Tutorial1.StartTimer(run.Rt);
        run.Advance(4.9f);
        Assert.False(finger.ActiveSelf);
        run.Advance(0.2f);
        Assert.True(finger.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_touch_hides_the_finger_only_while_its_animation_plays(bool playing)
    {
        var (run, finger, clip) = Hint();
        using var _r = run;
        run.Advance(10.2f);
        Assert.True(finger.ActiveSelf);
        // With the clip stopped the finger is still visible, but the tap must no longer hide it.
        if (!playing) clip.Stop();
        Tap(run);
        Assert.Equal(!playing, finger.ActiveSelf);
        if (!playing) return;
        // Hiding starts a fresh 5 s wait, checked at 4.8 s and 5.1 s.
        run.Advance(4.8f);
        Assert.False(finger.ActiveSelf);
        run.Advance(0.3f);
        Assert.True(finger.ActiveSelf);
    }

    private static (CubeRun Run, DarkScreen Dark, Image Image) Dark(float alpha = 1f)
    {
        var run = new CubeRun();
        DarkScreen? dark = null;
        run.Load(scene =>
        {
            var canvas = scene.CreateNode("Canvas");
            canvas.Add(new RectTransform());
            canvas.Add(new Canvas());
            var overlay = canvas.CreateChild("Dark");
            overlay.Add(new RectTransform()).Stretch();
            overlay.Add(new Image { color = new Color(0.1f, 0.1f, 0.2f, alpha) });
            dark = overlay.Add(new DarkScreen());
        });
        return (run, dark!, dark!.Node.GetComponent<Image>()!);
    }

    [Fact]
    public void The_overlay_fades_out_at_start_in_steps_of_three_hundredths()
    {
        var (run, _, image) = Dark();
        using var _r = run;
        // The load played the first frame: one step down.
        Assert.Equal(0.97f, image.color.a, 4);
        run.Advance(1f);
        // The alpha is not clamped: 34 steps of 0.03 from 1 end at -0.02, so the last step may
        // pass zero by less than one step.
        Assert.InRange(image.color.a, -0.03f, 0f);
        Assert.Equal(new Color(0.1f, 0.1f, 0.2f).r, image.color.r);
    }

    [Fact]
    public void LightOff_during_the_start_fade_reverses_from_the_current_alpha()
    {
        var (run, dark, image) = Dark();
        using var _r = run;
        run.Advance(0.25f);
        var now = image.color.a;
        Assert.InRange(now, 0.4f, 0.9f);
        dark.LightOff();
        // No frame has run since the call, so LightOff itself makes the first step up.
        Assert.Equal(now + 0.03f, image.color.a, 4);
        run.Advance(0.1f);
        Assert.True(image.color.a > now + 0.05f);
        run.Advance(1f);
        Assert.InRange(image.color.a, 1f, 1.03f);
    }

    [Fact]
    public void Blink_goes_out_then_in_again_and_LightOn_stops_it()
    {
        var (run, dark, image) = Dark(alpha: 0.5f);
        using var _r = run;
        run.Advance(0.05f);
        dark.Blink();
        // Followed frame by frame, because the alpha is back at full when the loop ends and that
        // value alone would not show that it had reached zero.
        var lowest = image.color.a;
        for (var i = 0; i < 60; i++)
        {
            run.Rt.Tick(CubeRun.Frame);
            lowest = float.Min(lowest, image.color.a);
        }
        Assert.True(lowest <= 0f);
        Assert.InRange(image.color.a, 1f, 1.03f);
        dark.LightOn();
        run.Advance(1f);
        Assert.True(image.color.a <= 0f);
    }
}
