/*
 * Checks the easing curves and the tween engine against values worked out by hand. TweenTests
 * drives a Runtime by explicit amounts of time, so results do not depend on the clock: a test
 * starts tweens on a node, advances the runtime and reads the transform back. xUnit builds a new
 * instance for each test case, so each starts with a fresh runtime, scene and node. The usual
 * second argument of Advance sets the length of the frames that the time is cut into.
 */
using System.Numerics;

namespace LittleWorlds.Platform.Tests.Tweening;

/// <summary>
/// Carries nothing but a colour, which is what ColorTo and FadeTo change. It starts white with full
/// alpha, so half-way to black or to alpha 0 reads 0.5.
/// </summary>
internal sealed class Tinted : Component, ITintable
{
    public Color Color { get; set; } = Color.White;
}

public sealed class EaseTests
{
    // Values at the half-way point, worked out by hand from each curve's formula.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Each_ease_starts_at_zero_passes_its_midpoint_and_ends_at_one(Ease ease, float half)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        // The middle may lie outside 0 to 1, as with InBack at -0.0876975 and OutElastic at
        // 1.015625, so a curve clamped to that range would fail here.
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Every_ease_is_in_the_table()
    {
        // Reads the first argument of every InlineData row by reflection. An Ease member added
        // without a row makes the two sets differ, so the table cannot fall behind the enum.
        var tested = typeof(EaseTests).GetMethod(nameof(Each_ease_starts_at_zero_passes_its_midpoint_and_ends_at_one))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Cast<InlineDataAttribute>()
            .Select(a => (Ease)a.GetData(null!).First()[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<Ease>().ToHashSet(), tested);
    }
}

public sealed class TweenTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// With RethrowExceptions an error inside a callback reaches the test instead of only being
    /// logged. The fixed seed makes the shakes the same on every run.
    /// </summary>
    private readonly Runtime rt = new Runtime(new RuntimeOptions { RethrowExceptions = true, Seed = 7 });
    private readonly Scene scene;
    private readonly Node node;

    public TweenTests()
    {
        // The scene has to be registered under its name before LoadNow can find it; its set-up
        // adds nothing.
        rt.Scenes.Register("Test", _ => { });
        scene = rt.Scenes.LoadNow("Test");
        node = scene.CreateNode("n");
    }

    public void Dispose() => rt.Dispose();

    private Vector3 Pos => node.Transform.LocalPosition;

