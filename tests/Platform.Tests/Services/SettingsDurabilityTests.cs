/*
 * Runs a separate child program against a settings folder, ends it by a kill or lets it exit, then
 * opens the same folder in this process and compares the store with what the child printed.
 * RunWorker repeats this for one seed on one folder, so each round also checks what earlier rounds
 * left behind. RunAndKill supplies the child's output, and CompleteLines decides how much of it
 * counts as a report. The child must already be built for the same configuration and framework as
 * these tests.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace LittleWorlds.Platform.Tests.Services;

/// <summary>
/// A child process writes numbered keys without pause and is killed with SIGKILL at seeded random moments;
/// after each kill the store must open cleanly and hold every write the child had seen reported as committed.
/// </summary>
public sealed class SettingsDurabilityTests
{
    private const int Workers = 8;
    private const int RoundsPerWorker = 25;

    [Fact]
    public async Task Every_reported_commit_survives_a_kill_and_the_file_always_opens()
    {
        var child = ChildPath();
        Assert.True(File.Exists(child), $"the child program is missing: {child}");

        // Seeds run from 1000 to 1007. Each worker makes its own folder, so parallel workers do
        // not open one another's store.
        var results = await Task.WhenAll(Enumerable.Range(0, Workers).Select(w => Task.Run(() => RunWorker(child, 1000 + w))));

        Assert.Equal(Workers * RoundsPerWorker, results.Sum(r => r.Kills));
        // Most kills must land while writes are going on, or the test proves little.
        Assert.True(results.Sum(r => r.RoundsWithCommits) >= Workers * RoundsPerWorker / 2,
            $"only {results.Sum(r => r.RoundsWithCommits)} rounds saw a commit before the kill");
    }

    [Fact]
    public async Task Writes_still_queued_when_the_program_ends_are_committed_at_exit()
    {
        using var folder = new TempFolder();
        var start = ChildStart(ChildPath(), folder.Path, 1);
        // First number 1 and count 20000 make the child write key_1 to key_20000, hence the count
        // and the last value checked below.
        start.ArgumentList.Add("20000");
        using var process = Process.Start(start)!;
        // Both pipes are read while the child runs; a full pipe would block it, and the wait for
        // its exit would not end.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.True(process.ExitCode == 0, await errors);
        Assert.Contains("written\n", await output, StringComparison.Ordinal);
        var log = new Log();
        using var store = Settings.Open(folder.Path, log);
        Assert.Equal(20000, store.Count);
        Assert.Equal(20000, store.GetInt("key_20000"));
    }

    private sealed record WorkerResult(int Kills, int RoundsWithCommits);

    private static async Task<WorkerResult> RunWorker(string child, int seed)
    {
        var random = new Random(seed);
        using var folder = new TempFolder();
        var reported = new List<int>();
        var kills = 0;
        var roundsWithCommits = 0;

        for (var round = 0; round < RoundsPerWorker; round++)
        {
            // Round 0 starts at 1 and round 24 at 240,000,001, which still fits an int. While a
            // child writes fewer than ten million keys, rounds do not overwrite each other and old
            // reports stay checkable.
            var first = round * 10_000_000 + 1;
            var output = await RunAndKill(child, folder.Path, first, random);
            kills++;
            var committed = CompleteLines(output)
                .Where(l => l.StartsWith("committed ", StringComparison.Ordinal))
                .Select(l => int.Parse(l["committed ".Length..], CultureInfo.InvariantCulture))
                .ToList();
            if (committed.Count > 0) roundsWithCommits++;
            reported.AddRange(committed);

            var log = new Log();
            // Disposed at the end of each pass of the loop, before the next child opens the same
            // folder.
            using var store = Settings.Open(folder.Path, log);
            Assert.True(store.IsPersistent, $"seed {seed} round {round}: the store did not open: {string.Join(" | ", log.Lines)}");
            Assert.Equal(0, log.ErrorCount);
            Assert.Empty(Directory.GetFiles(folder.Path, "*.bad-*"));
            foreach (var n in reported)
            {
                // Numbers start at 1, so the default of -1 cannot pass for a stored value and a
                // lost key fails the check.
                var key = string.Create(CultureInfo.InvariantCulture, $"key_{n}");
                Assert.True(store.GetInt(key, -1) == n, $"seed {seed} round {round}: {key} was reported committed but reads {store.GetInt(key, -1)}");
            }
        }
        return new WorkerResult(kills, roundsWithCommits);
    }

    /// <summary>Starts the child and kills it either at a random moment of its start-up or soon after it opened the store.</summary>
    private static async Task<string> RunAndKill(string child, string folder, int first, Random random)
    {
        var start = ChildStart(child, folder, first);

        // About one round in four is killed 0 to 249 ms after the process starts, the others 0 to
        // 59 ms after the first commit is seen.
        var duringStartUp = random.Next(4) == 0;
        var delay = duringStartUp ? random.Next(0, 250) : random.Next(0, 60);

        using var process = Process.Start(start)!;
        // Both sources are completed while the reader holds the lock on text, so their
        // continuations must not run inline there.
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var firstCommit = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var text = new StringBuilder();
        var reading = Task.Run(async () =>
        {
            var buffer = new char[8192];
            int count;
            while ((count = await process.StandardOutput.ReadAsync(buffer)) > 0)
            {
                lock (text)
                {
                    text.Append(buffer, 0, count);
                    // Searches everything read so far, because a marker may be split between two
                    // reads.
                    var all = text.ToString();
                    if (!ready.Task.IsCompleted && all.Contains("ready\n", StringComparison.Ordinal)) ready.TrySetResult();
                    if (!firstCommit.Task.IsCompleted && all.Contains("committed ", StringComparison.Ordinal)) firstCommit.TrySetResult();
                }
            }
            // End of output completes both sources, so the wait for a first commit also ends when
            // the child exits early.
            ready.TrySetResult();
            firstCommit.TrySetResult();
        });
        var errors = process.StandardError.ReadToEndAsync();

        if (!duringStartUp)
        {
            // Kill while writes are going on: after the first reported commit, however loaded the machine is.
            var opened = await Task.WhenAny(firstCommit.Task, Task.Delay(TimeSpan.FromSeconds(30)));
            Assert.True(opened == firstCommit.Task, "the child committed nothing within 30 s");
        }
        await Task.Delay(delay);
        try { process.Kill(); }
        catch (InvalidOperationException) { /* already gone */ }
        await process.WaitForExitAsync();
        // Output is complete only once the reader has ended: commits reported just before the kill
        // may still lie in the pipe after the exit.
        await reading;
        var stderr = await errors;
        Assert.True(stderr.Length == 0 || !stderr.Contains("unusable", StringComparison.Ordinal), stderr);
        lock (text) return text.ToString();
    }

    private static ProcessStartInfo ChildStart(string child, string folder, int first)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));
        return start;
    }

    /// <summary>Lines ended by a newline; a line cut by the kill could read as a smaller, unwritten number.</summary>
    private static string[] CompleteLines(string output)
    {
        // For "committed 12\ncommitted 3" only "committed 12" is kept, as the 3 may be the start
        // of 345.
        var end = output.LastIndexOf('\n');
        return end < 0 ? [] : output[..end].Split('\n');
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    private static string ChildPath()
    {
        // …/tests/Platform.Tests/bin/<Configuration>/<framework>/ → …/tests/SettingsKillChild/bin/<Configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        // Four steps up from the framework folder: configuration, bin, Platform.Tests, tests.
        var tests = here.Parent.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(tests, "SettingsKillChild", "bin", configuration, framework, "SettingsKillChild.dll");
    }
}
