/*
 * Pins the order in which component handlers run while nodes are switched, updated and destroyed,
 * and what ends a routine. Each theory case gets a fresh runtime and scene from the constructor,
 * acts on them through a delegate, and leaves its trace in one journal list that the recorders
 * share. The theory then compares the whole list with the expected calls, so an extra call fails
 * as surely as a missing one.
 */
using System.Collections;
using LittleWorlds.Platform;

namespace LittleWorlds.Platform.Tests.Core;

/// <summary>Records every handler call into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public List<string> journal = [];
    public string label = "r";
    /// <summary>
    /// Runs after "Update" is noted, so whatever the hook causes is journalled behind that entry.
    /// </summary>
    public Action<Recorder>? onUpdate;

    private void Note(string what) => journal.Add($"{label}.{what}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

public sealed class LifecycleTests : IDisposable
{
    private readonly Runtime rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
    private readonly List<string> journal = [];
    private readonly Scene scene;

    public LifecycleTests()
    {
        rt.Scenes.Register("Test", _ => { });
        scene = rt.Scenes.LoadNow("Test");
    }

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Journal and label are set before Add, so a handler raised by Add itself already writes to
    /// the shared list under the right label.
    /// </summary>
    private Recorder Rec(Node n, string label) => n.Add(new Recorder { journal = journal, label = label });

    /// <summary>
    /// The table is static, so a case reaches the private fields of the running test through the
    /// instance passed as t.
    /// </summary>
    public static TheoryData<string, Action<LifecycleTests>, string[]> Cases => new()
    {
        {
            "add to an active node", t =>
            {
                var n = t.scene.CreateNode("a");
                t.Rec(n, "a");
                t.rt.Frames(2);
            },
            ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update"]
        },
        {
            "add to an inactive node, then activate", t =>
            {
                var n = t.scene.CreateNode("a");
                n.SetActive(false);
                t.Rec(n, "a");
                t.rt.Frames(1);
                // Nothing may stand before this mark: an inactive node holds back Awake as well as
                // Start and Update.
                t.journal.Add("--");
                n.SetActive(true);
                t.rt.Frames(1);
            },
            ["--", "a.Awake", "a.OnEnable", "a.Start", "a.Update"]
        },
        {
            "deactivate a parent", t =>
            {
                var p = t.scene.CreateNode("p");
                var c = p.CreateChild("c");
                t.Rec(p, "p"); t.Rec(c, "c");
                t.rt.Frames(1);
                t.journal.Clear();
                p.SetActive(false);
                t.rt.Frames(1);
            },
            ["p.OnDisable", "c.OnDisable"]
        },
        {
            "destroy a parent with children", t =>
            {
                var p = t.scene.CreateNode("p");
                var c = p.CreateChild("c");
                t.Rec(p, "p"); t.Rec(c, "c");
                t.rt.Frames(1);
                t.journal.Clear();
                p.Destroy();
                // Marks that Destroy only queues. Both nodes still update in the next frame, then
                // are disabled parent first and destroyed child first.
                t.journal.Add("queued");
                t.rt.Frames(1);
            },
            ["queued", "p.Update", "c.Update", "p.OnDisable", "c.OnDisable", "c.OnDestroy", "p.OnDestroy"]
        },
        {
            "add during another component's update", t =>
            {
                var n = t.scene.CreateNode("a");
                var added = false;
                var a = t.Rec(n, "a");
                // The flag lets b be added once. Its Awake and OnEnable fall in the cleared first
                // frame, and its Start comes before the updates of the second.
                a.onUpdate = r => { if (!added) { added = true; t.Rec(r.Node, "b"); } };
                t.rt.Frames(1);
                t.journal.Clear();
                t.rt.Frames(1);
            },
            ["b.Start", "a.Update", "b.Update"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Handlers_run_in_order(string name, Action<LifecycleTests> act, string[] expected)
    {
        act(this);
        Assert.True(expected.SequenceEqual(journal), $"{name}: {string.Join(", ", journal)}");
    }

    [Fact]
    public void Routine_waits_for_seconds_and_stops_with_its_node_but_not_on_disable()
    {
        var n = scene.CreateNode("a");
        var rec = Rec(n, "a");
        var ticks = 0;
        IEnumerator Body() { while (true) { ticks++; yield return Wait.Seconds(0.5f); } }
        rec.StartRoutine(Body());
        // StartRoutine runs the body up to its first yield, so one tick is counted before time
        // moves.
        Assert.Equal(1, ticks);
        rt.Advance(0.5f, 0.1f);
        Assert.Equal(2, ticks);
        // Disabling the component leaves the routine running, so ticks goes from 2 to 3.
        rec.Enabled = false;
        rt.Advance(0.5f, 0.1f);
        Assert.Equal(3, ticks);
        // Deactivating the node ends it: a full second, room for two more waits, adds nothing.
        n.SetActive(false);
        rt.Advance(1f, 0.1f);
        Assert.Equal(3, ticks);
    }
}
