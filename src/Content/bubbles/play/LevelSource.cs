/*
 * Gathers level files as name, text and fault records, from a folder or from the assembly's own
 * resources, and sorts them by level number. Read picks the source and runs it to the end, so a
 * missing folder throws from Read itself. A folder file that is refused stays in the list with its
 * reason in Fault.
 */
using System.Globalization;
using System.Numerics;
using Corvale;
using LittleWorlds.Content.Bubbles.Play;
using LittleWorlds.Platform;
using LittleWorlds.Shell;

namespace LittleWorlds.Content.Bubbles.Play;

/// <summary>Reads the level files of a folder, or the ones embedded in the content assembly, in level order.</summary>
public static class LevelSource
{
    private const string Prefix = "levels/";

    /// <summary>
    /// Equal numbers fall back to ordinal name order, which keeps the result the same on every run.
    /// </summary>
    public static List<LevelSourceFile> Read(string? dir) => (dir is null ? Embedded() : Folder(dir)).OrderBy(f => Number(f.Name)).ThenBy(f => f.Name, StringComparer.Ordinal).ToList();

    private static IEnumerable<LevelSourceFile> Embedded()
    {
        var assembly = typeof(LevelSource).Assembly;
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(Prefix, StringComparison.Ordinal) || !resource.EndsWith(".json", StringComparison.Ordinal)) continue;
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            yield return new LevelSourceFile(resource[Prefix.Length..], reader.ReadToEnd(), null);
        }
    }

    /// <summary>
    /// As an iterator, it checks the folder only once enumeration starts, which ToList in Read
    /// brings about.
    /// </summary>
    private static IEnumerable<LevelSourceFile> Folder(string dir)
    {
        if (!Directory.Exists(dir)) throw new LevelSourceException($"no such folder: {dir}");
        foreach (var path in Directory.EnumerateFiles(dir, "*.json"))
        {
            var name = Path.GetFileName(path);
            var json = UntrustedFile.ReadText(path, UntrustedFile.LevelLimit, out var refused);
            yield return new LevelSourceFile(name, json, refused is null ? null : "the file " + refused);
        }
    }

    // Files sort by the number in their name ("Level10" after "Level9"); others go last.
    private static int Number(string name)
    {
        // Joins all digits of the name: "Level10.json" gives 10, "Level2b3.json" gives 23. No
        // digits, or a number too big for int, gives int.MaxValue.
        var digits = new string(name.Where(char.IsAsciiDigit).ToArray());
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;
    }
}
