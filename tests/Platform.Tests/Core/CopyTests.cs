/*
 * Tests how Runtime.Instantiate copies a node tree, and how ActionList runs its bound actions and
 * listeners. Holder and Paint carry fields of many kinds, and Template wires them into a tree with
 * references to nodes inside it and to one outside. The copy tests then check which references
 * move to the copy, which stay shared and which values are left behind. Template trees belong to
 * no scene, so their components do not wake until a copy enters one.
 */
using System.Numerics;

namespace LittleWorlds.Platform.Tests.Core;

/// <summary>
/// Neither a node nor a component, yet a copy must get its own instance, and marker must follow the
/// tree like a direct reference.
/// </summary>
[Serializable]
public sealed class GoalEntry
{
    public int amount;
    public string colour = "";
    public Node? marker;
}

internal sealed class Holder : Component
{
    public Node? inside;
    public Node? outside;
    public Holder? peer;
    public Transform? insideTransform;
    public Sprite? asset;
    public List<Node> nodes = [];
    public Node[] nodeArray = [];
    public List<int> numbers = [];
    public GoalEntry goal = new();
    public List<GoalEntry> goals = [];
    public object? anything;
    /// <summary>
    /// The field is readonly, but its bindings must still reach the copy and point to the copied
    /// targets.
    /// </summary>
    public readonly ActionList clicked = new();
    public ActionList<int> paged = new();
    public int hits;
    /// <summary>
    /// A private field takes part in copying through this attribute. The one below lacks it, so a
    /// copy keeps the 7 of its initialiser.
    /// </summary>
    [SceneField] private int secret;
    private int notCopied = 7;
    /// <summary>
    /// Counts the Awake calls, to show that a copy wakes once and its template does not.
    /// </summary>
    public int woke;

    public int Secret { get => secret; set => secret = value; }
    public int NotCopied { get => notCopied; set => notCopied = value; }
    public void Hit() => hits++;
    protected internal override void Awake() => woke++;
}

/// <summary>
/// Holds the harder cases: a reference typed as an interface, an array of arrays, and a dictionary,
/// which a copy shares with its source.
/// </summary>
internal sealed class Paint : Component, ITintable
{
    public Color Color { get; set; } = Color.White;
    public ITintable? other;
    public Node[][] grid = [];
    public Dictionary<string, Node> shared = [];
}

/// <summary>
/// The primary constructor is the only one, so the copier has no way to create an instance without
/// a value.
/// </summary>
internal sealed class NoDefaultConstructor(int value) : Component
{
    public int value = value;
}

public sealed class CopyTests : IDisposable
{
    private readonly Runtime rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
    private readonly Scene scene;
    private readonly Node outside;
    private readonly Sprite sprite = new(new Texture(4, 4, "t"), name: "s");

    public CopyTests()
    {
        rt.Scenes.Register("Test", _ => { });
        scene = rt.Scenes.LoadNow("Test");
        outside = scene.CreateNode("Outside");
    }

    public void Dispose() => rt.Dispose();

    /// <summary>Root(Holder) with children A(Holder) and B, B inactive with a child C; outside the scene.</summary>
    private (Node Root, Holder RootHolder, Holder AHolder) Template()
    {
        var root = new Node("Root") { Tag = "Player", Layer = 3 };
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var a = root.CreateChild("A");
        var b = root.CreateChild("B");
        var c = b.CreateChild("C");
        b.SetActive(false);
        b.Transform.LocalScale = new Vector3(2, 2, 2);
        // C lies below B, so this reference crosses into a sibling branch. The copier can resolve
        // it only with a map of the whole tree.
        var aHolder = a.Add(new Holder { inside = c });
        var holder = root.Add(new Holder
        {
            inside = b,
            outside = outside,
            peer = aHolder,
            insideTransform = c.Transform,
            asset = sprite,
            nodes = [a, outside, c],
            nodeArray = [c, outside],
            numbers = [1, 2, 3],
            goal = new GoalEntry { amount = 5, colour = "Red", marker = a },
            anything = b,
            Secret = 42,
            NotCopied = 99,
        });
        // The first entry is the same object as goal, which lets the test check that shared
        // identity survives copying.
        holder.goals = [holder.goal, new GoalEntry { amount = 2, marker = outside }];
        holder.clicked.Bind(aHolder, h => h.Hit());
        // The second target lies outside the tree. The copy must call this same component and not
        // a new one.
        holder.clicked.Bind(outside.Add(new Holder()), h => h.Hit());
        holder.paged.Bind(aHolder, (h, n) => h.hits += n);
        return (root, holder, aHolder);
    }

