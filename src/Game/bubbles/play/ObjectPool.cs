using LittleWorlds.Platform;

namespace Corvale;

/// <summary>
/// Keeps inactive copies of a template and hands them out, so that play creates no nodes while the
/// pool lasts. Copies become children of the pool's node.
/// </summary>
public sealed class ObjectPool : Component
{
    public Node? Template;
    public int InitialSize;
    public readonly Stack<Node> instances = new();

    /// <summary>Creates <see cref="InitialSize"/> idle copies (a second call adds as many again).</summary>
    public void Initialize()
    {
        for (var i = 0; i < InitialSize; i++)
        {
            var copy = CreateCopy();
            copy.SetActive(false);
            instances.Push(copy);
        }
    }

    /// <summary>An active copy: the most recently returned one, or a new one when none is idle.</summary>
    public Node GetObject()
    {
        Node? node = null;
        while (instances.Count > 0 && node is null)
        {
            var candidate = instances.Pop();
            // A copy destroyed with a discarded parent is gone for good; skip it.
            if (candidate.Alive) node = candidate;
        }
        node ??= CreateCopy();
        node.SetActive(true);
        return node;
    }

    /// <summary>Deactivates the node and keeps it idle (once, however often it is returned).</summary>
    public void ReturnObject(Node obj)
    {
        obj.SetActive(false);
        if (!instances.Contains(obj)) instances.Push(obj);
    }

    /// <summary>Destroys every idle copy; copies that are out stay.</summary>
    public void Clear()
    {
        while (instances.Count > 0) instances.Pop().Destroy();
    }

    /// <summary>Sends back every active copy under the pool's node.</summary>
    public void Reset()
    {
        var active = new List<Node>();
        foreach (var node in Node.SelfAndDescendants())
            if (node.ActiveInHierarchy && node.GetComponent<PooledObject>() is not null) active.Add(node);
        foreach (var node in active) ReturnObject(node);
    }

    private Node CreateCopy()
    {
        if (Template is null) throw new InvalidOperationException($"pool '{Name}' has no template");
        var copy = Runtime.Copy(Template);
        copy.SetActive(false);
        copy.Add(new PooledObject { Pool = this });
        copy.SetParent(Node, worldPositionStays: true);
        return copy;
    }
}
