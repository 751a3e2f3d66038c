namespace LittleWorlds.Platform;

/// <summary>
/// The persistent key-value store: 32-bit integers and strings by key. Reads come from memory.
/// SHELL: the durable SQLite-backed implementation replaces the in-memory body.
/// </summary>
public sealed class Settings : IDisposable
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    private Settings() { }

    public static Settings InMemory(Log log) => new();

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public string GetString(string key) => values.TryGetValue(key, out var v) && v is string s ? s : "";
    public bool HasKey(string key) => values.ContainsKey(key);
    public void SetInt(string key, int value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value;
    public void DeleteKey(string key) => values.Remove(key);

    public void Dispose() { }
}
