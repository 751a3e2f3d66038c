using System.Globalization;
using LittleWorlds.Desktop;
using Xunit.Abstractions;

namespace LittleWorlds.EndToEnd;

/// <summary>
/// The renderer's shortcuts (static layers drawn as their composed pictures, layers in a row drawn from one
/// picture with moving pieces between them, clears under opaque pictures skipped, passes without depth drawn
/// without the alpha test and their sprites as the octagons around their visible texels) look as every item
/// drawn one by one does: the same scene, seed and moment in a
/// real window with and without them, compared pixel by pixel at three window shapes.
/// </summary>
public sealed class StaticLayerPictureTests(ITestOutputHelper output)
{
    /// <summary>Per channel, a pixel may differ by rounding in the composed picture's 8 bits.</summary>
    private const int Tolerance = 3;

    [WindowTheory]
    [InlineData("Hub", 1024, 768)]
    [InlineData("Hub", 1280, 720)]
    [InlineData("Hub", 2560, 1080)]
    [InlineData("BubblesPlay", 1024, 768)]
    [InlineData("BubblesPlay", 1280, 720)]
    [InlineData("BubblesPlay", 2560, 1080)]
    [InlineData("Cube1", 1024, 768)]
    [InlineData("Cube1", 1280, 720)]
    [InlineData("Cube1", 2560, 1080)]
    public void A_composed_layer_looks_as_its_items_drawn_one_by_one(string scene, int width, int height)
    {
        // The bubble level is started from its popup's play button; the hub and the cube are left idle.
        var script = scene == "BubblesPlay"
            ? string.Create(CultureInfo.InvariantCulture, $"1.2 tap {540f * width / height:0} 230\n")
            : "# idle\n";
        var direct = Shot(scene, width, height, script, compose: false);
        var composed = Shot(scene, width, height, script, compose: true);

        Assert.Equal(direct.Length, composed.Length);
        var off = 0;
        var worst = 0;
        var changed = 0;
        for (var i = 0; i < direct.Length; i++)
        {
            var d = 0;
            for (var shift = 0; shift < 24; shift += 8)
                d = Math.Max(d, Math.Abs((int)((direct[i] >> shift) & 0xFF) - (int)((composed[i] >> shift) & 0xFF)));
            worst = Math.Max(worst, d);
            if (d > 0) changed++;
            if (d > Tolerance) off++;
        }
        output.WriteLine($"{scene} {width}x{height}: {changed} of {direct.Length} pixels differ at all, by at most {worst}");
        Assert.True(off == 0, $"{off} of {direct.Length} pixels differ by more than {Tolerance} (at most {worst})");
        Assert.True(direct.Distinct().Count() > 500, "the screenshot is not a real picture");
    }

    private static uint[] Shot(string scene, int width, int height, string script, bool compose)
    {
        using var run = new WindowedRun();
        var environment = new Dictionary<string, string> { ["LITTLE_WORLDS_NO_LAYER_PICTURES"] = compose ? "0" : "1" };
        run.Start(script, after: 3f, timeoutSeconds: 150, environment: environment, options: ["--scene", scene, "--seed", "3"], size: $"{width}x{height}");
        Assert.True(run.ExitCode == 0, run.Output);
        var pixels = PngFile.Read(run.Screenshot, out var w, out var h);
        Assert.Equal((width, height), (w, h));
        return pixels;
    }
}
