namespace LittleWorlds.Platform;

/// <summary>
/// The persistent key-value store: 32-bit integers and strings by key. Reads come from memory and see every
/// earlier write at once; each write is queued to a background writer that commits it to an SQLite file in
/// order, usually within milliseconds. Pending writes are committed on <see cref="Dispose"/> and at process exit.
/// </summary>
public sealed class Settings : IDisposable
{
    public const string FileName = "settings.db";

    private readonly Dictionary<string, SettingsValue> values = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly SettingsWriter? writer;
    private readonly Lock disposeGate = new();
    private volatile bool disposed;

    private Settings(Log log, SettingsWriter? writer, string? path)
    {
        this.log = log;
        this.writer = writer;
        FilePath = path;
        if (writer is not null)
        {
            writer.Committed += OnCommitted;
            AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        }
    }

    /// <summary>A store that lives only for this run (tests, and when no file can be opened).</summary>
    public static Settings InMemory(Log log) => new(log, null, null);

    /// <summary>Gets the database engine ready on the calling thread (a start-up runs it beside other work).</summary>
    public static void WarmUp() => SettingsDatabase.WarmUp();

    /// <summary>
    /// Opens (or creates) "settings.db" in <paramref name="folder"/>. A file that cannot be read as this
    /// store is moved aside, kept, and logged, and the store starts empty. When no file can be used at all
    /// the store keeps its values in memory for this run, and says so in the log.
    /// </summary>
    public static Settings Open(string folder, Log log)
    {
        var path = Path.Combine(folder, FileName);
        var opened = SettingsDatabase.Open(path, log, out var fault);
        if (opened is null)
        {
            // A file that only cannot be written (a read-only disk) still gives this run its values.
            var kept = fault is null ? null : SettingsDatabase.ReadOnlyRows(path);
            log.Error(kept is null
                ? $"settings: cannot use {path}{(fault is null ? "" : $" ({fault})")}; this run's settings are kept in memory only"
                : $"settings: {path} cannot be written ({fault}); its values are read, and this run's changes are kept in memory only");
            var memory = InMemory(log);
            foreach (var (key, value) in kept ?? []) memory.values[key] = value;
            return memory;
        }
        var (database, rows) = opened.Value;
        var store = new Settings(log, new SettingsWriter(database, log), path);
        foreach (var (key, value) in rows) store.values[key] = value;
        return store;
    }

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    public bool IsPersistent => writer is not null;

    /// <summary>
    /// Raised on the writer's thread for each write once its transaction is committed. Handlers must be quick
    /// and must not touch the store.
    /// </summary>
    public event Action<SettingsWrite>? Committed;

    public int Count => values.Count;

    /// <summary>The stored keys in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            var keys = values.Keys.ToArray();
            Array.Sort(keys, StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>Every key with its value, in ordinal key order.</summary>
    public IReadOnlyList<SettingsEntry> Entries() => [.. Keys.Select(k => new SettingsEntry(k, values[k]))];

    /// <summary>The integer under <paramref name="key"/>; the default when absent or stored as a string.</summary>
    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var v) && !v.IsString ? v.Number : defaultValue;

    /// <summary>The integer under <paramref name="key"/>; 0 when absent or stored as a string.</summary>
    public int GetInt(string key) => GetInt(key, 0);

    /// <summary>The string under <paramref name="key"/>; "" when absent or stored as an integer.</summary>
    public string GetString(string key) =>
        values.TryGetValue(key, out var v) && v.IsString ? v.Text ?? "" : "";

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The raw value, whatever its type (the command line's get).</summary>
    public bool TryGetValue(string key, out SettingsValue value) => values.TryGetValue(key, out value);

    public void SetInt(string key, int value) => Write(key, SettingsValue.Of(value), deleted: false);

    public void SetString(string key, string value) => Write(key, SettingsValue.Of(value ?? ""), deleted: false);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (disposed) { Refuse(key); return; }
        if (!values.Remove(key)) return;
        if (writer is not null && !writer.Enqueue(key, default, deleted: true)) Refuse(key);
    }

    private void Write(string key, SettingsValue value, bool deleted)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (disposed) { Refuse(key); return; }
        values[key] = value;
        if (log.IsEnabled(LogLevel.Debug)) log.Debug(deleted ? $"Settings: '{OutsideText.Shown(key)}' deleted" : $"Settings: '{OutsideText.Shown(key)}' = {OutsideText.Shown(value.ToString())}");
        if (writer is not null && !writer.Enqueue(key, value, deleted)) Refuse(key);
    }

    private void Refuse(string key) => log.Warning($"settings: write of '{OutsideText.Shown(key)}' after the store was closed was refused");

    /// <summary>
    /// Waits until every write made before this call is committed. False when <paramref name="timeout"/>
    /// passed first (null waits as long as the writer lives).
    /// </summary>
    public bool Flush(TimeSpan? timeout = null) => writer?.Flush(timeout) ?? true;

    private void OnCommitted(SettingsWrite write) => Committed?.Invoke(write);

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();

    /// <summary>Commits what is pending and closes the file. Safe to call more than once, from any thread.</summary>
    public void Dispose()
    {
        lock (disposeGate)
        {
            if (disposed) return;
            disposed = true;
        }
        if (writer is null) return;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        writer.Dispose();
    }
}
