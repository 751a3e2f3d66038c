/*
 * Tests the frame loop: the order of its phases, the clocks, the fixed-step accumulator, routines,
 * scene loads and the waking of copies. PhaseRecorder writes its handler calls into a journal, and
 * JournalRenderer and the routines can add to the same list, so one sequence shows how a frame
 * ran. Tests move time by hand through Tick, Frames and Advance. The constructor makes a scene
 * with one recorder, and entries gathered before the part of interest have to be cleared.
 */
using System.Collections;
using System.Numerics;

namespace LittleWorlds.Platform.Tests.Core;

/// <summary>Notes each frame handler into a journal.</summary>
internal sealed class PhaseRecorder : Component
{
    public List<string> journal = [];
    public List<float> fixedDeltas = [];
    public List<float> deltas = [];
    /// <summary>
    /// Time.DeltaTime is read inside the handler because its value depends on the phase: here it is
    /// the fixed step, in Update the frame's own time.
    /// </summary>
    protected internal override void FixedUpdate() { journal.Add("fixed"); fixedDeltas.Add(Time.DeltaTime); }
    protected internal override void Update() { journal.Add("update"); deltas.Add(Time.DeltaTime); }
    protected internal override void LateUpdate() => journal.Add("late");
}

/// <summary>
/// Shares the recorder's list, which places rendering in the same order as the handlers.
/// </summary>
internal sealed class JournalRenderer(List<string> journal) : IFrameRenderer
{
    public void Render(DrawList list) => journal.Add("render");
}

public sealed class FrameTests : IDisposable
{
    private readonly Runtime rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
    private readonly Scene scene;
    private readonly PhaseRecorder rec;
    private readonly List<string> journal;

    public FrameTests()
    {
        rt.Scenes.Register("Test", _ => { });
        rt.Scenes.Register("Other", s => s.CreateNode("OtherRoot"));
        scene = rt.Scenes.LoadNow("Test");
        rec = scene.CreateNode("rec").Add(new PhaseRecorder());
        journal = rec.journal;
    }

    public void Dispose() => rt.Dispose();

    [Fact]
    public void One_frame_runs_its_phases_in_order()
    {
        rt.Renderer = new JournalRenderer(journal);
        // Notes its label and then waits for its phase again, without end, so it shows up once
        // each time that phase comes round.
        IEnumerator Every(WaitPhase phase, string label)
        {
            while (true)
            {
                journal.Add(label);
                yield return phase switch { WaitPhase.FixedStep => Wait.FixedStep, WaitPhase.EndOfFrame => Wait.EndOfFrame, _ => null };
            }
        }
        rec.StartRoutine(Every(WaitPhase.FixedStep, "fixed routine"));
        rec.StartRoutine(Every(WaitPhase.Frame, "routine"));
        rec.StartRoutine(Every(WaitPhase.EndOfFrame, "end of frame"));
        rt.Tweens.Timer(100f, rec.Node).OnUpdate(() => journal.Add("tween"));
        // ToFixed advances with the physics steps, unlike the timer above, which moves once per
        // frame after the routines.
        Tween.ToFixed(() => 0f, _ => journal.Add("fixed tween"), 1f, 100f, rec.Node);
        rt.Tick(0.02f);
        // The first tick and the start of the routines leave entries of their own. Clearing them
        // leaves one regular frame, and 0.02 s makes that exactly one physics step.
        journal.Clear();
        rt.Tick(0.02f);
        Assert.Equal(["fixed", "fixed tween", "fixed routine", "update", "routine", "tween", "late", "render", "end of frame"], journal);
    }

