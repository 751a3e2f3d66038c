using System.Buffers;
using System.Numerics;

namespace LittleWorlds.Platform;

/// <summary>
/// A node of a scene tree: name, tag, physics layer, active flag, transform and components.
/// A node outside any scene is a template; its components sleep until a copy (or the node itself)
/// joins a loaded scene.
/// </summary>
public sealed class Node
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private Node? parent;
    private Scene? scene;

    public Node(string name = "Node")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Node? Parent => parent;
    public Scene? Scene => scene;
    public Runtime? Runtime => scene?.Runtime;
    public bool ActiveSelf => activeSelf;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued { get; set; }

    /// <summary>True while the node is part of a loaded scene and it and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>False once destroyed or queued for destruction: the test to make before touching a remembered node.</summary>
    public bool Alive => !IsDestroyed && !DestroyQueued;

    public int ChildCount => children.Count;
    public IReadOnlyList<Node> Children => children;
    internal List<Node> ChildList => children;
    public IReadOnlyList<Component> Components => components;
    public Node Root => parent is null ? this : parent.Root;

    public Node GetChild(int index) => children[index];

    public int SiblingIndex => parent?.children.IndexOf(this) ?? scene?.RootList.IndexOf(this) ?? 0;

    public override string ToString() => Name;

    // ---- hierarchy ------------------------------------------------------------------------

    /// <summary>
    /// Moves this node under a new parent (or to its scene's top level with null). With
    /// <paramref name="worldPositionStays"/> the world placement is kept, otherwise the local one.
    /// </summary>
    public void SetParent(Node? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays) { pos = Transform.Position; rot = Transform.Rotation; scale = Transform.LossyScale; }

        var targetScene = newParent is null ? scene : newParent.scene;
        DetachFromCurrent();
        parent = newParent;
        if (newParent is not null) newParent.children.Add(this);
        else targetScene?.RootList.Add(this);

        if (worldPositionStays)
        {
            var parentScale = newParent?.Transform.LossyScale ?? Vector3.One;
            Transform.Position = pos;
            Transform.Rotation = rot;
            Transform.LocalScale = SafeDivide(scale, parentScale);
        }
        Transform.Changed();
        GetComponent<RectTransform>()?.Reparented(worldPositionStays);
        MoveToScene(targetScene);
        RefreshActive();
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? a.X : a.X / b.X, b.Y == 0 ? a.Y : a.Y / b.Y, b.Z == 0 ? a.Z : a.Z / b.Z);

    /// <summary>Creates a child node with the given name.</summary>
    public Node CreateChild(string name)
    {
        var child = new Node(name);
        child.SetParent(this, false);
        return child;
    }

    private void DetachFromCurrent()
    {
        if (parent is not null) parent.children.Remove(this);
        else scene?.RootList.Remove(this);
        parent = null;
    }

    internal void AttachToScene(Scene target)
    {
        DetachFromCurrent();
        target.RootList.Add(this);
        Transform.Changed();
        MoveToScene(target);
        RefreshActive();
    }

    internal void DetachCompletely()
    {
        DetachFromCurrent();
        MoveToScene(null);
        RefreshActive();
    }

    private void MoveToScene(Scene? target)
    {
        if (scene == target) return;
        scene = target;
        for (var i = 0; i < children.Count; i++) children[i].MoveToScene(target);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children ?? scene?.RootList;
        if (list is null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public bool IsChildOf(Node other)
    {
        for (var p = this; p is not null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    // ---- activation ------------------------------------------------------------------------

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs the handlers that follow from a change.</summary>
    internal void RefreshActive()
    {
        var should = activeSelf && !IsDestroyed && scene is { IsLoaded: true } && (parent is null || parent.ActiveInHierarchy);
        if (should == ActiveInHierarchy)
        {
            return;
        }
        var runtime = scene?.Runtime ?? Runtime.Current;
        if (should) Activate(runtime!);
        else Deactivate(runtime);
    }

    private void Activate(Runtime runtime)
    {
        ActiveInHierarchy = true;
        runtime.OnNodeActivated(this);
        // Index loops: handlers may add components or children while we walk.
        for (var i = 0; i < components.Count; i++)
        {
            if (!ActiveInHierarchy) return;
            components[i].NodeActivated(runtime);
        }
        for (var i = 0; i < children.Count; i++)
        {
            if (!ActiveInHierarchy) return;
            var child = children[i];
            if (child.activeSelf && !child.ActiveInHierarchy && !child.IsDestroyed) child.Activate(runtime);
        }
    }

    private void Deactivate(Runtime? runtime)
    {
        ActiveInHierarchy = false;
        for (var i = 0; i < components.Count; i++) components[i].NodeDeactivated();
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy) child.Deactivate(runtime);
        }
        runtime?.OnNodeDeactivated(this);
    }

    // ---- components -----------------------------------------------------------------------

    /// <summary>Adds a component made by the caller (builders set its fields in an initializer).</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.NodeOrNull is not null) throw new InvalidOperationException("component already belongs to a node");
        component.Attach(this);
        components.Add(component);
        // Which handlers the type has is found by reflection once per type: here, while the scene is
        // built, rather than in the frame a switched-off node first wakes.
        Runtime.LearnType(component.GetType());
        if (ActiveInHierarchy) component.NodeActivated(Runtime!);
        return component;
    }

    internal void RemoveComponentEntry(Component component)
    {
        // By reference: the list's own Remove builds the type's default comparer the first time.
        for (var i = 0; i < components.Count; i++)
            if (ReferenceEquals(components[i], component)) { components.RemoveAt(i); return; }
    }

    internal void AddComponentEntryForCopy(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].DestroyQueued) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].DestroyQueued) list.Add(t);
        return [.. list];
    }

    /// <summary>The first component of the type on this node or below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].DestroyQueued) list.Add(t);
        for (var i = 0; i < children.Count; i++) children[i].CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var p = this; p is not null; p = p.parent)
        {
            var c = p.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- lookup ---------------------------------------------------------------------------

    /// <summary>
    /// Finds a node by a slash-separated path: relative to this node ("Bar/Group1"), or from the
    /// scene's top level when it starts with "/".
    /// </summary>
    public Node? Find(string path)
    {
        if (path.StartsWith('/'))
            return scene?.Find(path[1..]);
        Node? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.FindChild(part);
            if (current is null) return null;
        }
        return current;
    }

    public Node? FindChild(string name)
    {
        for (var i = 0; i < children.Count; i++)
            if (children[i].Name == name && children[i].Alive) return children[i];
        return null;
    }

    /// <summary>Depth-first search of the subtree (this node included) for a name.</summary>
    public Node? FindDeep(string name)
    {
        if (Name == name && Alive) return this;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        for (var i = 0; i < children.Count; i++)
            foreach (var n in children[i].SelfAndDescendants()) yield return n;
    }

    // ---- messages -------------------------------------------------------------------------

    /// <summary>Calls each public parameterless operation of that name on this node's components.</summary>
    public void SendMessage(string operation)
    {
        // The components as they were when the message came (an operation may add or remove some),
        // in a rented array rather than a copy per message.
        var count = components.Count;
        var taken = ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(taken);
        try
        {
            for (var i = 0; i < count; i++) MessageTable.Invoke(taken[i], operation);
        }
        finally
        {
            Array.Clear(taken, 0, count);
            ArrayPool<Component>.Shared.Return(taken);
        }
    }

    /// <summary>As <see cref="SendMessage"/>, on this node and every node below it.</summary>
    public void BroadcastMessage(string operation)
    {
        SendMessage(operation);
        var count = children.Count;
        var taken = ArrayPool<Node>.Shared.Rent(count);
        children.CopyTo(taken);
        try
        {
            for (var i = 0; i < count; i++) taken[i].BroadcastMessage(operation);
        }
        finally
        {
            Array.Clear(taken, 0, count);
            ArrayPool<Node>.Shared.Return(taken);
        }
    }

    // ---- destruction ----------------------------------------------------------------------

    /// <summary>Destroys this node and its children at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || DestroyQueued) return;
        var runtime = Runtime ?? Runtime.Current;
        if (runtime is null || scene is null)
        {
            DestroyNow();
            return;
        }
        DestroyQueued = true;
        runtime.QueueDestroy(this);
    }

    /// <summary>Runs disable and destroy handlers (children first) and removes the node from its tree.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        DestroyQueued = true;
        if (ActiveInHierarchy) Deactivate(Runtime ?? Runtime.Current);
        DestroyTree();
        DetachFromCurrent();
        MoveToScene(null);
    }

    private void DestroyTree()
    {
        for (var i = children.Count - 1; i >= 0; i--) children[i].DestroyTree();
        for (var i = 0; i < components.Count; i++) components[i].NodeDestroyed();
        IsDestroyed = true;
        DestroyQueued = true;
    }

    /// <summary>Marks this node to survive scene loads: it moves to the runtime's persistent scene.</summary>
    public void DontDestroyOnLoad()
    {
        var runtime = Runtime ?? Runtime.Require("Node.DontDestroyOnLoad");
        var root = Root;
        if (root.scene == runtime.Scenes.Persistent) return;
        root.AttachToScene(runtime.Scenes.Persistent);
    }
}
