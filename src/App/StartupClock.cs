using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace LittleWorlds.App;

/// <summary>
/// Times the stages of start-up from the moment the process began, for the log and the benchmark. Marking is
/// cheap; when the process began is asked of the system only for the summary (that costs milliseconds).
/// </summary>
internal sealed class StartupClock
{
    private readonly List<(string Stage, double Milliseconds)> marks = [];
    private readonly long started = Stopwatch.GetTimestamp();

    private StartupClock()
    {
    }

    public static StartupClock Begin() => new();

    /// <summary>Marks a stage; the window's thread and the thread that makes the game both mark theirs.</summary>
    public void Mark(string stage)
    {
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        lock (marks) marks.Add((stage, ms));
    }

    /// <summary>"process start to launcher 40 ms, settings 95 ms, …" (milliseconds since the process started).</summary>
    public string Summary()
    {
        var sinceBegin = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        using var self = Process.GetCurrentProcess();
        var beforeBegin = (DateTime.Now - self.StartTime).TotalMilliseconds - sinceBegin;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"process start to launcher {beforeBegin:F0} ms");
        (string Stage, double Milliseconds)[] inOrder;
        lock (marks) inOrder = [.. marks.OrderBy(m => m.Milliseconds)];
        foreach (var (stage, ms) in inOrder) text.Append(CultureInfo.InvariantCulture, $", {stage} {beforeBegin + ms:F0} ms");
        return text.ToString();
    }
}
