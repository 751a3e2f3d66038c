namespace LittleWorlds.Platform;

/// <summary>A loaded scene: a named list of top-level nodes.</summary>
public sealed class Scene
{
    internal Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public string Name { get; }
    public Runtime Runtime { get; }
    internal List<Node> RootList { get; } = [];
    public IReadOnlyList<Node> Roots => RootList;
    public bool IsLoaded { get; internal set; }

    /// <summary>Adds a new top-level node to the scene.</summary>
    public Node CreateNode(string name)
    {
        var node = new Node(name);
        Add(node);
        return node;
    }

    /// <summary>Puts a node (a fresh tree) at the scene's top level.</summary>
    public Node Add(Node node)
    {
        node.AttachToScene(this);
        return node;
    }

    /// <summary>Finds by path from the top level ("Canvas/Bar/Group1").</summary>
    public Node? Find(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in RootList)
        {
            if (root.Name != first || !root.Alive) continue;
            if (slash < 0) return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every node of the scene, depth first (see <see cref="SceneNodes"/>).</summary>
    public SceneNodes AllNodes() => new(this);
}
