/*
 * Runs UntrustedFile against real files of several kinds and checks both the bytes and the fault
 * text it gives back. Make turns a case name into a path inside a fresh TempFolder, the read
 * follows with a cap of 1024 bytes, and Dispose removes the folder after each test. A null
 * expected fault stands for a successful read.
 */
using System.Diagnostics;

namespace LittleWorlds.Platform.Tests.Services;

public sealed class UntrustedFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, string?> Files => new()
    {
        { "good", null },
        { "empty", null },
        { "at the cap", null },
        { "oversized", "is larger than 1 KB" },
        { "folder", "is a folder, not a file" },
        { "missing", "does not exist" },
        { "fifo", "is not a regular file (a pipe, socket or terminal)" },
        { "/dev/zero", "is not a regular file (a device or a file that is still growing)" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Only_regular_files_under_the_cap_are_read(string kind, string? expected)
    {
        // The out fault and the returned data are checked as a pair: a null fault goes with the
        // file's exact bytes, and a fault text goes with null data.
        var path = Make(kind);
        var data = UntrustedFile.ReadBytes(path, 1024, out var fault);
        Assert.Equal(expected, fault);
        if (expected is null) Assert.Equal(File.ReadAllBytes(path), data);
        else Assert.Null(data);
    }

    [Fact]
    public void Text_is_read_as_utf8_without_its_byte_order_mark()
    {
        var path = Path.Combine(folder.Path, "t.txt");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "Привет"u8]);
        Assert.Equal("Привет", UntrustedFile.ReadText(path, UntrustedFile.ScriptLimit, out _));
    }

    private string Make(string kind)
    {
        var path = Path.Combine(folder.Path, kind.Replace(' ', '-'));
        switch (kind)
        {
            case "good": File.WriteAllText(path, "{ \"level\": 1 }"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            // 1024 bytes equals the cap and must pass; the 1025 bytes of the next case are one too
            // many.
            case "at the cap": File.WriteAllBytes(path, new byte[1024]); break;
            case "oversized": File.WriteAllBytes(path, new byte[1025]); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "missing": break;
            case "fifo": MakeFifo(path); break;
            // Any other kind is already a path, so "/dev/zero" goes to the reader as it stands and
            // nothing is created.
            default: return kind;
        }
        return path;
    }

    // No writer ever opens this pipe: a plain open would wait for one for ever.
    private static void MakeFifo(string path)
    {
        using var process = Process.Start("mkfifo", [path]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