    [Fact]
    public void A_time_scale_of_0_holds_physics_tweens_waits_and_game_time_while_the_unscaled_clock_runs_on()
    {
        rt.Tick(0.1f);
        var tweened = 0f;
        rt.Tweens.To(() => tweened, v => tweened = v, 1f, 1f);
        var waited = false;
        IEnumerator Later()
        {
            yield return Wait.Seconds(0.5f);
            waited = true;
        }
        rec.StartRoutine(Later());
        rt.Time.Scale = 0f;
        // Taken after the scale is set to 0, so the values are those that must hold still through
        // the next three seconds.
        var (now, unscaled, value) = (rt.Time.Now, rt.Time.UnscaledNow, tweened);
        rec.fixedDeltas.Clear();
        rec.deltas.Clear();
        rt.Advance(3f);
        Assert.True(rt.Time.Held);
        Assert.Equal(now, rt.Time.Now);
        Assert.Equal(unscaled + 3, rt.Time.UnscaledNow, 1e-3);
        Assert.Equal(value, tweened);
        Assert.False(waited);
        Assert.Empty(rec.fixedDeltas);
        // Update goes on running while time is held, but with a delta of 0. Code that divides by
        // the delta has to allow for this.
        Assert.All(rec.deltas, d => Assert.Equal(0f, d));

        rt.Time.Scale = 1f;
        rt.Advance(1f);
        Assert.Equal(now + 1, rt.Time.Now, 1e-3);
        Assert.True(waited);
        Assert.Equal(1f, tweened);
        // One second holds 50 steps of 0.02 s. The tolerance of 1 covers what was left in the
        // accumulator and float rounding.
        Assert.Equal(50, rec.fixedDeltas.Count, tolerance: 1);
    }

    /// <summary>
    /// NaN falls back to normal speed, a negative value to a standstill, and a valid one is kept.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void A_time_scale_is_never_negative_or_not_a_number(float asked, float kept)
    {
        rt.Time.Scale = asked;
        Assert.Equal(kept, rt.Time.Scale);
    }

