using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace LittleWorlds.App;

/// <summary>Times the stages of start-up from the moment the process began, for the log and the benchmark.</summary>
internal sealed class StartupClock
{
    private readonly List<(string Stage, double Milliseconds)> marks = [];
    private readonly DateTime processStart;
    private readonly long started = Stopwatch.GetTimestamp();
    private readonly double beforeMain;

    private StartupClock()
    {
        processStart = Process.GetCurrentProcess().StartTime;
        beforeMain = (DateTime.Now - processStart).TotalMilliseconds;
    }

    public static StartupClock Begin() => new();

    /// <summary>Marks a stage; the window's thread and the thread that makes the game both mark theirs.</summary>
    public void Mark(string stage)
    {
        var ms = beforeMain + Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        lock (marks) marks.Add((stage, ms));
    }

    /// <summary>"runtime start 80 ms, settings 95 ms, …" (milliseconds since the process started).</summary>
    public string Summary()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"process start to launcher {beforeMain:F0} ms");
        (string Stage, double Milliseconds)[] inOrder;
        lock (marks) inOrder = [.. marks.OrderBy(m => m.Milliseconds)];
        foreach (var (stage, ms) in inOrder) text.Append(CultureInfo.InvariantCulture, $", {stage} {ms:F0} ms");
        return text.ToString();
    }
}
