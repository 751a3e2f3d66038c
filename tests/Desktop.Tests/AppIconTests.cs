/*
 * Keeps the icon files and the desktop entry under packaging in step with the code. Repository
 * finds the source tree from the folder the tests run in; the packaged files are then compared
 * with what AppIcon draws now from the SVG, and the pixels of a 64-pixel icon are checked for
 * their alpha.
 */
using LittleWorlds.App;
using LittleWorlds.Content.Shell;

namespace LittleWorlds.Desktop.Tests;

public sealed class AppIconTests
{
    private static string Repository()
    {
        // Climbs from the test binaries towards the root until a folder holds the solution file.
        // Past the root dir is null, and the method throws.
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
        // Files are compared byte for byte, so a change in the PNG encoding makes them stale just
        // as a changed picture does.
        foreach (var size in AppIcon.PackageSizes)
            Assert.True(AppIcon.Png(svg, size).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, IconCommand.PngName(size)))), $"{size} px is stale");
        Assert.Equal(AppIcon.Ico(svg, AppIcon.PackageSizes), File.ReadAllBytes(Path.Combine(folder, IconCommand.IcoName)));
    }

    [Fact]
    public void The_icon_is_opaque_inside_and_clear_at_the_corners_with_straight_alpha()
    {
        var pixels = AppIcon.Pixels(ArtLibrary.Svg(IconCommand.ArtPath), 64);
        Assert.Equal(0u, pixels[0] >> 24);
        // Alpha is the top byte of a pixel. The index is row 32, column 32, the middle of the 64
        // by 64 icon.
        Assert.Equal(255u, pixels[32 * 64 + 32] >> 24);
        // Straight alpha: no channel above its pixel's alpha is lost to premultiplying.
        Assert.Contains(pixels, p => p >> 24 is > 0 and < 255 && (p & 0xFF) > p >> 24);
    }

    [Fact]
    public void The_linux_desktop_entry_names_the_executable_and_the_icon()
    {
        var entry = File.ReadAllLines(Path.Combine(Repository(), "packaging", "linux", "little-worlds.desktop"));
        // The group header must be the first line, while the keys below may stand in any order.
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains("Exec=LittleWorlds", entry);
        Assert.Contains("Icon=little-worlds", entry);
        Assert.Contains("Type=Application", entry);
    }
}
