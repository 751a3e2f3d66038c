using System.Diagnostics;
using System.Globalization;

namespace LittleWorlds.App;

/// <summary>
/// This process's resident memory as Linux accounts it (<c>/proc/self/smaps_rollup</c> and <c>smaps</c>):
/// the total, its anonymous and file-backed parts, and the resident bytes by mapping. Elsewhere only the
/// working set is known.
/// </summary>
internal static class ResidentMemory
{
    /// <summary>Resident, anonymous and file-backed bytes.</summary>
    public static (long Resident, long Anonymous, long File) Now()
    {
        try
        {
            long rss = 0, anon = 0;
            foreach (var line in File.ReadLines("/proc/self/smaps_rollup"))
            {
                if (line.StartsWith("Rss:", StringComparison.Ordinal)) rss = Kilobytes(line);
                else if (line.StartsWith("Anonymous:", StringComparison.Ordinal)) anon = Kilobytes(line);
            }
            if (rss > 0) return (rss, anon, rss - anon);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        using var self = Process.GetCurrentProcess();
        return (self.WorkingSet64, 0, 0);
    }

    /// <summary>
    /// Resident bytes by what holds them, largest first: the C heap (<c>[heap]</c>), other anonymous mappings
    /// (the managed heap, thread stacks, the C library's other arenas, the driver's large blocks), the
    /// runtime's double-mapped code (<c>memfd</c>), and each file by name.
    /// </summary>
    public static List<(string What, long Bytes)> ByMapping()
    {
        try
        {
            return ByMapping(File.ReadLines("/proc/self/smaps"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return []; }
    }

    /// <summary>The same from the lines of an <c>smaps</c> file.</summary>
    internal static List<(string What, long Bytes)> ByMapping(IEnumerable<string> smaps)
    {
        var held = new Dictionary<string, long>(StringComparer.Ordinal);
        var what = "";
        foreach (var line in smaps)
        {
            if (IsMappingLine(line))
            {
                what = Name(line);
                continue;
            }
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
                held[what] = held.GetValueOrDefault(what) + Kilobytes(line);
        }
        return [.. held.Where(static p => p.Value > 0).Select(static p => (p.Key, p.Value)).OrderByDescending(static p => p.Value)];
    }

    // "start-end perms offset dev inode [path]": the first field holds a dash and the fifth is the inode.
    private static bool IsMappingLine(string line)
    {
        var dash = line.IndexOf('-', StringComparison.Ordinal);
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        return dash > 0 && space > dash && char.IsAsciiHexDigit(line[0]) && line[..dash].All(char.IsAsciiHexDigit);
    }

    private static string Name(string line)
    {
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 6) return "anonymous";
        var path = fields[5].Trim();
        if (path.StartsWith("/memfd:", StringComparison.Ordinal)) return "memfd (runtime code)";
        if (path.StartsWith('/')) return Path.GetFileName(path.Replace(" (deleted)", "", StringComparison.Ordinal));
        return path;
    }

    private static long Kilobytes(string line) =>
        long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
}