    [Fact]
    public void Copy_points_inside_itself_and_shares_what_is_outside()
    {
        var (root, holder, aHolder) = Template();
        var copy = rt.Instantiate(root);
        var h = copy.GetComponent<Holder>()!;
        var a = copy.FindChild("A")!;
        var b = copy.Find("B")!;
        var c = copy.Find("B/C")!;
        var ah = a.GetComponent<Holder>()!;

        Assert.NotSame(holder, h);
        Assert.Equal(("Root", "Player", 3), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), b.Transform.LocalScale);
        // The order of the children is part of the contract, not just their names.
        Assert.Equal(["A", "B"], copy.Children.Select(n => n.Name));
        Assert.False(b.ActiveSelf);
        Assert.True(a.ActiveInHierarchy);

        Assert.Same(b, h.inside);
        Assert.Same(outside, h.outside);
        Assert.Same(ah, h.peer);
        Assert.Same(c.Transform, h.insideTransform);
        Assert.Same(sprite, h.asset);
        Assert.Same(c, ah.inside);
        Assert.Same(b, h.anything);
        // A list may mix both kinds of node: those in the tree are replaced by their copies, the
        // outside one stays as it is.
        Assert.Equal([a, outside, c], h.nodes);
        Assert.Equal([c, outside], h.nodeArray);
        Assert.Equal([1, 2, 3], h.numbers);
        Assert.NotSame(holder.numbers, h.numbers);

        Assert.NotSame(holder.goal, h.goal);
        Assert.Equal((5, "Red"), (h.goal.amount, h.goal.colour));
        Assert.Same(a, h.goal.marker);
        // One source object gives one copy, even when two fields lead to it.
        Assert.Same(h.goal, h.goals[0]);
        Assert.Same(outside, h.goals[1].marker);

        Assert.Equal(42, h.Secret);
        // The template holds 99, so a 7 proves that the value was not carried over.
        Assert.Equal(7, h.NotCopied);
        Assert.Equal(1, h.woke);

        h.clicked.Invoke();
        h.paged.Invoke(10);
        // One hit comes from clicked and ten from paged. The template's own holder must stay at 0,
        // or the copied bindings would still aim at the template.
        Assert.Equal(11, ah.hits);
        Assert.Equal(0, aHolder.hits);
        Assert.Equal(1, outside.GetComponent<Holder>()!.hits);
    }

    [Fact]
    public void Ten_thousand_copies_leave_no_trace_in_the_template()
    {
        var (root, holder, aHolder) = Template();
        for (var i = 0; i < 10_000; i++)
        {
            var copy = rt.Instantiate(root);
            var h = copy.GetComponent<Holder>()!;
            // Each copy changes its list, its nested object, its node list and its actions. If any
            // of these were shared, the template would show it after the loop.
            h.numbers.Add(i);
            h.goal.amount = i;
            h.nodes.Clear();
            h.clicked.AddListener(() => { });
            copy.Destroy();
        }
        // Destruction is completed by a frame, so the scene still lists the copies until one has
        // run.
        rt.Frames(1);
        Assert.Null(root.Scene);
        Assert.Equal(0, holder.woke);
        Assert.Equal([1, 2, 3], holder.numbers);
        Assert.Equal(5, holder.goal.amount);
        Assert.Equal(3, holder.nodes.Count);
        // The two bindings from Template remain. Shared lists would have gathered 10,000 more
        // listeners.
        Assert.Equal(2, holder.clicked.Count);
        Assert.Same(root.FindChild("B"), holder.inside);
        Assert.Same(aHolder, holder.peer);
        Assert.Equal(2, root.ChildCount);
        // The single root left is Outside, which the constructor made.
        Assert.Single(scene.Roots);
    }

    [Fact]
    public void Copy_skips_destroyed_components_and_keeps_the_enabled_flag()
    {
        var t = new Node("T");
        var gone = t.Add(new Holder());
        var off = t.Add(new Holder { Secret = 1 });
        gone.Destroy();
        off.Enabled = false;
        var copy = rt.Instantiate(t);
        var holders = copy.GetComponents<Holder>();
        Assert.Single(holders);
        Assert.False(holders[0].Enabled);
        // A disabled component still wakes. The flag is carried over, but it does not hold back
        // Awake.
        Assert.Equal(1, holders[0].woke);
    }

    [Fact]
    public void Component_without_a_parameterless_constructor_is_logged_and_left_out()
    {
        var t = new Node("T");
        t.Add(new NoDefaultConstructor(3));
        t.Add(new Holder());
        // The runtime is set to rethrow exceptions, yet this call must not throw: the component is
        // logged and the rest of the tree is copied.
        var copy = rt.Instantiate(t);
        Assert.Single(copy.Components);
        Assert.True(rt.Log.Contains("NoDefaultConstructor"));
    }

    [Fact]
    public void Interface_fields_and_nested_arrays_are_remapped_and_framework_maps_shared()
    {
        var t = new Node("T");
        var child = t.CreateChild("C");
        var a = t.Add(new Paint());
        var b = child.Add(new Paint { other = a });
        // The two components now refer to each other, so neither can be finished first. Both
        // copies have to exist before their fields are filled.
        a.other = b;
        a.grid = [[child, outside], [t]];
        a.shared["x"] = child;
        var copy = rt.Instantiate(t);
        var ca = copy.GetComponent<Paint>()!;
        var cb = copy.FindChild("C")!.GetComponent<Paint>()!;
        Assert.Same(cb, ca.other);
        Assert.Same(ca, cb.other);
        Assert.Same(copy.FindChild("C"), ca.grid[0][0]);
        Assert.Same(outside, ca.grid[0][1]);
        Assert.Same(copy, ca.grid[1][0]);
        // The map is the same object, so its entry "x" still leads to the source's child and not
        // to the copied one.
        Assert.Same(a.shared, ca.shared);
    }

    [Fact]
    public void Copy_of_a_live_node_is_a_new_tree_in_the_scene()
    {
        var live = scene.CreateNode("Live");
        live.Add(new Holder { inside = live });
        var copy = rt.Instantiate(live, outside);
        Assert.Same(outside, copy.Parent);
        // The live node refers to itself. Its copy must refer to the copy, and the source must be
        // left as it was.
        Assert.Same(copy, copy.GetComponent<Holder>()!.inside);
        Assert.Same(live, live.GetComponent<Holder>()!.inside);
    }
}