    /// <summary>
    /// What is left over carries into the next frame: 0.05 s gives 2 steps and leaves 0.01, then
    /// 0.06 gives 3. A frame of 1 s is cut to Time.MaxFrame and gives 5 steps, not 50, and the part
    /// cut off is lost, as the 0.1 s frame after it also gives 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.05f, 0.05f }, new[] { 2, 3 })]
    [InlineData(new[] { 0.02f, 0.02f, 0.02f }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 0.01f, 0.01f, 0.01f }, new[] { 0, 1, 0 })]
    [InlineData(new[] { 1f, 0.1f }, new[] { 5, 5 })]
    public void Physics_steps_take_0_02_s_from_an_accumulator_of_clamped_frames(float[] frames, int[] steps)
    {
        rt.Tick(0f);
        var counted = new List<int>();
        foreach (var f in frames)
        {
            rec.fixedDeltas.Clear();
            rt.Tick(f);
            counted.Add(rec.fixedDeltas.Count);
        }
        Assert.Equal(steps, counted);
        Assert.All(rec.fixedDeltas, d => Assert.Equal(Time.FixedStep, d));
        // Update receives the clamped frame time, not the time asked for.
        Assert.Equal(float.Min(frames[^1], Time.MaxFrame), rec.deltas[^1]);
    }

    /// <summary>
    /// StartRoutine runs the body up to its first wait at once, so null resumes in frame 0. Waiting
    /// 0.25 s takes three frames of 0.1 s, index 2. A physics step needs two frames of 0.01 s,
    /// index 1. The routine waited for lasts 0.35 s, four frames, index 3.
    /// </summary>
    public static TheoryData<string, Func<List<string>, Routine?, IEnumerator>, float[], int> Waits => new()
    {
        // (name, body, frames to tick, index of the frame in which "resumed" is noted; -1 never)
        { "seconds accumulate frame time", (j, _) => Body(j, Wait.Seconds(0.25f)), [0.1f, 0.1f, 0.1f, 0.1f], 2 },
        { "null waits one frame", (j, _) => Body(j, null), [0.1f, 0.1f], 0 },
        { "physics step", (j, _) => Body(j, Wait.FixedStep), [0.01f, 0.01f, 0.01f], 1 },
        { "until", (j, _) => Body(j, Wait.Until(() => j.Count(x => x == "update") >= 3)), [0.1f, 0.1f, 0.1f, 0.1f], 2 },
        { "another routine", (j, other) => Body(j, other), [0.1f, 0.1f, 0.1f, 0.1f, 0.1f], 3 },
    };

    private static IEnumerator Body(List<string> journal, object? wait)
    {
        yield return wait;
        journal.Add("resumed");
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void Routines_resume_after_their_wait(string name, Func<List<string>, Routine?, IEnumerator> body, float[] frames, int resumedIn)
    {
        static IEnumerator Other() { yield return Wait.Seconds(0.35f); }
        // Started before the routine under test, so when it ends, the one waiting for it can go on
        // in the same frame.
        var other = rec.StartRoutine(Other());
        rec.StartRoutine(body(journal, other));
        var at = -1;
        for (var i = 0; i < frames.Length; i++)
        {
            rt.Tick(frames[i]);
            if (at < 0 && journal.Contains("resumed")) at = i;
        }
        Assert.True(resumedIn == at, $"{name}: resumed in frame {at}");
    }

    [Fact]
    public void End_of_frame_resumes_after_render_in_the_same_frame()
    {
        rt.Renderer = new JournalRenderer(journal);
        rec.StartRoutine(Body(journal, Wait.EndOfFrame));
        rt.Tick(0.02f);
        Assert.Equal(["fixed", "update", "late", "render", "resumed"], journal);
    }

    [Fact]
    public void Routines_stop_with_node_destruction()
    {
        var ticks = 0;
        IEnumerator Loop() { while (true) { ticks++; yield return null; } }
        var r = rec.StartRoutine(Loop());
        rt.Frames(2);
        rec.Node.Destroy();
        rt.Frames(3);
        // One pass at the start, two in the first frames and one in the frame that completes the
        // destruction make 4. The last two frames must add nothing.
        Assert.Equal(4, ticks);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void A_surviving_node_keeps_its_running_sequences_across_a_scene_load()
    {
        var keeper = scene.CreateNode("Keeper");
        var owner = keeper.Add(new PhaseRecorder());
        // Without this the node would go with its scene, and its routine and sequence with it.
        keeper.DontDestroyOnLoad();
        var steps = 0;
        IEnumerator Count() { while (true) { steps++; yield return null; } }
        owner.StartRoutine(Count());
        var done = false;
        Tween.Sequence(keeper).Append(keeper.Transform.LocalMoveXTo(1f, 0.5f)).Append(keeper.Transform.LocalMoveXTo(2f, 0.5f)).OnComplete(() => done = true);
        var doomed = false;
        // The counterpart on a node that does not survive. Its move needs 1 s and is cut off by
        // the load, so its completion must not be called.
        rec.Transform.LocalMoveXTo(5f, 1f).OnComplete(() => doomed = true);
        // The load falls within the first 0.5 s move, so the sequence has to carry both a
        // half-done step and a waiting one across.
        rt.Advance(0.25f);
        Assert.True(rt.Scenes.Load("Other"));
        rt.Advance(1f);
        Assert.Equal("Other", rt.Scenes.Active!.Name);
        Assert.True(keeper.ActiveInHierarchy);
        Assert.True(done);
        Assert.Equal(2f, keeper.Transform.LocalPosition.X);
        Assert.True(steps > 60);
        Assert.False(doomed);
        Assert.False(rec.Node.Alive);
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_the_running_scene_stays()
    {
        // A separate runtime that does not rethrow, since the failed load is meant to be logged.
        using var quiet = new Runtime();
        quiet.Scenes.Register("Test", s => s.CreateNode("Root"));
        var running = quiet.Scenes.LoadNow("Test");
        var root = running.Find("Root")!;
        Assert.False(quiet.Scenes.Load("Nowhere"));
        quiet.Frames(2);
        Assert.Same(running, quiet.Scenes.Active);
        Assert.True(root.ActiveInHierarchy);
        Assert.True(quiet.Log.Contains("Nowhere"));
    }

    [Fact]
    public void Instantiated_copies_wake_when_attached_and_not_before()
    {
        var template = new Node("T");
        var r = template.Add(new PhaseRecorder());
        var copy = rt.Instantiate(template, scene.CreateNode("parent"));
        rt.Frames(1);
        // The template never entered a scene, so no handler ran on it, although its copy was
        // updated in the same frame.
        Assert.Empty(r.journal);
        Assert.Contains("update", copy.GetComponent<PhaseRecorder>()!.journal);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
    }
}
