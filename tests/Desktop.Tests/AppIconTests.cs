/*
 * Guards the packaged icons against drifting from the SVG they are drawn from. The files in the
 * repository are compared byte for byte with a fresh rendering, the ICNS container is walked entry
 * by entry, and a small rendering is checked for its transparency. The last test reads the Linux
 * desktop entry. Tests that need files find the repository by climbing from the test's output
 * folder.
 */
using LittleWorlds.App;
using LittleWorlds.Content.Shell;

namespace LittleWorlds.Desktop.Tests;

public sealed class AppIconTests
{
    private static string Repository()
    {
        // Parent is null above the root, which ends the climb and leads to the exception when no
        // folder holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LittleWorlds.sln"))) return dir.FullName;
        throw new InvalidOperationException("LittleWorlds.sln not found");
    }

    [Fact]
    public void The_packaged_icons_are_the_current_rasterisation_of_the_svg()
    {
        // A changed Icon.svg needs `LittleWorlds icons packaging/icons` to be run again.
        var folder = Path.Combine(Repository(), "packaging", "icons");
        var svg = ArtLibrary.Svg(IconCommand.ArtPath);
        foreach (var size in AppIcon.PackageSizes)
            Assert.True(AppIcon.Png(svg, size).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, IconCommand.PngName(size)))), $"{size} px is stale");
        Assert.Equal(AppIcon.Ico(svg, AppIcon.PackageSizes), File.ReadAllBytes(Path.Combine(folder, IconCommand.IcoName)));
        Assert.Equal(AppIcon.Icns(svg), File.ReadAllBytes(Path.Combine(folder, IconCommand.IcnsName)));
    }

    [Fact]
    public void The_icns_container_holds_every_entry_as_a_png_of_its_size()
    {
        var icns = AppIcon.Icns(ArtLibrary.Svg(IconCommand.ArtPath));
        static int BigEndian(byte[] b, int at) => System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(at));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BigEndian(icns, 4));
        var found = new List<(string, int)>();
        // The file header takes 8 bytes. An entry's length counts its own 8-byte header, so adding
        // it lands on the next entry.
        for (var at = 8; at < icns.Length; at += BigEndian(icns, at + 4))
        {
            var length = BigEndian(icns, at + 4);
            // At least 9 means a header and some content. This also guards the loop: a length of
            // zero fails here before the step could repeat the same position for ever.
            Assert.InRange(length, 9, icns.Length - at);
            var png = icns.AsSpan(at + 8, length - 8);
            Assert.True(png[..8].SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), "not a PNG");
            // The IHDR chunk's width, just after the signature and the chunk's length and name.
            found.Add((System.Text.Encoding.ASCII.GetString(icns, at, 4), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png[16..])));
        }
        // The list is compared in order, so entries that are complete but rearranged fail too.
        Assert.Equal(AppIcon.IcnsEntries, found);
    }

    [Fact]
    public void The_icon_is_opaque_inside_and_clear_at_the_corners_with_straight_alpha()
    {
        var pixels = AppIcon.Pixels(ArtLibrary.Svg(IconCommand.ArtPath), 64);
        // Alpha is the top byte of a pixel. Index 0 is a corner, and 32 * 64 + 32 = 2080 is the
        // middle of the 64 by 64 image.
        Assert.Equal(0u, pixels[0] >> 24);
        Assert.Equal(255u, pixels[32 * 64 + 32] >> 24);
        // Straight alpha: no channel above its pixel's alpha is lost to premultiplying.
        Assert.Contains(pixels, p => p >> 24 is > 0 and < 255 && (p & 0xFF) > p >> 24);
    }

    [Fact]
    public void The_linux_desktop_entry_names_the_command_and_the_icon()
    {
        var entry = File.ReadAllLines(Path.Combine(Repository(), "packaging", "linux", "little-worlds.desktop"));
        // The group header must be the very first line, while the keys below may stand anywhere
        // but must match a whole line.
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Exec=little-worlds", entry);
        Assert.Contains("Icon=little-worlds", entry);
        Assert.Contains("Type=Application", entry);
    }
}
