/*
 * Runs the bot's level check with seed 1 and writes its rows and the wall time to the test output
 * and a text file. It asserts nothing about the result; an unset PROBE_DIR means the embedded
 * levels.
 */
using LittleWorlds.Content.Levels;
using Xunit.Abstractions;

namespace LittleWorlds.Content.Tests.Levels;

public sealed class BotProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var sb = new StringWriter();
        LevelBot.RunCheck(Environment.GetEnvironmentVariable("PROBE_DIR"), 1, sb);
        output.WriteLine(sb.ToString());
        output.WriteLine($"wall {sw.Elapsed.TotalSeconds:0.0} s");
        File.WriteAllText("/tmp/probe.txt", sb + $"wall {sw.Elapsed.TotalSeconds:0.0} s\n");
    }
}
