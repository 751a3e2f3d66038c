using System.Globalization;
using LittleWorlds.Platform;

namespace LittleWorlds.App;

/// <summary>How the host writes a log line on stderr: the time of day (the file has the date too), the level, then the message ("Subsystem: …").</summary>
internal static class HostLogLine
{
    public static string Format(DateTimeOffset now, LogLevel level, string message) =>
        now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + Label(level) + " " + message;

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
