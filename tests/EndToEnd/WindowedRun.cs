using System.Diagnostics;
using System.Text;

namespace LittleWorlds.EndToEnd;

/// <summary>
/// One run of the real app in a window under a virtual X server: a timed input script, a screenshot at
/// the end, and everything the app logged.
/// </summary>
internal sealed class WindowedRun : IDisposable
{
    public const string Screen = "1280x720x24";

    public readonly string Folder = Directory.CreateTempSubdirectory("little-worlds-e2e-").FullName;

    public string Screenshot => Path.Combine(Folder, "shot.png");

    public string Output { get; private set; } = "";

    public int ExitCode { get; private set; } = -1;

    /// <summary>Runs the app to the screenshot at <paramref name="after"/> seconds of play.</summary>
    public void Start(string script, float after, string language = "en", int timeoutSeconds = 120,
        IReadOnlyDictionary<string, string>? environment = null, IReadOnlyList<string>? options = null, string size = "1280x720")
    {
        var scriptFile = Path.Combine(Folder, "input.txt");
        File.WriteAllText(scriptFile, script);
        var app = Path.Combine(AppContext.BaseDirectory, "LittleWorlds.dll");
        var info = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[]
                 {
                     "-a", "-s", size == "1280x720" ? $"-screen 0 {Screen}" : $"-screen 0 {size}x24", "dotnet", app,
                     "--windowed", "--size", size, "--language", language,
                     "--data-dir", Path.Combine(Folder, "data"),
                     "--script", scriptFile,
                     "--screenshot", Screenshot, "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture),
                 })
            info.ArgumentList.Add(arg);
        foreach (var option in options ?? []) info.ArgumentList.Add(option);
        // Keep the app's cache and logs inside the run's folder.
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(Folder, "cache");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(Folder, "state");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;

        using var process = Process.Start(info) ?? throw new InvalidOperationException("xvfb-run did not start");
        var output = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not finish within {timeoutSeconds} s:\n{output}");
        }
        process.WaitForExit();
        ExitCode = process.ExitCode;
        lock (output) Output = output.ToString();
    }

    /// <summary>The app's own log lines ("info ...", "warning ...", "error ..."; their time of day taken off).</summary>
    public IReadOnlyList<string> LogLines =>
        [.. Output.Split('\n').Select(l => WithoutTime(l.TrimEnd('\r'))).Where(l => l.StartsWith("info ", StringComparison.Ordinal)
            || l.StartsWith("warning ", StringComparison.Ordinal) || l.StartsWith("error ", StringComparison.Ordinal))];

    /// <summary>"12:03:04.567 info Font: …" becomes "info Font: …".</summary>
    public static string WithoutTime(string line) =>
        line.Length > 13 && line[2] == ':' && line[5] == ':' && line[8] == '.' && line[12] == ' ' ? line[13..] : line;

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
