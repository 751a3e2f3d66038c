/*
 * Checks how a scene's nodes are walked, how scenes are listed, and how messages find methods by
 * name. The recurring question is what happens when the tree or a component list grows during the
 * pass, so loops and listeners add nodes and components midway. Listeners append to one shared
 * list, which gives both who was called and in what order. The walk is also compared with a plain
 * recursive enumeration of the same scene.
 */
using LittleWorlds.Platform;

namespace LittleWorlds.Platform.Tests.Core;

/// <summary>Answers a message by name; one of them brings a new listener onto its node while the message runs.</summary>
internal class Listener : Component
{
    public List<string> heard = [];
    public string label = "l";
    public bool addsAnother;

    public void Ping()
    {
        heard.Add(label);
        // The new listener leaves addsAnother false, so one Ping adds one listener and not a chain
        // of them.
        if (addsAnother) Node.Add(new Listener { heard = heard, label = label + "+" });
    }

    public virtual void Turn() => heard.Add(label + ".turn");

    /// <summary>
    /// Returns a value to show that a message also calls methods that are not void; the result is
    /// not used by the tests.
    /// </summary>
    public int Count()
    {
        heard.Add(label + ".count");
        return heard.Count;
    }
}

internal sealed class LoudListener : Listener
{
    public override void Turn() => heard.Add(label + ".loud");
}

public sealed class SceneWalkTests : IDisposable
{
    private readonly Runtime rt = new Runtime(new RuntimeOptions { RethrowExceptions = true });
    private readonly Scene scene;

    public SceneWalkTests()
    {
        rt.Scenes.Register("Test", _ => { });
        scene = rt.Scenes.LoadNow("Test");
    }

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// The expected order: roots are copied first, then each subtree is listed from its top down.
    /// </summary>
    private static IEnumerable<Node> Reference(Scene s) => s.Roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    /// <summary>
    /// Each level adds a leaf and a node that carries on, so a scene holds roots × (1 + 2 × depth)
    /// nodes: 15 for (3, 2) and 162 for (2, 40).
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(2, 40)]
    public void The_walk_visits_each_node_before_its_children_as_a_tree_walk_does(int roots, int depth)
    {
        for (var r = 0; r < roots; r++)
        {
            var node = scene.CreateNode($"r{r}");
            for (var d = 0; d < depth; d++)
            {
                node.CreateChild($"leaf{r}.{d}");
                node = node.CreateChild($"n{r}.{d}");
            }
        }
        Assert.Equal(Reference(scene).Select(n => n.Name), scene.AllNodes().Select(n => n.Name));
        var names = new List<string>();
        // A foreach can bind to a type's own enumerator while LINQ goes through the interface, so
        // both routes are checked.
        foreach (var n in scene.AllNodes()) names.Add(n.Name);
        Assert.Equal(Reference(scene).Select(n => n.Name), names);
    }

    [Fact]
    public void The_top_level_is_taken_when_the_walk_begins_and_children_when_it_reaches_them()
    {
        var a = scene.CreateNode("a");
        scene.CreateNode("b");
        var seen = new List<string>();
        foreach (var n in scene.AllNodes())
        {
            seen.Add(n.Name);
            // The new root is missed because the roots were already taken, but the new child is
            // seen because the children of "a" are read after this body has run.
            if (n.Name == "a") { scene.CreateNode("late root"); a.CreateChild("late child"); }
        }
        Assert.Equal(["a", "late child", "b"], seen);

        // A walk left early gives nothing of itself to the next one.
        foreach (var n in scene.AllNodes()) if (n.Name == "a") break;
        Assert.Equal(["a", "late child", "b", "late root"], scene.AllNodes().Select(n => n.Name));
    }

    [Fact]
    public void The_scenes_come_in_load_order_with_the_persistent_one_last()
    {
        Assert.Equal(["Test", "DontDestroyOnLoad"], rt.Scenes.AllScenes().Select(s => s.Name));
        var names = new List<string>();
        foreach (var s in rt.Scenes.AllScenes()) names.Add(s.Name);
        Assert.Equal(["Test", "DontDestroyOnLoad"], names);
    }

    [Fact]
    public void A_message_reaches_the_components_there_when_it_came_and_calls_each_type_its_own_way()
    {
        var heard = new List<string>();
        var node = scene.CreateNode("n");
        node.Add(new Listener { heard = heard, label = "a", addsAnother = true });
        node.Add(new LoudListener { heard = heard, label = "b" });
        node.SendMessage("Ping");
        // "a+" joined while the message ran, so it is not called until the next one.
        Assert.Equal(["a", "b"], heard);
        heard.Clear();
        node.SendMessage("Ping");
        // This Ping made "a" add a second "a+", which is why two of them answer below.
        Assert.Equal(["a", "b", "a+"], heard);

        heard.Clear();
        node.SendMessage("Turn");
        Assert.Equal(["a.turn", "b.loud", "a+.turn", "a+.turn"], heard);
        heard.Clear();
        node.SendMessage("Count");
        // No listener has a method of this name, so the call adds nothing and does not throw.
        node.SendMessage("Nothing");
        Assert.Equal(["a.count", "b.count", "a+.count", "a+.count"], heard);
    }

    [Fact]
    public void A_broadcast_reaches_the_node_and_the_children_there_when_it_came()
    {
        var heard = new List<string>();
        var top = scene.CreateNode("top");
        top.Add(new Listener { heard = heard, label = "top" });
        var child = top.CreateChild("child");
        child.Add(new Listener { heard = heard, label = "child", addsAnother = true });
        child.CreateChild("grandchild").Add(new Listener { heard = heard, label = "grandchild" });
        // Added after the child exists, yet heard before it: a node's own components come ahead of
        // its children.
        top.Add(new Listener { heard = heard, label = "top2" });
        top.BroadcastMessage("Ping");
        // "child+" is missing because it was added during the broadcast.
        Assert.Equal(["top", "top2", "child", "grandchild"], heard);
    }
}
