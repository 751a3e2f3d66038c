using System.Diagnostics;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace LittleWorlds.EndToEnd;

/// <summary>One finished run of the real game executable.</summary>
public sealed record AppRun(int ExitCode, string Output, string Error, bool TimedOut)
{
    public override string ToString() => $"exit {ExitCode}{(TimedOut ? " (timed out)" : "")}\n--- stdout\n{Output}\n--- stderr\n{Error}";
}

/// <summary>Starts the build output of src/App as a child process and waits for it, with a time limit.</summary>
public static class AppProcess
{
    private static readonly Lazy<string> app = new(FindApp);

    public static string AppPath => app.Value;

    /// <summary>The folder holding LittleWorlds.sln.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "LittleWorlds.sln"))) return dir.FullName;
            throw new InvalidOperationException("LittleWorlds.sln not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>src/App/bin/CONFIGURATION/net10.0/LittleWorlds.dll, the configuration being this test build's own.</summary>
    private static string FindApp()
    {
        var parts = AppContext.BaseDirectory.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        var bin = Array.LastIndexOf(parts, "bin");
        var configuration = bin >= 0 && bin + 1 < parts.Length ? parts[bin + 1] : "Debug";
        var path = Path.Combine(RepositoryRoot, "src", "App", "bin", configuration, "net10.0", "LittleWorlds.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("build src/App first", path);
        return path;
    }

    public static AppRun Run(IEnumerable<string> args, IDictionary<string, string>? environment = null, int timeoutSeconds = 120) =>
        RunProgram("dotnet", [AppPath, .. args], environment, timeoutSeconds);

    /// <summary>Runs any program (the published executable, dotnet publish) the same way.</summary>
    public static AppRun RunProgram(string program, IEnumerable<string> args, IDictionary<string, string>? environment = null, int timeoutSeconds = 120)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (key, value) in environment) info.Environment[key] = value;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start the game");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        var finished = process.WaitForExit(timeoutSeconds * 1000);
        if (!finished) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return new AppRun(finished ? process.ExitCode : -1, output.Result, error.Result, !finished);
    }
}

/// <summary>A test that opens a window: skipped where no display is reachable (run the suite under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"";
    }
}

/// <summary>A table of window tests: skipped where no display is reachable.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (new WindowFactAttribute().Skip is { } skip) Skip = skip;
    }
}

/// <summary>A fresh folder for one run's data, deleted afterwards.</summary>
public sealed class RunFolder : IDisposable
{
    public RunFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lw-e2e-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
