using System.Text;

namespace LittleWorlds.Platform;

/// <summary>
/// Writes log lines to "little-worlds.log" in a folder; at 5 MB the file becomes "little-worlds.log.1"
/// (replacing the older one) and a new file starts, so the logs never grow without bound.
/// </summary>
public sealed class LogFileSink : IDisposable
{
    public const string FileName = "little-worlds.log";
    public const long DefaultRotateBytes = 5L * 1024 * 1024;

    private readonly Lock gate = new();
    private readonly long rotateBytes;
    private readonly Func<DateTimeOffset>? now;
    private StreamWriter? writer;
    private bool broken;

    /// <param name="now">Stamps each line when given (the host passes the device clock).</param>
    public LogFileSink(string folder, long rotateBytes = DefaultRotateBytes, Func<DateTimeOffset>? now = null)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        this.rotateBytes = Math.Max(1024, rotateBytes);
        this.now = now;
        writer = OpenWriter();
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

    private StreamWriter OpenWriter()
    {
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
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
