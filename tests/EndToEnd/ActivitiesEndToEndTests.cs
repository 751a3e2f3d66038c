using LittleWorlds.Desktop;

namespace LittleWorlds.EndToEnd;

/// <summary>
/// In a real window: from the hub into the School world, the sorting game played to its final screen,
/// home to the world, then the dress-up child given a hat (twice), a top and a bag.
/// </summary>
public sealed class ActivitiesEndToEndTests : IDisposable
{
    private readonly WindowedRun run = new();

    public void Dispose() => run.Dispose();

    // Canvas units of a 16:9 window. The items float 108 units above the finger, so each drag ends that
    // far below its spot; a book from the right passes the bag's right spot first and is taken there.
    private const string Road = """
        1.5 drag 1400 260 520 260 0.8
        4.0 tap 960 500
        6.5 tap 690 480
        # Group 1: book, pencil, block; group 2: pencil, block, book; group 3: block, book, pencil.
        12.0 drag 540 151 365 572 0.5
        13.0 drag 960 151 835 507 0.5
        14.0 drag 1380 151 1312 537 0.5
        16.0 drag 540 151 960 507 0.5
        17.0 drag 960 151 1430 537 0.5
        18.0 drag 1380 151 490 572 0.5
        20.0 drag 540 151 1548 537 0.5
        21.0 drag 960 151 490 572 0.5
        22.0 drag 1380 151 1085 507 0.5
        # The final screen's home button, then the dress-up button of the School world.
        26.5 tap 830 160
        29.0 tap 1230 480
        # Hat 1 and hat 2 onto the head, the first top onto the body, the first bag onto the side.
        31.0 drag 474 745 960 788 0.6
        32.5 drag 474 745 960 788 0.6
        34.0 drag 474 324 960 356 0.6
        35.5 drag 1446 540 1068 270 0.6
        """;

    [Fact]
    public void From_the_hub_the_school_sorting_game_is_played_to_its_end_and_the_child_is_dressed()
    {
        run.Start(Road, after: 37.5f, timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, run.Output);
        var log = run.LogLines.Select(l => l[(l.IndexOf(' ') + 1)..]).ToList();
        Assert.DoesNotContain(run.LogLines, l => l.StartsWith("error ", StringComparison.Ordinal));
        string[] road = ["Transition to 'School'", "Transition to 'SortingSchool'", "Transition to 'School'", "Transition to 'DressUpSchool'"];
        var at = -1;
        foreach (var step in road)
        {
            at = log.FindIndex(at + 1, l => l == step);
            Assert.True(at >= 0, $"missing '{step}' in order:\n{run.Output}");
        }

        var data = Path.Combine(run.Folder, "data");
        string Stored(string key) => AppProcess.Run(["settings", "get", key, "--data-dir", data]).Output.Trim();
        // The finished sorting game counts as one completed mini-game.
        Assert.Equal("1", Stored("Critical_actions_count"));
        Assert.Equal("2", Stored("DressUpSchoolhat"));
        Assert.Equal("1", Stored("DressUpSchooltop"));
        Assert.Equal("1", Stored("DressUpSchoolbag"));

        var pixels = PngFile.Read(run.Screenshot, out var width, out var height);
        Assert.Equal((1280, 720), (width, height));
        Assert.True(pixels.Distinct().Count() > 500, "the screenshot is not a real picture");
    }
}

/// <summary>The world screens in a real window: each picture button drawn where its world lays it out, at every aspect and in both languages.</summary>
public sealed class WorldButtonsEndToEndTests : IDisposable
{
    private readonly WindowedRun run = new();

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData("School", 1280, 720, "en")]
    [InlineData("School", 1024, 768, "ru")]
    [InlineData("School", 2560, 1080, "en")]
    [InlineData("Ball", 1024, 768, "en")]
    [InlineData("Christmas", 2560, 1080, "ru")]
    [InlineData("Easter", 1280, 720, "ru")]
    [InlineData("Halloween", 1024, 768, "ru")]
    [InlineData("Halloween", 2560, 1080, "en")]
    public void Every_picture_button_of_a_world_shows_on_its_screen(string world, int width, int height, string language)
    {
        run.Start("", after: 1.5f, language: language, size: $"{width}x{height}", options: ["--scene", world]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain(run.LogLines, l => l.StartsWith("error ", StringComparison.Ordinal));
        var pixels = PngFile.Read(run.Screenshot, out var w, out var h);
        Assert.Equal((width, height), (w, h));

        var games = LittleWorlds.Content.Shell.WorldGames.For(world);
        Assert.True(games.Count >= 1, world);
        var scale = height / 1080f;
        var canvasWidth = width / scale;
        var pitch = LittleWorlds.Content.Shell.WorldScreen.GameButtonPitch;
        // A row wider than the screen is shrunk to 96 % of its width.
        var fit = float.Min(1f, canvasWidth * 0.96f / (pitch * games.Count));
        for (var i = 0; i < games.Count; i++)
        {
            // A point inside the picture's tile, left of anything drawn on it: the tile's own gradient shows there.
            var (top, bottom) = TileColours(games[i].Picture);
            var cx = canvasWidth / 2f + (i - (games.Count - 1) * 0.5f) * pitch * fit;
            var cy = 540f - 60f;
            var size = LittleWorlds.Content.Shell.WorldScreen.GameButtonSize * fit;
            var x = cx - size / 2f + 30f * size / 440f;
            var y = cy + size * 450f / 440f / 2f - 100f * size / 440f;
            var p = pixels[(height - 1 - (int)(y * scale)) * width + (int)(x * scale)];
            var seen = ((int)(p & 0xFF), (int)((p >> 8) & 0xFF), (int)((p >> 16) & 0xFF));
            var t = (100f - 10f) / 412f;
            var expected = ((int)(top.R + (bottom.R - top.R) * t), (int)(top.G + (bottom.G - top.G) * t), (int)(top.B + (bottom.B - top.B) * t));
            Assert.True(Math.Abs(seen.Item1 - expected.Item1) + Math.Abs(seen.Item2 - expected.Item2) + Math.Abs(seen.Item3 - expected.Item3) < 60,
                $"{world} {games[i].Name} at {width}x{height}: saw {seen}, its tile is {expected}");
        }
    }

    // The first two stops of the picture's "bg" gradient: the tile's top and bottom colours.
    private static ((int R, int G, int B) Top, (int R, int G, int B) Bottom) TileColours(string picture)
    {
        var svg = File.ReadAllText(Path.Combine(AppProcess.RepositoryRoot, "src/Content/assets/art", picture));
        var at = svg.IndexOf("id=\"bg\"", StringComparison.Ordinal);
        (int, int, int) Stop(ref int from)
        {
            from = svg.IndexOf("stop-color=\"#", from, StringComparison.Ordinal) + 13;
            var hex = svg.Substring(from, 6);
            return (Convert.ToInt32(hex[..2], 16), Convert.ToInt32(hex[2..4], 16), Convert.ToInt32(hex[4..], 16));
        }
        var top = Stop(ref at);
        var bottom = Stop(ref at);
        return (top, bottom);
    }
}