    [Fact]
    public void Move_follows_its_ease_and_completes_once_at_the_end()
    {
        var completions = 0;
        var t = node.Transform.LocalMoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => completions++);
        rt.Advance(0.5f, 0.05f);
        Assert.Equal(7.5f, Pos.X, 3); // quadratic ease-out by default
        Assert.True(t.IsPlaying);
        // Total time is now 1.1 s for a tween of 1 s, so the position must stop exactly at the
        // target and the callback must not run again in the extra frames.
        rt.Advance(0.6f, 0.05f);
        Assert.Equal(new Vector3(10, 0, 0), Pos);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.Equal(0, rt.Tweens.Count);
    }

    /// <summary>
    /// Each row holds a name for the failure message, a way to start the tween, a way to read the
    /// value, and the value expected half-way. The last is the mean of start and target, for
    /// example scale 1 to 3 gives 2. Turning from 0 to 270 degrees goes the short way, by -90, so
    /// its middle is -45; WrapAngle brings a reading of 315 to that form.
    /// </summary>
    public static TheoryData<string, Func<Node, Tween>, Func<Node, float>, float> Kinds => new()
    {
        { "world move", n => n.Transform.MoveTo(new Vector3(4, 0, 0), 1f), n => n.Transform.Position.X, 2f },
        { "one axis", n => n.Transform.MoveYTo(4f, 1f), n => n.Transform.Position.Y, 2f },
        { "local one axis", n => n.Transform.LocalMoveXTo(-4f, 1f), n => n.Transform.LocalPosition.X, -2f },
        { "scale", n => n.Transform.ScaleTo(3f, 1f), n => n.Transform.LocalScale.Y, 2f },
        { "euler", n => n.Transform.RotateTo(new Vector3(0, 0, 90), 1f), n => n.Transform.EulerAngles.Z, 45f },
        { "euler the short way", n => n.Transform.LocalRotateTo(new Vector3(0, 0, 270), 1f), n => Mathx.WrapAngle(n.Transform.LocalEulerAngles.Z), -45f },
        { "quaternion", n => n.Transform.RotateTo(Mathx.Euler(0, 0, 90), 1f), n => n.Transform.EulerAngles.Z, 45f },
        { "generic float", n => Tween.To(() => n.Layer, v => n.Layer = (int)v, 10f, 1f, n), n => n.Layer, 5f },
        { "colour", n => n.Add(new Tinted()).ColorTo(Color.Black, 1f), n => n.GetComponent<Tinted>()!.Color.g, 0.5f },
        { "fade", n => n.Add(new Tinted()).FadeTo(0f, 1f), n => n.GetComponent<Tinted>()!.Color.a, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_tween_is_half_way_at_half_time(string name, Func<Node, Tween> make, Func<Node, float> read, float half)
    {
        // Replaces the default ease-out, under which half the time would already cover three
        // quarters of the way.
        make(node).SetEase(Ease.Linear);
        rt.Advance(0.5f, 0.05f);
        Assert.True(float.Abs(read(node) - half) < 0.05f, $"{name}: {read(node)}");
    }

    [Fact]
    public void Incremental_loops_of_a_quarter_turn_stand_at_90_180_270()
    {
        // Each cycle adds its 90 degrees to the place where the previous one ended, in place of
        // starting again from 0.
        node.Transform.RotateBy(new Vector3(0, 0, 90), 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        var angles = new List<float>();
        for (var s = 0; s < 3; s++)
        {
            rt.Advance(1f, 0.05f);
            angles.Add(node.Transform.LocalEulerAngles.Z);
        }
        // One more second after the third and last cycle: the angle must stay at 270.
        rt.Advance(1f, 0.05f);
        Assert.Equal([90f, 180f, 270f], angles.Select(a => float.Round(a, 1)));
        Assert.Equal(270f, node.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void An_incremental_loop_of_a_tiny_cycle_computes_its_place_at_once()
    {
        // Billions of cycles in one frame: the place is computed, not counted up cycle by cycle.
        var steps = 0;
        // At 1e-30 s a cycle, one frame of 1/60 s spans more than 1e28 cycles, so neither a loop
        // over them nor an integer count could cope.
        var turn = node.Transform.RotateBy(new Vector3(0, 0, 90), 1e-30f).SetLoops(-1, LoopType.Incremental).OnStepComplete(() => steps++);
        var x = node.Transform.LocalMoveXTo(1f, 1e-30f).SetLoops(-1, LoopType.Incremental);
        rt.Advance(0.1f, 1f / 60f);
        Assert.True(turn.IsActive && x.IsActive);
        Assert.True(float.IsFinite(Pos.X) && float.IsFinite(node.Transform.LocalEulerAngles.Z));
        // Step callbacks are capped per advance and not run for each cycle. A tenth of a second is
        // six frames of 1/60 s, hence six times the cap.
        Assert.InRange(steps, 1, 6 * Tween.MaxStepCallbacksPerAdvance);
    }

    [Fact]
    public void An_incremental_loop_lands_on_the_same_place_whether_stepped_finely_or_at_once()
    {
        // 10.05 s hold 100.5 cycles of 0.1 s, and at 2 units a cycle that is 201. An error made at
        // each cycle's end would add up over the hundred crossings and show here.
        node.Transform.LocalMoveXTo(2f, 0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        rt.Advance(10.05f, 1f / 60f);
        Assert.Equal(201f, Pos.X, 1);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.75f, 2.5f)]
    [InlineData(LoopType.Restart, 1.75f, 7.5f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    public void Loops_restart_go_back_and_forth_or_add_up(LoopType type, float at, float x)
    {
        // In the second cycle at 1.75 s, Restart stands at 7.5, while Yoyo runs back from 10 and
        // stands at 2.5. At 1.5 s those two agree on 5, so only the later rows tell them apart;
        // Incremental adds the first cycle's 10 and reads 15.
        node.Transform.LocalMoveXTo(10f, 1f).SetEase(Ease.Linear).SetLoops(2, type);
        rt.Advance(at, 0.05f);
        Assert.Equal(x, Pos.X, 2);
    }

    [Fact]
    public void Yoyo_ends_where_it_started_and_endless_loops_never_complete()
    {
        var done = false;
        node.Transform.LocalMoveXTo(10f, 1f).SetLoops(2, LoopType.Yoyo).OnComplete(() => done = true);
        // 2.5 s hold eight full cycles of 0.3 s; the check below asks for seven, which leaves room
        // for rounding at a frame's edge.
        var endless = rt.Tweens.Timer(0.3f).SetLoops(-1);
        rt.Advance(2.5f, 0.05f);
        Assert.True(done);
        Assert.Equal(0f, Pos.X, 4);
        Assert.True(endless.IsActive);
        Assert.True(endless.CompletedLoops >= 7);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    public void A_tween_whose_node_goes_away_mid_way_never_completes(string how)
    {
        // The node gets a parent so that it can also go inactive through an ancestor while its own
        // flag stays on.
        var parent = scene.CreateNode("p");
        node.SetParent(parent);
        var completed = 0;
        var killed = 0;
        var t = node.Transform.LocalMoveTo(Vector3.One, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        var child = node.Transform.ScaleTo(2f, 1f).OnKill(() => killed++);
        // The scale tween is played by the sequence from 0.1 s on, so at 0.5 s both it and the
        // plain move are under way. The completed counter is shared by the move and the sequence.
        var seq = rt.Tweens.Sequence().AppendInterval(0.1f).Append(child).OnComplete(() => completed++);
        rt.Advance(0.5f);
        switch (how)
        {
            case "deactivate": node.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            default: node.Destroy(); break;
        }
        rt.Advance(2f);
        // Waking the node must not revive its tweens: they were ended when it went away, not
        // paused.
        node.SetActive(true);
        rt.Advance(2f);
        Assert.Equal(0, completed);
        // One kill for the move and one for the scale tween inside the sequence; a second report
        // from either would make this 3 or more.
        Assert.Equal(2, killed);
        Assert.False(t.IsActive);
        Assert.False(seq.IsActive);
        Assert.False(child.IsActive);
        Assert.Equal(0, rt.Tweens.Count);
    }

    [Fact]
    public void A_disabled_component_does_not_stop_a_tween_on_its_node()
    {
        var tint = node.Add(new Tinted());
        var done = false;
        tint.FadeTo(0f, 0.5f).OnComplete(() => done = true);
        tint.Enabled = false;
        rt.Advance(1f);
        Assert.True(done);
    }

    [Fact]
    public void Kill_complete_and_kill_by_target()
    {
        var other = scene.CreateNode("o");
        var completions = new List<string>();
        var a = node.Transform.LocalMoveXTo(10f, 1f).OnComplete(() => completions.Add("a"));
        var b = node.Transform.ScaleTo(2f, 1f).OnComplete(() => completions.Add("b"));
        var c = other.Transform.LocalMoveXTo(10f, 1f).OnComplete(() => completions.Add("c"));
        var d = other.Transform.LocalMoveYTo(10f, 1f).SetLoops(-1).OnComplete(() => completions.Add("d"));
        rt.Advance(0.5f);
        var x = Pos.X;
        a.Kill();
        // Only b is left on this node, because a was killed just before, hence the count of 1.
        // Completing puts b at its target and runs its callback.
        Assert.Equal(1, rt.Tweens.Kill(node, complete: true));
        c.Complete();
        // An endless loop has no last cycle, yet Complete still puts it at its target of 10 and
        // reports completion.
        d.Complete();
        rt.Advance(1f);
        Assert.Equal(x, Pos.X);
        Assert.Equal(new Vector3(2f), node.Transform.LocalScale);
        Assert.Equal(10f, other.Transform.LocalPosition.X);
        Assert.Equal(10f, other.Transform.LocalPosition.Y);
        // The letter a is missing because a plain Kill leaves the value where it is and does not
        // run OnComplete.
        Assert.Equal(["b", "c", "d"], completions);
        Assert.False(rt.Tweens.IsTweening(node));
        Assert.True(new[] { a, b, c, d }.All(t => !t.IsActive));
    }

    [Fact]
    public void Delay_holds_the_start_until_it_is_over_and_relative_adds_to_the_start_found_then()
    {
        node.Transform.LocalMoveXTo(1f, 1f).SetDelay(0.5f).SetRelative().SetEase(Ease.Linear);
        rt.Advance(0.25f, 0.05f);
        // Moves the node during the delay. The relative target is added to the place found when
        // the delay ends, so the tween runs from 5 to 6; a start taken at creation would end at 1.
        node.Transform.LocalPosition = new Vector3(5, 0, 0);
        rt.Advance(0.25f, 0.05f);
        Assert.Equal(5f, Pos.X, 3);
        rt.Advance(1.1f, 0.05f);
        Assert.Equal(6f, Pos.X, 4);
    }

    [Fact]
    public void From_shows_the_given_value_at_once_and_plays_to_the_current_one()
    {
        node.Transform.LocalScale = new Vector3(2f);
        // From swaps the ends: the scale becomes the given 0 at once, before any time passes, and
        // plays to the 2 that was current at the call.
        node.Transform.ScaleTo(0f, 1f).From();
        Assert.Equal(Vector3.Zero, node.Transform.LocalScale);
        rt.Advance(1.1f);
        Assert.Equal(new Vector3(2f), node.Transform.LocalScale);
    }

    [Fact]
    public void Paused_tweens_hold_still()
    {
        var t = node.Transform.LocalMoveXTo(10f, 1f);
        rt.Advance(0.25f);
        t.Pause();
        var x = Pos.X;
        rt.Advance(1f);
        Assert.Equal(x, Pos.X);
        Assert.False(t.IsPlaying);
        t.Play();
        // A quarter of the tween ran before the pause, so 0.75 s remain and one second is enough
        // to finish. Had the paused second counted, the value would have moved before Play.
        rt.Advance(1f);
        Assert.Equal(10f, Pos.X);
    }

    [Fact]
    public void Fixed_step_tweens_advance_only_at_physics_steps()
    {
        var t = Tween.ToFixed(() => Pos.X, v => node.Transform.LocalPosition = new Vector3(v, 0, 0), 1f, 0.2f, node).SetEase(Ease.Linear);
        // The first 0.01 s is too short for a physics step, so nothing moves. The second tick
        // brings the total to 0.02 s and one step, a tenth of the tween's 0.2 s, hence 0.1.
        rt.Tick(0.01f);
        Assert.Equal(0f, Pos.X);
        rt.Tick(0.01f);
        Assert.Equal(0.1f, Pos.X, 4);
        rt.Advance(0.2f, 0.01f);
        Assert.Equal(1f, Pos.X);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Sequence_lays_tweens_on_one_timeline()
    {
        var log = new List<string>();
        // PrependInterval shifts everything already placed by 0.5 s. The scale then runs from 0.5
        // to 1, the first move from 0.5 to 1.5, the gap to 2, the second x move and the joined y
        // move from 2 to 3, and the callback stands at 3, which is also the whole duration.
        var seq = rt.Tweens.Sequence()
            .Append(node.Transform.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(node.Transform.LocalMoveXTo(3f, 1f).SetEase(Ease.Linear))
            .Join(node.Transform.LocalMoveYTo(2f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"callback at x={Pos.X}"))
            .Insert(0f, node.Transform.ScaleTo(3f, 0.5f).SetEase(Ease.Linear))
            .PrependInterval(0.5f)
            .OnComplete(() => log.Add("done"));
        Assert.Equal(3f, seq.Duration, 4);
        // Tweens handed to a sequence are no longer counted on their own; the sequence is the
        // single entry.
        Assert.Equal(0, rt.Tweens.Count - 1);

        rt.Advance(0.5f, 0.05f);
        Assert.Equal(Vector3.Zero, Pos);
        Assert.Equal(Vector3.One, node.Transform.LocalScale);
        rt.Advance(0.5f, 0.05f);
        Assert.Equal(0.5f, Pos.X, 3);
        Assert.Equal(new Vector3(3f), node.Transform.LocalScale);
        rt.Advance(0.75f, 0.05f);
        Assert.Equal(1f, Pos.X, 4);
        rt.Advance(1f, 0.05f);
        // At 2.75 s the last two moves are three quarters done: x is 1 + 0.75 × 2 = 2.5 and y is
        // 0.75 × 2 = 1.5.
        Assert.True(Vector3.Distance(new Vector3(2.5f, 1.5f, 0), Pos) < 1e-4f, Pos.ToString());
        Assert.Empty(log);
        rt.Advance(0.5f, 0.05f);
        // The callback reads x = 3, so tweens ending at its moment have written their last values
        // before it runs, and OnComplete follows it.
        Assert.Equal(["callback at x=3", "done"], log);
        Assert.Equal(new Vector3(3f, 2f, 0), Pos);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 0.5f, 1)]
    [InlineData(LoopType.Yoyo, 2.5f, 1.5f, 1)]
    [InlineData(LoopType.Yoyo, 4.2f, 0f, 1)]
    [InlineData(LoopType.Restart, 4.2f, 2f, 2)]
    public void Sequences_loop_as_a_whole(LoopType type, float at, float x, int callbacks)
    {
        var calls = 0;
        // One cycle lasts 2 s with the callback at 1 s. At 2.5 s Restart is half-way through its
        // first move again, at 0.5, while Yoyo has come back from 2 to 1.5. After the end Yoyo has
        // one call against two for Restart, since the callback is not run on the way back.
        rt.Tweens.Sequence()
            .Append(node.Transform.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(node.Transform.LocalMoveXTo(2f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, type);
        rt.Advance(at, 0.05f);
        Assert.Equal(x, Pos.X, 3);
        Assert.Equal(callbacks, calls);
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        var inner = rt.Tweens.Sequence()
            .Append(node.Transform.LocalMoveXTo(1f, 0.5f).SetEase(Ease.Linear))
            .Append(node.Transform.LocalMoveXTo(0f, 0.5f).SetEase(Ease.Linear));
        // The inner sequence takes the first second, out to x = 1 and back to 0, and the y move
        // the next. After 2.1 s in total both are over.
        var outer = rt.Tweens.Sequence().Append(inner).Append(node.Transform.LocalMoveYTo(1f, 1f));
        rt.Advance(0.5f, 0.05f);
        Assert.Equal(1f, Pos.X, 3);
        rt.Advance(1.6f, 0.05f);
        Assert.Equal(new Vector3(0, 1, 0), Pos);
        Assert.False(outer.IsActive);
    }

    public static TheoryData<string, Func<Transform, Tween>> Shakes => new()
    {
        { "position", t => t.ShakePosition(0.5f, new Vector3(1, 1, 0)) },
        { "position snapped", t => t.ShakePosition(0.5f, new Vector3(3, 3, 0), snapping: true, fadeOut: false) },
        { "rotation", t => t.ShakeRotation(0.5f, new Vector3(0, 0, 30)) },
        { "scale", t => t.ShakeScale(0.5f, 0.5f) },
        { "punch scale", t => t.PunchScale(new Vector3(0.5f), 0.5f) },
        { "punch position", t => t.PunchPosition(new Vector3(1, 0, 0), 0.5f, 4, 0.3f) },
        { "jump", t => t.LocalJumpTo(new Vector3(1, 2, 3), 1f, 2, 0.5f).SetRelative() },
    };

    [Theory]
    [MemberData(nameof(Shakes))]
    public void Shakes_and_punches_move_and_come_back_to_the_start(string name, Func<Transform, Tween> make)
    {
        var t = node.Transform;
        // Starts away from the origin and turned, so that a return to the start cannot be confused
        // with a reset to zero.
        t.LocalPosition = new Vector3(2, 3, 0);
        t.LocalRotation = Mathx.Euler(0, 0, 20);
        var start = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        make(t);
        var moved = false;
        // 40 frames are about 0.67 s, longer than the 0.5 s each row lasts.
        for (var i = 0; i < 40; i++)
        {
            rt.Tick(Frame);
            moved |= t.LocalPosition != start.LocalPosition || !Mathx.Approximately(t.LocalRotation, start.LocalRotation) || t.LocalScale != start.LocalScale;
        }
        Assert.True(moved, name);
        // The jump is relative and the only row that does not return: it ends at the start plus
        // (1, 2, 3).
        var endPosition = name == "jump" ? start.LocalPosition + new Vector3(1, 2, 3) : start.LocalPosition;
        Assert.True(Mathx.Approximately(endPosition, t.LocalPosition), $"{name}: {t.LocalPosition}");
        Assert.True(Mathx.Approximately(start.LocalRotation, t.LocalRotation), name);
        Assert.Equal(start.LocalScale, t.LocalScale);
    }

    [Fact]
    public void A_jump_rises_by_its_power_and_lands_between_hops()
    {
        // Two hops share the one second. At 0.25 s the first is at its top, a quarter of the way
        // along at the full power of 2; at 0.5 s it has landed at x = 2.
        node.Transform.LocalJumpTo(new Vector3(4, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear);
        rt.Advance(0.25f, 0.05f);
        Assert.Equal(new Vector3(1, 2, 0), Pos);
        rt.Advance(0.25f, 0.05f);
        Assert.Equal(2f, Pos.X, 4);
        Assert.Equal(0f, Pos.Y, 4);
    }

    [Fact]
    public void Shake_is_repeatable_with_the_runtime_seed()
    {
        float Run()
        {
            using var r = new Runtime(new RuntimeOptions { Seed = 3 });
            r.Scenes.Register("S", _ => { });
            var n = r.Scenes.LoadNow("S").CreateNode("n");
            n.Transform.ShakePosition(1f, 1f);
            // Stops in the middle of the shake; after its full second both runs would be back at
            // the start and equal whatever the seed.
            r.Advance(0.33f);
            return n.Transform.LocalPosition.X;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_tween_still_ends()
    {
        // Built without RethrowExceptions, so the error goes to this runtime's log; the shared rt
        // would pass it on to the test.
        using var quiet = new Runtime();
        quiet.Scenes.Register("S", _ => { });
        var n = quiet.Scenes.LoadNow("S").CreateNode("n");
        var killed = false;
        // OnKill also runs after a normal end, so it shows that the clean-up went on past the
        // failing OnComplete.
        var t = n.Transform.LocalMoveXTo(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("oops")).OnKill(() => killed = true);
        quiet.Advance(0.2f);
        Assert.True(quiet.Log.Contains("oops"));
        Assert.True(killed);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        for (var i = 0; i < 50; i++)
        {
            var n = scene.CreateNode($"n{i}");
            // Everything started here loops without end, so no tween finishes, and none has to be
            // created, while allocations are measured.
            n.Transform.LocalMoveTo(Vector3.One, 1f).SetLoops(-1, LoopType.Yoyo);
            rt.Tweens.Sequence().Append(n.Transform.ScaleTo(2f, 0.3f)).Append(n.Transform.RotateBy(new Vector3(0, 0, 90), 0.3f)).SetLoops(-1);
        }
        // Lets the tweens start and settle first, so that work done once at the start is not
        // counted as a cost per frame.
        rt.Frames(10);
        // The tween passes alone: the whole frame's allocation goal is measured by the steady-scene benchmark.
        Assert.Equal(0, Allocations.Steady(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                rt.Tweens.FixedStep(Time.FixedStep);
                rt.Tweens.Update(Frame);
            }
        }));
    }
}
