using LittleWorlds.Desktop;
using Xunit.Abstractions;

namespace LittleWorlds.EndToEnd;

/// <summary>The shippable build: published self-contained for linux-x64 as README says, then run without the SDK.</summary>
public sealed class PublishedBuildTests(ITestOutputHelper output) : IDisposable
{
    private readonly RunFolder folder = new();

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void The_published_linux_build_runs_on_its_own_and_takes_a_screenshot()
    {
        if (!OperatingSystem.IsLinux()) return;
        var published = PublishedApp.Folder("linux-x64");
        foreach (var file in (string[])["LittleWorlds", "appsettings.json", "little-worlds.desktop", "icons/little-worlds-256.png", "libSDL2-2.0.so.0",
                     "fonts/Andika-Regular.ttf", "fonts/Andika-Bold.ttf", "fonts/OFL.txt", "THIRD-PARTY-NOTICES"])
            Assert.True(File.Exists(Path.Combine(published, file)), $"{file} is missing from the published folder");

        // No SDK and no shared runtime: the folder brings its own.
        var shot = folder.File("shot.png");
        var run = AppProcess.RunProgram(Path.Combine(published, "LittleWorlds"), ["--data-dir", folder.File("data"), "--screenshot", shot, "--after", "1"],
            new Dictionary<string, string> { ["DOTNET_ROOT"] = folder.File("no-dotnet"), ["PATH"] = "/usr/bin:/bin" });
        Assert.True(run.ExitCode == 0, run.ToString());
        // The text comes from the typeface beside the game, not from the system's fonts.
        Assert.Contains(Path.Combine(published, "fonts", "Andika-Regular.ttf"), run.Error);
        var pixels = PngFile.Read(shot, out var width, out var height);
        Assert.Equal((1280, 720), (width, height));
        Assert.True(pixels.Distinct().Count() > 1000, "the screenshot is not a real picture");
        output.WriteLine($"linux-x64 published: first frame at {PublishedApp.FirstFrameMilliseconds(run.Error)} ms");
    }
}