public sealed class ActionListTests : IDisposable
{
    /// <summary>
    /// Exceptions are not rethrown here, because a failing binding is expected to end up in the
    /// log.
    /// </summary>
    private readonly Runtime rt = new Runtime();
    private readonly Scene scene;

    public ActionListTests()
    {
        rt.Scenes.Register("Test", _ => { });
        scene = rt.Scenes.LoadNow("Test");
    }

    public void Dispose() => rt.Dispose();

    [Fact]
    public void Invoke_runs_bindings_in_order_then_listeners_and_survives_a_failure()
    {
        var order = new List<string>();
        var a = scene.CreateNode("a").Add(new Holder());
        var b = scene.CreateNode("b").Add(new Holder());
        var list = new ActionList();
        // Added first and expected last: bindings run before listeners whatever the order of the
        // calls.
        list.AddListener(() => order.Add("listener"));
        list.Bind(a, _ => order.Add("a"));
        list.Bind(b, _ => throw new InvalidOperationException("boom"));
        list.Bind(b, _ => order.Add("b"));
        list.Invoke();
        Assert.Equal(["a", "b", "listener"], order);
        Assert.True(rt.Log.Contains("boom"));
        // The failed binding still counts, since a failure does not remove it from the list.
        Assert.Equal(4, list.Count);
    }

    [Fact]
    public void Bindings_to_destroyed_targets_are_skipped()
    {
        var calls = 0;
        var node = scene.CreateNode("a");
        var a = node.Add(new Holder());
        var c = scene.CreateNode("c").Add(new Holder());
        var list = new ActionList<int>();
        list.Bind(a, (_, n) => calls += n);
        list.Bind(c, (_, n) => calls += 100 * n);
        // One target goes with its node and the other as a single component, to cover both ways.
        // The factor of 100 shows which one was called if the test fails.
        node.Destroy();
        c.Destroy();
        // Invoked once straight after Destroy and once after a frame, so a target is skipped both
        // while its destruction is pending and once it is complete.
        list.Invoke(1);
        rt.Frames(1);
        list.Invoke(1);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Listeners_can_be_removed_and_lists_cleared()
    {
        var calls = 0;
        void Listener() => calls++;
        var list = new ActionList();
        list.AddListener(Listener);
        list.Invoke();
        // Each use of Listener as an argument may build a new delegate, but delegates of the same
        // method and target are equal, so removal finds the one added.
        list.RemoveListener(Listener);
        list.Invoke();
        list.AddListener(Listener);
        list.Clear();
        list.Invoke();
        Assert.Equal(1, calls);
        Assert.Equal(0, list.Count);
    }
}
