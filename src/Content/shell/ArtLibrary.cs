using System.Reflection;

namespace LittleWorlds.Content.Shell;

/// <summary>
/// The SVG pictures embedded in the content assembly, addressed by their path under art/
/// (for example "hub/Ball.svg").
/// </summary>
public static class ArtLibrary
{
    const string Prefix = "art/";
    static readonly Assembly assembly = typeof(ArtLibrary).Assembly;
    static readonly Lazy<IReadOnlyList<string>> paths = new(() =>
        assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal) && n.EndsWith(".svg", StringComparison.Ordinal))
            .Select(n => n[Prefix.Length..])
            .Order(StringComparer.Ordinal)
            .ToArray());

    /// <summary>Every embedded picture's path, relative to art/, in ordinal order.</summary>
    public static IReadOnlyList<string> Paths => paths.Value;

    /// <summary>Paths of the pictures in one folder (for example "hub/pieces"), without sub-folders.</summary>
    public static IEnumerable<string> In(string folder)
    {
        string head = folder.TrimEnd('/') + "/";
        return Paths.Where(p => p.StartsWith(head, StringComparison.Ordinal) && p.IndexOf('/', head.Length) < 0);
    }

    /// <summary>True when a picture with this path is embedded.</summary>
    public static bool Contains(string path) => assembly.GetManifestResourceInfo(Prefix + path) != null;

    /// <summary>The SVG text of the picture at <paramref name="path"/>, relative to art/.</summary>
    /// <exception cref="KeyNotFoundException">No picture is embedded under that path.</exception>
    public static string Svg(string path)
    {
        using var stream = assembly.GetManifestResourceStream(Prefix + path)
            ?? throw new KeyNotFoundException($"no embedded picture at art/{path}");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Like <see cref="Svg"/>, but returns false instead of throwing when the picture is missing.</summary>
    public static bool TrySvg(string path, out string svg)
    {
        using var stream = assembly.GetManifestResourceStream(Prefix + path);
        if (stream == null)
        {
            svg = "";
            return false;
        }
        using var reader = new StreamReader(stream);
        svg = reader.ReadToEnd();
        return true;
    }
}
