/*
 * Drives an Animator through a real Runtime and reads back its state name, normalized time and
 * node position. The constructor loads an empty scene, and all but the event test build their
 * animator through Make. Parameters set by a test take effect when a frame runs, so each change is
 * followed by rt.Frames or rt.Advance before the result is read. The clips hold x at a fixed value
 * per state (Idle 0, Walk 1, Jump 2), so the position shows which state or blend was applied.
 */
using System.Numerics;
using LittleWorlds.Platform;

namespace LittleWorlds.Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit builds a new instance for each test, so parameters, nodes and log entries never carry
    /// over between tests.
    /// </summary>
    private readonly Runtime rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
    private readonly Scene scene;

    public AnimatorTests()
    {
        rt.Scenes.Register("Test", _ => { });
        scene = rt.Scenes.LoadNow("Test");
    }

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// A single key at time 0 keeps x constant for the whole pass; the empty path addresses the
    /// animator's own node.
    /// </summary>
    private static AnimationClip Hold(string name, float x, float length = 1f, bool loop = true) =>
        new AnimationClip(name) { loop = loop, Length = length }.LocalPosition("", (0, new Vector3(x, 0, 0)));

    /// <summary>Idle ⇄ Walk on the bool "walk"; Jump on the trigger "jump", back to Idle after one pass.</summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController().AddBool("walk").AddTrigger("jump");
        // Keep Idle first: it is the starting state, and the cross-fade test reaches its
        // transition to Walk as states[0].transitions[0].
        c.AddState("Idle", Hold("idle", 0));
        c.AddState("Walk", Hold("walk", 1));
        c.AddState("Jump", Hold("jump", 2, 0.5f, loop: false));
        c.AddTransition("Idle", "Walk").When("walk");
        c.AddTransition("Walk", "Idle").When("walk", false);
        c.AddTransition("Jump", "Idle").AfterExitTime(1f);
        c.AddAnyStateTransition("Jump").When("jump");
        return c;
    }

    private (Node node, Animator animator) Make(AnimatorController? controller = null)
    {
        var node = scene.CreateNode("hero");
        return (node, node.Add(new Animator { controller = controller ?? Controller() }));
    }

    [Fact]
    public void Starts_in_the_default_state_and_follows_a_bool()
    {
        var (node, a) = Make();
        Assert.Equal("Idle", a.CurrentStateName);
        a.SetBool("walk", true);
        rt.Frames(1);
        Assert.True(a.IsInState("Walk"));
        rt.Frames(1);
        Assert.Equal(1f, node.Transform.LocalPosition.X);
        a.SetBool("walk", false);
        rt.Frames(2);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.False(a.GetBool("walk"));
    }

    [Fact]
    public void A_trigger_moves_once_and_is_used_up()
    {
        var (_, a) = Make();
        a.SetTrigger("jump");
        rt.Frames(1);
        Assert.Equal("Jump", a.CurrentStateName);
        Assert.False(a.GetBool("jump"));
        // Ten more frames are too few to finish the 0.5 s clip, so Jump must still be current.
        rt.Frames(10);
        Assert.Equal("Jump", a.CurrentStateName);
    }

    [Fact]
    public void A_reset_trigger_moves_nothing()
    {
        var (_, a) = Make();
        a.SetTrigger("jump");
        a.ResetTrigger("jump");
        rt.Frames(3);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void An_exit_time_waits_for_the_clip_to_play_through()
    {
        var (_, a) = Make();
        a.Play("Jump");
        // 0.45 s of a 0.5 s clip is 0.9 of a pass, just short of the exit time of 1.
        rt.Advance(0.45f, 0.05f);
        Assert.Equal("Jump", a.CurrentStateName);
        Assert.InRange(a.GetCurrentStateNormalizedTime(), 0.85f, 0.95f);
        // The total is now 0.55 s, past the end of the clip.
        rt.Advance(0.1f, 0.05f);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Speed_scales_state_time()
    {
        var (_, a) = Make();
        a.speed = 2f;
        rt.Advance(0.25f, 0.05f);
        // 0.25 s at double speed is 0.5 s of Idle's 1 s clip.
        Assert.Equal(0.5f, a.GetCurrentStateNormalizedTime(), 3);
    }

    [Fact]
    public void A_transition_with_a_duration_cross_fades()
    {
        var c = Controller();
        c.states[0].transitions[0].Over(0.5f);
        var (node, a) = Make(c);
        a.SetBool("walk", true);
        rt.Frames(1);
        // During a fade the source state stays current and the target shows only as the next
        // state.
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal("Walk", a.NextStateName);
        // About half of the 0.5 s fade has run, so x lies near the middle between Idle's 0 and
        // Walk's 1.
        rt.Advance(0.25f, 0.05f);
        Assert.InRange(node.Transform.LocalPosition.X, 0.4f, 0.7f);
        rt.Advance(0.3f, 0.05f);
        Assert.Equal("Walk", a.CurrentStateName);
        Assert.False(a.IsInTransition);
        Assert.Equal(1f, node.Transform.LocalPosition.X);
    }

    [Fact]
    public void An_animator_on_an_inactive_node_does_nothing()
    {
        var (node, a) = Make();
        node.SetActive(false);
        a.SetBool("walk", true);
        rt.Advance(1f, Frame);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(0f, a.GetCurrentStateNormalizedTime());
        // The bool set while the node was inactive is kept, so the first active frame takes the
        // transition.
        node.SetActive(true);
        rt.Frames(1);
        Assert.Equal("Walk", a.CurrentStateName);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_logged_not_thrown()
    {
        var (_, a) = Make();
        a.SetBool("run", true);
        // "walk" exists, but as a bool, so setting it as a trigger must be reported too.
        a.SetTrigger("walk");
        a.Play("Fly");
        Assert.True(rt.Log.Contains("no bool parameter 'run'"));
        Assert.True(rt.Log.Contains("no trigger parameter 'walk'"));
        Assert.True(rt.Log.Contains("no state 'Fly'"));
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void State_events_fire_once_per_pass()
    {
        var c = new AnimatorController();
        c.AddState("Spin", Hold("spin", 0, 0.5f).Event(0.1f, "Hit"));
        var node = scene.CreateNode("hero");
        var target = node.Add(new EventTarget());
        node.Add(new Animator { controller = c });
        // The 0.5 s loop passes its event at 0.1, 0.6 and 1.1 s; the next would come at 1.6 s.
        rt.Advance(1.2f, Frame);
        Assert.Equal(3, target.hits);
    }
}
