/*
 * Attaches a log file in a temporary folder to a Log, writes lines and reads the file back from
 * disk. Each test leaves the using block first, so the attachment is disposed before the file is
 * read.
 */
namespace LittleWorlds.Platform.Tests.Services;

public sealed class LogFileSinkTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Lines_go_to_the_file_with_their_level()
    {
        var log = new Log();
        using (log.AttachFile(folder.Path))
        {
            log.Info("hello");
            log.Error("bad thing");
            log.Debug("below the minimum level");
        }
        var lines = File.ReadAllLines(Path.Combine(folder.Path, LogFileSink.FileName));
        Assert.Equal(["info hello", "error bad thing"], lines);
    }

    [Fact]
    public void The_file_rotates_at_its_size_limit_keeping_one_older_file()
    {
        var log = new Log();
        using (log.AttachFile(folder.Path, rotateBytes: 2048))
        {
            for (var i = 0; i < 100; i++) log.Info($"line {i:D3} " + new string('x', 80));
        }
        var current = Path.Combine(folder.Path, LogFileSink.FileName);
        var older = current + ".1";
        Assert.True(new FileInfo(current).Length < 2048);
        Assert.True(new FileInfo(older).Length >= 2048);
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
        Assert.EndsWith("line 099 " + new string('x', 80), File.ReadAllLines(current)[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_carry_the_given_clock()
    {
        // The clock is fixed, so the whole timestamp can be compared; without a clock argument
        // lines start at the level.
        var clock = new ManualClock(new DateTimeOffset(2026, 3, 5, 10, 20, 30, TimeSpan.Zero));
        var log = new Log();
        using (log.AttachFile(folder.Path, () => clock.Now)) log.Warning("w");
        Assert.Equal("2026-03-05 10:20:30.000 warning w", File.ReadAllText(Path.Combine(folder.Path, LogFileSink.FileName)).TrimEnd());
    }
}
