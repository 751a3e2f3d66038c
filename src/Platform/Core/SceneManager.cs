namespace LittleWorlds.Platform;

/// <summary>
/// Scenes by name. A load replaces every loaded scene at the end of the frame; nodes marked to
/// survive live in the persistent scene, which is never unloaded.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private readonly HashSet<string> developerScenes = new(StringComparer.Ordinal);
    private string? pending;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene(runtime, "DontDestroyOnLoad") { IsLoaded = true };
    }

    /// <summary>Holds the nodes that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene loaded last (the one a load replaced everything with).</summary>
    public Scene? Active => loaded.Count > 0 ? loaded[^1] : null;

    public IReadOnlyList<Scene> Loaded => loaded;

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Raised after a scene was built and activated.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <param name="forDevelopers">A check scene for developers rather than a place to play (listed as such).</param>
    public void Register(string name, Action<Scene> builder, bool forDevelopers = false)
    {
        builders[name] = builder;
        if (forDevelopers) developerScenes.Add(name); else developerScenes.Remove(name);
    }

    public bool IsForDevelopers(string name) => developerScenes.Contains(name);

    public bool Exists(string? name) => name is not null && builders.ContainsKey(name);

    /// <summary>Asks for a scene to replace all loaded scenes at the end of this frame.</summary>
    public bool Load(string? name)
    {
        if (!Exists(name))
        {
            runtime.Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return false;
        }
        pending = name;
        return true;
    }

    /// <summary>Loads at once (start-up and tests); inside a frame prefer <see cref="Load"/>.</summary>
    public Scene LoadNow(string name)
    {
        if (!Exists(name)) throw new ArgumentException($"unknown scene '{name}'", nameof(name));
        pending = null;
        return Replace(name);
    }

    internal void CommitPendingLoad()
    {
        if (pending is null) return;
        var name = pending;
        pending = null;
        Replace(name);
    }

    private Scene Replace(string name)
    {
        foreach (var old in loaded.ToArray())
        {
            foreach (var root in old.RootList.ToArray())
                if (root.Scene == old) root.DestroyNow();
            old.IsLoaded = false;
        }
        loaded.Clear();

        using var scope = runtime.Enter();
        var scene = new Scene(runtime, name);
        // Build detached from the live tree so that all fields are set before anything wakes.
        scene.IsLoaded = false;
        builders[name](scene);
        loaded.Add(scene);
        scene.IsLoaded = true;
        foreach (var root in scene.RootList.ToArray()) root.RefreshActive();
        if (runtime.Log.IsEnabled(LogLevel.Debug)) runtime.Log.Debug($"Scenes: '{name}' loaded");
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Every loaded scene, the persistent one last.</summary>
    public SceneList AllScenes() => new(loaded, Persistent);

    /// <summary>The first active node of that name at any depth in any loaded scene.</summary>
    public Node? FindNode(string name)
    {
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootList)
            {
                var n = FindActive(root, name);
                if (n is not null) return n;
            }
        return null;
    }

    private static Node? FindActive(Node node, string name)
    {
        if (!node.ActiveInHierarchy) return null;
        if (node.Name == name && node.Alive) return node;
        foreach (var child in node.ChildList)
        {
            var n = FindActive(child, name);
            if (n is not null) return n;
        }
        return null;
    }

    /// <summary>Active nodes with the tag in every loaded scene.</summary>
    public List<Node> FindWithTag(string tag)
    {
        var list = new List<Node>();
        foreach (var scene in AllScenes())
            foreach (var node in scene.AllNodes())
                if (node.ActiveInHierarchy && node.Alive && node.Tag == tag) list.Add(node);
        return list;
    }

    /// <summary>Components of a type on active nodes of every loaded scene.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in AllScenes())
            foreach (var node in scene.AllNodes())
            {
                if (!includeInactive && !node.ActiveInHierarchy) continue;
                foreach (var c in node.Components)
                    if (c is T t && !c.DestroyQueued) list.Add(t);
            }
        return list;
    }

    public T? FindFirst<T>() where T : class
    {
        var all = FindAll<T>();
        return all.Count > 0 ? all[0] : null;
    }
}
