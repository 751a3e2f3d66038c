using System.Collections.Concurrent;
using System.Reflection;

namespace LittleWorlds.EndToEnd;

/// <summary>
/// The game published self-contained for a runtime, as README's shippable-build commands do: each runtime is
/// published once per test run and shared by the tests that package or start it; the folders go when the run ends.
/// </summary>
internal static class PublishedApp
{
    private static readonly string root = Directory.CreateTempSubdirectory("lw-e2e-publish-").FullName;
    private static readonly ConcurrentDictionary<string, Lazy<string>> folders = new();

    static PublishedApp() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    };

    /// <summary>The game's one version, as the build stamps it into every assembly.</summary>
    public static string Version { get; } =
        typeof(LittleWorlds.App.CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

    /// <summary>The publish folder of <paramref name="rid"/> (linux-x64, win-x64, osx-arm64 …).</summary>
    public static string Folder(string rid) => folders.GetOrAdd(rid, r => new Lazy<string>(() => Publish(r))).Value;

    private static string Publish(string rid)
    {
        var output = Path.Combine(root, rid);
        var publish = AppProcess.RunProgram("dotnet", ["publish", Path.Combine(AppProcess.RepositoryRoot, "src", "App"), "-c", "Release", "-r", rid,
            "--self-contained", "-o", output, "-nologo", "-v", "quiet"], timeoutSeconds: 400);
        if (publish.ExitCode != 0) throw new InvalidOperationException($"dotnet publish -r {rid} failed: {publish}");
        return output;
    }

    /// <summary>Runs one of scripts/ with bash.</summary>
    public static AppRun Script(string name, params string[] args) =>
        AppProcess.RunProgram("bash", [Path.Combine(AppProcess.RepositoryRoot, "scripts", name), .. args], timeoutSeconds: 400);

    /// <summary>The milliseconds to the first presented frame, from the log's start-up line ("… first frame 653 ms").</summary>
    public static double? FirstFrameMilliseconds(string log)
    {
        var line = log.Split('\n').LastOrDefault(l => l.Contains("info Start-up:", StringComparison.Ordinal));
        var at = line?.LastIndexOf("first frame ", StringComparison.Ordinal) ?? -1;
        if (line is null || at < 0) return null;
        var number = line[(at + "first frame ".Length)..].Split(' ')[0];
        return double.TryParse(number, System.Globalization.CultureInfo.InvariantCulture, out var ms) ? ms : null;
    }
}
