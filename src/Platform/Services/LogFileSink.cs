using System.Text;

namespace LittleWorlds.Platform;

/// <summary>
/// Writes log lines to "little-worlds.log" in a folder; at 5 MB the file becomes "little-worlds.log.1"
/// (replacing the older one) and a new file starts, so the logs never grow without bound. When the disk
/// fills or goes away the file stops, with one line on stderr (the other sinks still get every line).
/// </summary>
public sealed class LogFileSink : IDisposable
{
    public const string FileName = "little-worlds.log";
    public const long DefaultRotateBytes = 5L * 1024 * 1024;

    private readonly Lock gate = new();
    private readonly long rotateBytes;
    private readonly Func<DateTimeOffset>? now;
    private readonly Func<string, Stream> open;
    private readonly Action<string> stderr;
    private StreamWriter? writer;
    private bool broken;

    /// <param name="now">Stamps each line when given (the host passes the device clock).</param>
    public LogFileSink(string folder, long rotateBytes = DefaultRotateBytes, Func<DateTimeOffset>? now = null)
        : this(folder, rotateBytes, now, null, null)
    {
    }

    /// <param name="open">Opens the file for appending (tests pass a stream that fails).</param>
    /// <param name="stderr">Hears the one line that says the file stopped.</param>
    internal LogFileSink(string folder, long rotateBytes, Func<DateTimeOffset>? now, Func<string, Stream>? open, Action<string>? stderr)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        this.rotateBytes = Math.Max(1024, rotateBytes);
        this.now = now;
        this.open = open ?? (path => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete));
        this.stderr = stderr ?? Console.Error.WriteLine;
        writer = OpenWriter();
    }

    /// <summary>True once a failed write stopped the file.</summary>
    public bool Stopped
    {
        get { lock (gate) return broken; }
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer is null || broken) return;
            try
            {
                var stamp = now is null ? "" : now().ToString("yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture);
                writer.Write(stamp);
                writer.Write(Label(level));
                writer.Write(' ');
                writer.WriteLine(message);
                if (writer.BaseStream.Length >= rotateBytes) Rotate();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full or vanished disk must not stop the game; the other sinks still get the lines.
                broken = true;
                stderr($"Log: cannot write to {FilePath} ({ex.Message}); the log file stops here");
                DropWriter();
            }
        }
    }

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    private void Rotate()
    {
        writer?.Dispose();
        writer = null;
        File.Move(FilePath, FilePath + ".1", overwrite: true);
        writer = OpenWriter();
    }

    /// <summary>Lets go of the file without flushing again what already failed.</summary>
    private void DropWriter()
    {
        var stream = writer?.BaseStream;
        writer = null;
        try { stream?.Dispose(); }
        catch (IOException) { }
    }

    private StreamWriter OpenWriter()
    {
        var stream = open(FilePath);
        // Flushed line by line, so a crash keeps what led to it.
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
