using Corvale;
using LittleWorlds.Platform;

namespace LittleWorlds.Bots.Shell;

/// <summary>
/// What the monkey checks after every frame: no error logged (a failing handler is logged as one), no pool
/// losing a copy (its total of idle and handed-out copies never falls below what it was when first seen),
/// and the node count within its bound. A pool may grow when more copies are out at once than it held (a
/// burst of pops); a pool that grows past eight times its size plus 16 is taken for one that never gets
/// its copies back.
/// </summary>
public sealed class MonkeyWatch
{
    private readonly Dictionary<ObjectPool, int> poolTotals = [];
    private readonly Dictionary<ObjectPool, int> counted = [];
    private readonly List<ObjectPool> gone = [];
    private string? error;
    private int nodeLimit;

    public MonkeyWatch(Log log) => log.AddSink((level, message) =>
    {
        if (level == LogLevel.Error) error ??= message;
        else if (level == LogLevel.Warning && Warnings.Count < 3 && !Warnings.Contains(message)) Warnings.Add(message);
    });

    public int PeakNodes { get; private set; }

    /// <summary>The first few different warnings, worth a look though they are no fault.</summary>
    public List<string> Warnings { get; } = [];

    /// <summary>Starts a segment: the node bound is set from the scene as loaded.</summary>
    public void Begin(Runtime runtime)
    {
        poolTotals.Clear();
        error = null;
        Warnings.Clear();
        var nodes = Count(runtime);
        PeakNodes = nodes;
        nodeLimit = Math.Max(5000, nodes * 4);
    }

    /// <summary>Null when the frame was sound, else what went wrong.</summary>
    public string? Check(Runtime runtime)
    {
        if (error is { } e) return "error logged: " + e;
        var nodes = Count(runtime);
        PeakNodes = Math.Max(PeakNodes, nodes);
        if (nodes > nodeLimit) return $"{nodes} nodes, over the bound of {nodeLimit}";
        foreach (var (pool, total) in counted)
        {
            // Counted from the first frame its copies are made.
            if (!poolTotals.TryGetValue(pool, out var first)) { if (total > 0) poolTotals[pool] = total; }
            else if (total < first) return $"pool '{pool.Name}' lost copies: it holds {total}, {first} when first seen";
            else if (total > first * 8 + 16) return $"pool '{pool.Name}' grew to {total} copies from {first}: they do not come back";
        }
        // A pool that went with its scene is no longer watched.
        gone.Clear();
        foreach (var pool in poolTotals.Keys)
            if (!counted.ContainsKey(pool)) gone.Add(pool);
        foreach (var pool in gone) poolTotals.Remove(pool);
        return null;
    }

    /// <summary>Counts the live nodes of every loaded scene, and each pool's live copies on the way.</summary>
    private int Count(Runtime runtime)
    {
        counted.Clear();
        var nodes = 0;
        foreach (var scene in runtime.Scenes.AllScenes())
            foreach (var root in scene.Roots)
                nodes += Count(root);
        return nodes;
    }

    private int Count(Node node)
    {
        if (!node.Alive) return 0;
        if (node.GetComponent<ObjectPool>() is { } pool && pool.Node.Alive) counted.TryAdd(pool, 0);
        if (node.GetComponent<PooledObject>() is { Pool: { } owner } && owner.Node.Alive) counted[owner] = counted.GetValueOrDefault(owner) + 1;
        var n = 1;
        for (var i = 0; i < node.ChildCount; i++) n += Count(node.GetChild(i));
        return n;
    }
}
