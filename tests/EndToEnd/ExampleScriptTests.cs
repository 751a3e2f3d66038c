/*
 * Plays the repository's hub-tour script against the game and checks the story told by its log on
 * standard error: which panels the carousel centred and which world was opened. The script is read
 * from the source tree, so editing the example can require a new expected list here.
 */
namespace LittleWorlds.EndToEnd;

/// <summary>The input-script example that README shows runs as written on the default scene.</summary>
public sealed class ExampleScriptTests : IDisposable
{
    private readonly RunFolder folder = new();

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void The_hub_tour_steps_the_carousel_and_opens_the_bubbles_world()
    {
        var script = Path.Combine(AppProcess.RepositoryRoot, "examples", "hub-tour.txt");
        var run = AppProcess.Run(["--script", script, "--screenshot", folder.File("tour.png"), "--after", "9.5", "--data-dir", folder.File("data")]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var story = run.Error.Split('\n').Select(l => WindowedRun.WithoutTime(l.TrimEnd('\r')))
            .Where(l => l.StartsWith("info Carousel:", StringComparison.Ordinal) || l.StartsWith("info Transition", StringComparison.Ordinal)).ToList();
        // The whole list must match in order, so an extra or missing carousel stop fails as well.
        Assert.Equal(["info Carousel: 'Ball' centred", "info Carousel: 'School' centred", "info Carousel: 'Ball' centred",
            "info Carousel: 'School' centred", "info Carousel: 'Ball' centred", "info Transition to 'Ball'"], story);
        Assert.True(File.Exists(folder.File("tour.png")));
    }
}
