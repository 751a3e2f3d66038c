using System.Buffers.Binary;

namespace LittleWorlds.Desktop;

/// <summary>
/// Checks the outline of a TrueType/OpenType file before the font rasteriser sees it: the rasteriser reads
/// table offsets unchecked, and a file that is not a font (or is cut short) crashes the process instead of
/// failing.
/// </summary>
public static class FontFileCheck
{
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null for a plausible font, else what is wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "the file is too short to be a font";
        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        var start = 0;
        if (tag == Tag("ttcf"))
        {
            // A collection: the first font in it is the one used.
            if (data.Length < 16) return "the font collection is cut short";
            var first = BinaryPrimitives.ReadUInt32BigEndian(data[12..]);
            if (first > (uint)(data.Length - 12)) return "the font collection points outside the file";
            start = (int)first;
            tag = BinaryPrimitives.ReadUInt32BigEndian(data[start..]);
        }
        if (tag != 0x00010000u && tag != Tag("true") && tag != Tag("OTTO")) return "the file is not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[(start + 4)..]);
        if (tables == 0 || start + 12L + tables * 16L > data.Length) return "the font's table directory is cut short";
        var found = new HashSet<uint>();
        for (var i = 0; i < tables; i++)
        {
            var entry = data.Slice(start + 12 + i * 16, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if ((ulong)offset + length > (ulong)data.Length) return "a table of the font lies outside the file";
            found.Add(BinaryPrimitives.ReadUInt32BigEndian(entry));
        }
        foreach (var name in Required)
            if (!found.Contains(Tag(name))) return $"the font has no '{name}' table";
        if (!found.Contains(Tag("glyf")) && !found.Contains(Tag("CFF "))) return "the font has no glyph outlines";
        if (found.Contains(Tag("glyf")) && !found.Contains(Tag("loca"))) return "the font has no 'loca' table";
        return null;
    }

    private static uint Tag(string name) =>
        ((uint)name[0] << 24) | ((uint)name[1] << 16) | ((uint)name[2] << 8) | name[3];
}
