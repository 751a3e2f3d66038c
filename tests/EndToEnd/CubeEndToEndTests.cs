using System.Globalization;
using LittleWorlds.Desktop;
using SkiaSharp;

namespace LittleWorlds.EndToEnd;

/// <summary>
/// The picture cube in a real window: from the hub to the Cubes world, the animals chosen, a swipe on the
/// cube and the photo button; the photo is shown in its frame and saved as a JPEG in the pictures folder.
/// </summary>
public sealed class CubeEndToEndTests
{
    /// <summary>Canvas points for a window <paramref name="canvasWidth"/> units wide (the canvas is 1080 tall).</summary>
    private static string Road(float canvasWidth)
    {
        var mid = canvasWidth / 2;
        string At(float x) => x.ToString("0", CultureInfo.InvariantCulture);
        return $"""
            # The hub's right arrow five times, to "Cubes", then its panel.
            1.0 tap {At(canvasWidth - 130)} 500
            1.8 tap {At(canvasWidth - 130)} 500
            2.6 tap {At(canvasWidth - 130)} 500
            3.4 tap {At(canvasWidth - 130)} 500
            4.2 tap {At(canvasWidth - 130)} 500
            5.5 tap {At(mid)} 500
            # The first picture set on the Cubes world screen.
            8.0 tap {At(mid - 540)} 480
            # Once the cube has shown itself and shuffled: a swipe to the right, then the photo button.
            17.0 drag {At(mid)} 560 {At(mid + 140)} 560 0.15
            18.5 tap {At(canvasWidth - 120)} 960
            """;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void From_the_hub_a_chosen_set_opens_the_cube_that_turns_and_its_photo_is_saved_as_a_jpeg(int width, int height)
    {
        using var run = new WindowedRun();
        run.Start(Road(1080f * width / height), after: 19.4f, timeoutSeconds: 150, size: $"{width}x{height}");
        Assert.True(run.ExitCode == 0, run.Output);

        var log = run.LogLines.Select(l => l[(l.IndexOf(' ') + 1)..]).ToList();
        Assert.DoesNotContain(run.LogLines, l => l.StartsWith("error ", StringComparison.Ordinal));
        var toWorld = log.IndexOf("Transition to 'Cubes'");
        Assert.True(toWorld >= 0 && log.IndexOf("Transition to 'Cube'") > toWorld, run.Output);

        var shot = PngFile.Read(run.Screenshot, out var w, out var h);
        Assert.Equal((width, height), (w, h));
        Assert.True(shot.Distinct().Count() > 500, "the screenshot is not a real picture");

        var photo = Assert.Single(Directory.GetFiles(Path.Combine(run.Folder, "data", "pictures")));
        Assert.Matches(@"ScreenHot_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.jpg$", photo);
        using var decoded = SKBitmap.Decode(photo);
        Assert.NotNull(decoded);
        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        // The cube in the middle of the photo is not the cream background.
        var centre = decoded.GetPixel(width / 2, height / 2);
        Assert.False(centre.Red > 240 && centre.Green > 230 && centre.Blue > 200, $"centre pixel {centre}");
    }
}
