/*
 * Builds the Debian package from the shared linux-x64 publish, then checks its control fields, its
 * file list and finally the game itself, started from an unpacked copy. Unpacking with dpkg-deb -x
 * needs no root rights and runs no install scripts, so nothing is installed on the machine.
 */
using LittleWorlds.Desktop;

namespace LittleWorlds.EndToEnd;

/// <summary>scripts/package-deb: the .deb's control file and contents, then the game started from an extracted root.</summary>
public sealed class DebianPackageTests : IDisposable
{
    private readonly RunFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Fails the test with the tool's full output on a non-zero exit, so callers can use the
    /// returned text directly.
    /// </summary>
    private static string DpkgDeb(params string[] args)
    {
        var run = AppProcess.RunProgram("dpkg-deb", args);
        Assert.True(run.ExitCode == 0, run.ToString());
        return run.Output;
    }

    [WindowFact]
    public void The_deb_declares_itself_installs_where_desktops_look_and_its_game_runs_from_an_extracted_root()
    {
        // Returns early, and so passes, where the tool is absent. The system check comes first so
        // that sh is not started elsewhere; "command -v" is built into the shell and needs one.
        if (!OperatingSystem.IsLinux() || AppProcess.RunProgram("sh", ["-c", "command -v dpkg-deb"]).ExitCode != 0) return;
        var build = PublishedApp.Script("package-deb", "--publish", PublishedApp.Folder("linux-x64"), "--out", folder.File("dist"));
        Assert.True(build.ExitCode == 0, build.ToString());
        // lintian is optional: its verdict is required only where it is installed.
        if (AppProcess.RunProgram("sh", ["-c", "command -v lintian"]).ExitCode == 0) Assert.Contains("lintian reports no error", build.Output);
        var deb = folder.File($"dist/little-worlds_{PublishedApp.Version}_amd64.deb");
        Assert.True(File.Exists(deb), build.ToString());

        // With several field names, dpkg-deb prints "Name: value" lines, so name and value can be
        // matched together.
        var control = DpkgDeb("-f", deb, "Package", "Version", "Architecture", "Section", "Depends", "Installed-Size");
        Assert.Contains("Package: little-worlds", control);
        Assert.Contains($"Version: {PublishedApp.Version}", control);
        Assert.Contains("Architecture: amd64", control);
        Assert.Contains("Section: games", control);
        foreach (var library in (string[])["libgl1", "libasound2", "libicu", "libstdc++6"]) Assert.Contains(library, control);
        // The typeface travels with the game, so no font package is asked for.
        Assert.DoesNotContain("fonts-", control);

        // The listing shows a symbolic link as "path -> target", which lets one string check both
        // ends of the launcher link.
        var contents = DpkgDeb("-c", deb);
        foreach (var path in (string[])["./opt/little-worlds/LittleWorlds", "./opt/little-worlds/appsettings.json", "./opt/little-worlds/fonts/Andika-Regular.ttf", "./usr/games/little-worlds -> /opt/little-worlds/LittleWorlds",
                     "./usr/share/applications/little-worlds.desktop", "./usr/share/icons/hicolor/256x256/apps/little-worlds.png",
                     "./usr/share/icons/hicolor/16x16/apps/little-worlds.png", "./usr/share/doc/little-worlds/copyright",
                     "./usr/share/doc/little-worlds/THIRD-PARTY-NOTICES", "./usr/share/doc/little-worlds/changelog.gz"])
            Assert.True(contents.Contains(path, StringComparison.Ordinal), $"{path} is not in the package:\n{contents}");
        // Requires mode 755 and root ownership, whoever ran the build. The closing line break
        // keeps LittleWorlds.dll from matching.
        Assert.Matches(@"-rwxr-xr-x root/root +\d+ [\d-]+ [\d:]+ \./opt/little-worlds/LittleWorlds\n", contents);
        Assert.DoesNotContain(".pdb", contents);

        var root = folder.File("root");
        DpkgDeb("-x", deb, root);
        var game = Path.Combine(root, "opt", "little-worlds", "LittleWorlds");
        Assert.Equal(PublishedApp.Version, AppProcess.RunProgram(game, ["--version"]).Output.Trim());
        // Compares whole lines, so an Exec entry with further arguments would not pass.
        Assert.Contains("Exec=little-worlds", File.ReadAllLines(Path.Combine(root, "usr", "share", "applications", "little-worlds.desktop")));

        var shot = folder.File("shot.png");
        // DOTNET_ROOT names a folder the test never creates and PATH is cut short, so the game has
        // to rely on the runtime it carries rather than one these variables lead to.
        var run = AppProcess.RunProgram(game, ["--data-dir", folder.File("data"), "--screenshot", shot, "--after", "1"],
            new Dictionary<string, string> { ["DOTNET_ROOT"] = folder.File("no-dotnet"), ["PATH"] = "/usr/bin:/bin" });
        Assert.True(run.ExitCode == 0, run.ToString());
        // The logged font path lies inside the unpacked root, which shows that the packaged
        // typeface was used and not a system font.
        Assert.Contains(Path.Combine(root, "opt", "little-worlds", "fonts", "Andika-Regular.ttf"), run.Error);
        var pixels = PngFile.Read(shot, out var width, out var height);
        Assert.Equal((1280, 720), (width, height));
        Assert.True(pixels.Distinct().Count() > 1000, "the screenshot is not a real picture");
    }
}
