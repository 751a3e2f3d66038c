/*
 * Checks the corner's lullaby and its drawn buttons from their data alone, with no scene loaded.
 * The sound test compares sample peaks through Peak and needs only a bare Runtime for the clips;
 * the art test parses the SVG text and reads its attributes.
 */
using System.Xml.Linq;
using LittleWorlds.Content.Shell;
using LittleWorlds.Content.Shell.Grownups;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Tests.Shell.Grownups;

public sealed class GrownupsArtAndSoundTests
{
    [Fact]
    public void The_lullaby_is_short_ends_softly_and_sits_under_the_music_loops()
    {
        using var rt = new Runtime();
        var clip = Lullaby.Clip(rt);
        var lullaby = clip.Data;
        Assert.InRange(clip.length, 10f, 20f);
        // The bar is the highest peak among all the music loops, so the lullaby need only stay
        // below the loudest one.
        var loudestLoop = SoundLibrary.Music.Keys.Max(name => Peak(SoundLibrary.Clip(rt, name)!.Data));
        Assert.True(Peak(lullaby) < loudestLoop, "the lullaby peaks above the music it follows");
        Assert.True(float.Abs(lullaby[0]) < 0.01f && float.Abs(lullaby[^1]) < 0.01f, "the lullaby starts or ends with a click");
    }

    [Theory]
    [InlineData(330, 118)]
    [InlineData(146, 110)]
    [InlineData(720, 130)]
    public void Pills_are_drawn_at_their_own_size_with_round_ends(int width, int height)
    {
        var svg = XDocument.Parse(CornerArt.PillSvg(width, height, CornerArt.Green)).Root!;
        Assert.Equal(width.ToString(System.Globalization.CultureInfo.InvariantCulture), svg.Attribute("width")!.Value);
        // The pill's face is the third rect in drawing order. Its ends are round when rx is half
        // its height: a face 100 high needs 50.
        var face = svg.Elements().Where(e => e.Name.LocalName == "rect").ElementAt(2);
        Assert.Equal(float.Parse(face.Attribute("height")!.Value, System.Globalization.CultureInfo.InvariantCulture) / 2,
            float.Parse(face.Attribute("rx")!.Value, System.Globalization.CultureInfo.InvariantCulture), 0.1f);
        Assert.NotNull(XDocument.Parse(CornerArt.PanelSvg(width * 2, height * 4)).Root);
    }

    private static float Peak(ReadOnlySpan<float> data)
    {
        var peak = 0f;
        foreach (var s in data) peak = float.Max(peak, float.Abs(s));
        return peak;
    }
}
