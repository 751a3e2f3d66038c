namespace LittleWorlds.Platform;

/// <summary>
/// The diagnostic log. Lines go to every attached sink (stderr and a file on the desktop; a list in tests).
/// Thread-safe, because the analytics sender and the settings writer log from their own threads.
/// </summary>
public sealed class Log
{
    // Replaced whole on every change, so a write hands it out without copying it.
    private Action<LogLevel, string>[] sinks = [];
    private readonly List<string> recent = [];
    private readonly Lock gate = new();

    public LogLevel MinLevel { get; set; } = LogLevel.Info;

    /// <summary>How many lines to keep in memory for <see cref="Lines"/> (tests read them).</summary>
    public int KeepRecent { get; set; } = 2000;

    public int ErrorCount { get; private set; }

    /// <summary>Whether lines of <paramref name="level"/> reach the sinks: frequent debug lines are built only then.</summary>
    public bool IsEnabled(LogLevel level) => level >= MinLevel && level != LogLevel.None;

    public void AddSink(Action<LogLevel, string> sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    /// <summary>Sends every line to stderr, prefixed with its level.</summary>
    public void AttachStderr() => AddSink(static (level, message) =>
        Console.Error.WriteLine($"{LogFileSink.Label(level)} {message}"));

    /// <summary>Sends every line to "little-worlds.log" in <paramref name="folder"/> (rotated at 5 MB).</summary>
    public LogFileSink AttachFile(string folder, Func<DateTimeOffset>? now = null, long rotateBytes = LogFileSink.DefaultRotateBytes)
    {
        var sink = new LogFileSink(folder, rotateBytes, now);
        AddSink(sink.Write);
        return sink;
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public bool Contains(string text)
    {
        lock (gate) return recent.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (gate) { recent.Clear(); ErrorCount = 0; }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] targets;
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            recent.Add(message);
            if (recent.Count > KeepRecent) recent.RemoveRange(0, recent.Count - KeepRecent);
            if (level < MinLevel) return;
            targets = sinks;
        }
        foreach (var sink in targets)
        {
            try { sink(level, message); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }
}
