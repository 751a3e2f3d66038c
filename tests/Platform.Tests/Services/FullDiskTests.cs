using System.Buffers.Binary;

namespace LittleWorlds.Platform.Tests.Services;

/// <summary>A disk that fills up or turns read-only stops what writes to it, with one line, and nothing else.</summary>
public sealed class FullDiskTests
{
    [Fact]
    public void A_recording_that_hits_a_full_disk_stops_with_one_line_and_keeps_a_valid_file()
    {
        var disk = new FailingStream(44 + 4000);
        var lines = new List<string>();
        var recorder = new WavRecorderSink(disk, "mix.wav", WavSampleFormat.Pcm16, lines.Add);
        var block = new float[882];

        for (var i = 0; i < 20; i++) recorder.Write(block);
        recorder.Dispose();

        Assert.True(recorder.Stopped);
        Assert.Contains("recording to mix.wav stopped (No space left on device)", Assert.Single(lines));
        var file = disk.Written;
        var data = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(40));
        Assert.Equal(recorder.FramesWritten * 4, data);
        Assert.Equal(BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4)), data + 36);
        Assert.True(44 + data <= file.Length);
    }

    [Fact]
    public void The_log_file_stops_at_a_full_disk_with_one_line_on_stderr_and_the_other_sinks_go_on()
    {
        using var folder = new TempFolder();
        var stderr = new List<string>();
        var log = new Log();
        using var sink = new LogFileSink(folder.Path, LogFileSink.DefaultRotateBytes, null, _ => new FailingStream(200), stderr.Add);
        log.AddSink(sink.Write);

        for (var i = 0; i < 50; i++) log.Info($"line {i} of a run on a disk that is filling up");

        Assert.True(sink.Stopped);
        var line = Assert.Single(stderr);
        Assert.Contains(LogFileSink.FileName, line);
        Assert.Contains("the log file stops here", line);
        Assert.Contains("line 49 of a run", log.Lines[^1]);
    }

    /// <summary>
    /// The disk fills while the game runs: one line says so, reads keep every value, a flush says they are not
    /// saved instead of waiting for ever, and everything is committed once the disk has room again.
    /// </summary>
    [Fact]
    public void Settings_on_a_disk_that_fills_say_so_once_and_keep_the_values()
    {
        using var disk = SmallDisk.TryMount();
        if (disk is null) return; // needs root on Linux to mount a small tmpfs
        var log = new Log();
        using (var settings = Settings.Open(disk.Path, log))
        {
            settings.SetInt("before", 1);
            Assert.True(settings.Flush(TimeSpan.FromSeconds(10)));
            var filler = disk.Fill();

            for (var i = 0; i < 200; i++) settings.SetString($"key{i}", new string('x', 200));

            Assert.False(settings.Flush());
            Assert.Equal(new string('x', 200), settings.GetString("key199"));
            Assert.Single(log.Lines, l => l.Contains("settings:", StringComparison.Ordinal));
            Assert.Contains("cannot save to the store", log.Lines[^1]);

            File.Delete(filler);
            Assert.True(settings.Flush(TimeSpan.FromSeconds(20)));
        }
        using var reopened = Settings.Open(disk.Path, new Log());
        Assert.Equal(201, reopened.Count);
    }

    [Fact]
    public void Settings_on_a_read_only_disk_say_so_once_and_keep_the_values_in_memory()
    {
        using var disk = SmallDisk.TryMount();
        if (disk is null) return; // needs root on Linux to mount a small tmpfs
        using (var first = Settings.Open(disk.Path, new Log())) first.SetInt("before", 1);
        disk.ReadOnly(true);
        var log = new Log();
        using (var settings = Settings.Open(disk.Path, log))
        {
            for (var i = 0; i < 50; i++) settings.SetInt($"key{i}", i);
            settings.Flush();
            Assert.Equal(49, settings.GetInt("key49"));
            Assert.Equal(1, settings.GetInt("before"));
            Assert.Single(log.Lines, l => l.Contains("settings:", StringComparison.Ordinal));
        }
        disk.ReadOnly(false);
        using var reopened = Settings.Open(disk.Path, new Log());
        Assert.Equal(1, reopened.GetInt("before"));
    }
}
