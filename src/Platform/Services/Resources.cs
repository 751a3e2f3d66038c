using System.Collections;

namespace LittleWorlds.Platform;

/// <summary>
/// Templates, sprites, clips and data by path. Content registers each path with a value or a builder; a builder
/// runs once, on the first load, and its result is kept. Paths are exact and case-sensitive. An unknown path
/// (or one of another type) gives null and one log line naming it.
/// </summary>
public sealed class Resources
{
    private sealed class Entry(Type type, Func<object?>? build, object? value)
    {
        public Type Type { get; } = type;
        public Func<object?>? Build { get; set; } = build;
        public object? Value { get; set; } = value;
        public bool Failed { get; set; }
    }

    private readonly Runtime runtime;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    internal Resources(Runtime runtime) => this.runtime = runtime;

    public int Count => entries.Count;

    /// <summary>Every registered path, in ordinal order.</summary>
    public IReadOnlyList<string> Paths
    {
        get
        {
            var paths = entries.Keys.ToArray();
            Array.Sort(paths, StringComparer.Ordinal);
            return paths;
        }
    }

    /// <summary>Registers a value made on first load by <paramref name="build"/>.</summary>
    public void Register<T>(string path, Func<T> build) where T : class =>
        Add(path, new Entry(typeof(T), () => build(), null));

    /// <summary>Registers a ready value.</summary>
    public void Register<T>(string path, T value) where T : class =>
        Add(path, new Entry(typeof(T), null, value));

    /// <summary>Registers a template tree built on first load and kept outside every scene.</summary>
    public void RegisterTemplate(string path, Func<Node> build) =>
        Add(path, new Entry(typeof(Node), () => Detached(path, build()), null));

    public void RegisterTemplate(string path, Node template) =>
        Add(path, new Entry(typeof(Node), null, Detached(path, template)));

    public void RegisterText(string path, string text) => Register(path, text);

    public void RegisterBytes(string path, byte[] data) => Register(path, data);

    /// <summary>True when the path is registered (as any type).</summary>
    public bool Exists(string path) => entries.ContainsKey(path);

    /// <summary>True when the path is registered as a <typeparamref name="T"/>.</summary>
    public bool Exists<T>(string path) where T : class =>
        entries.TryGetValue(path, out var e) && typeof(T).IsAssignableFrom(e.Type);

    /// <summary>The value at <paramref name="path"/>, or null (logged once per path) when unknown, of another type, or failed.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (path is null || !entries.TryGetValue(path, out var entry))
        {
            ReportOnce(path ?? "(null)", $"Resources: nothing at '{path}'");
            return null;
        }
        if (!typeof(T).IsAssignableFrom(entry.Type))
        {
            ReportOnce(path, $"Resources: '{path}' holds a {entry.Type.Name}, not a {typeof(T).Name}");
            return null;
        }
        return Resolve(path, entry) as T;
    }

    /// <summary>
    /// Loads on a later frame and hands the value (or null) to <paramref name="completed"/>. With an
    /// <paramref name="owner"/>, the request ends with that component's sequences.
    /// </summary>
    public Routine LoadAsync<T>(string path, Action<T?> completed, Component? owner = null) where T : class =>
        runtime.Routines.Start(owner, LoadLater(path, completed));

    private IEnumerator LoadLater<T>(string path, Action<T?> completed) where T : class
    {
        yield return null;
        completed(Load<T>(path));
    }

    /// <summary>Every <typeparamref name="T"/> whose path lies in the folder <paramref name="folderPrefix"/>, in path order.</summary>
    public IReadOnlyList<T> LoadAll<T>(string folderPrefix) where T : class
    {
        var prefix = folderPrefix.Length == 0 || folderPrefix.EndsWith('/') ? folderPrefix : folderPrefix + "/";
        var found = new List<T>();
        foreach (var path in Paths)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var entry = entries[path];
            if (typeof(T).IsAssignableFrom(entry.Type) && Resolve(path, entry) is T value) found.Add(value);
        }
        return found;
    }

    private void Add(string path, Entry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (entries.ContainsKey(path)) runtime.Log.Warning($"Resources: '{path}' registered again; the new value replaces the old");
        entries[path] = entry;
        reported.Remove(path);
    }

    private object? Resolve(string path, Entry entry)
    {
        if (entry.Value is not null || entry.Failed || entry.Build is null) return entry.Value;
        try
        {
            // A builder is content code like a scene build: it sees its own runtime, whoever asked for the path.
            using var current = runtime.Enter();
            entry.Value = entry.Build();
        }
        catch (Exception ex) when (!runtime.Options.RethrowExceptions)
        {
            runtime.Log.Error($"Resources: building '{path}' failed: {ex}");
        }
        entry.Build = null;
        if (entry.Value is null)
        {
            entry.Failed = true;
            ReportOnce(path, $"Resources: '{path}' built nothing");
        }
        return entry.Value;
    }

    private Node Detached(string path, Node template)
    {
        if (template.Scene is null && template.Parent is null) return template;
        // A template lives outside every scene, or it would take part in frames and be destroyed with the scene.
        runtime.Log.Warning($"Resources: template '{path}' was built inside a scene; it is taken out of it");
        template.DetachCompletely();
        return template;
    }

    private void ReportOnce(string path, string line)
    {
        if (reported.Add(path)) runtime.Log.Warning(line);
    }
}
