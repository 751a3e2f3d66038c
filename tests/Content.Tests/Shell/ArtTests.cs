/*
 * Checks that the pictures exist and can be drawn, both those embedded in ArtLibrary and those
 * BubbleArt writes as SVG text. Both kinds pass through AssertRenderableSvg, which holds the rules
 * a picture must keep. ScenePictures comes from the other side: it builds the registered scenes
 * and templates, reads the sprites out of their components by reflection, and the paths it finds
 * must be in the library. The remaining tests pin the library's lookup rules and the numbering,
 * looks and refusals of the bubble types.
 */
using LittleWorlds.Content.Bubbles.Play;
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using LittleWorlds.Content.Shell;
using System.Reflection;
using LittleWorlds.Platform;

namespace LittleWorlds.Content.Tests.Shell;

public class ArtTests
{
    // The renderer has no font service and no filter support worth relying on: captions come from the font,
    // shadows are drawn as shapes.
    static readonly string[] bannedElements = ["text", "tspan", "textPath", "filter", "foreignObject", "image", "script"];

    /// <summary>
    /// A case per path makes a failure name its picture, and a new picture is checked as soon as
    /// the library lists it.
    /// </summary>
    public static TheoryData<string> EmbeddedPaths()
    {
        var data = new TheoryData<string>();
        foreach (string p in ArtLibrary.Paths)
            data.Add(p);
        return data;
    }

    /// <summary>
    /// The SVG text itself is the test argument; the name beside it only labels failures. The 28
    /// colours and six extras make 34 cases.
    /// </summary>
    public static TheoryData<string, string> GeneratedPictures()
    {
        var data = new TheoryData<string, string>();
        for (int i = 0; i < BubbleArt.ColorCount; i++)
            data.Add(BubbleArt.Name(i), BubbleArt.Svg(i));
        data.Add("Bomb", BubbleArt.BombSvg());
        data.Add("BigBomb", BubbleArt.BigBombSvg());
        data.Add("Ice", BubbleArt.IceSvg());
        data.Add("CrackedIce", BubbleArt.CrackedIceSvg());
        data.Add("Sparkle", BubbleArt.SparkleSvg());
        data.Add("Pop", BubbleArt.PopSvg(3));
        return data;
    }

    [Theory]
    [MemberData(nameof(EmbeddedPaths))]
    public void Embedded_picture_is_renderable_svg(string path) => AssertRenderableSvg(path, ArtLibrary.Svg(path));

    [Theory]
    [MemberData(nameof(GeneratedPictures))]
    public void Generated_picture_is_renderable_svg(string name, string svg) => AssertRenderableSvg(name, svg);

    /// <summary>
    /// The art files the game's scenes and templates draw: every sprite a component holds after each
    /// registered scene has been built and run a moment (textures of art files are named by their path).
    /// </summary>
    public static TheoryData<string> ScenePictures()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        // Using declarations unwind in reverse, so this is disposed before the runtime it came
        // from.
        using var current = rt.Enter();
        // Logging is silenced because this method only gathers names; errors in scenes are not
        // judged here.
        rt.Log.MinLevel = LogLevel.None;
        GameContent.Register(rt);
        // The set keeps one case per path however many nodes draw it, and ordinal order is the
        // same under every culture.
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        // Only textures named with a lower-case .svg ending count as art files; null sprites and
        // textures with other names are passed over.
        void Collect(Node root)
        {
            foreach (var node in root.SelfAndDescendants())
            foreach (var component in node.Components)
            foreach (var sprite in SpritesOf(component))
                if (sprite?.Texture.Name is { } name && name.EndsWith(".svg", StringComparison.Ordinal)) paths.Add(name);
        }
        // The names are copied first, so the loop does not depend on the collection staying
        // unchanged while scenes load.
        foreach (var scene in rt.Scenes.Names.ToList())
        {
            rt.Scenes.LoadNow(scene);
            rt.Advance(0.5f);
            // Goes through all loaded scenes, not just the active one, so that nodes living
            // outside it are counted too.
            foreach (var loaded in rt.Scenes.AllScenes())
            foreach (var root in loaded.Roots.ToList()) Collect(root);
        }
        // Templates are inspected as loaded, without running a frame, so they add only sprites
        // they already hold. The Exists check passes over paths that hold something other than a
        // node.
        foreach (var path in rt.Resources.Paths)
            if (rt.Resources.Exists<Node>(path) && rt.Resources.Load<Node>(path) is { } template) Collect(template);
        var data = new TheoryData<string>();
        foreach (var path in paths) data.Add(path);
        return data;
    }

    /// <summary>
    /// Yields the sprites in a component's fields first, then those in its public properties.
    /// Reflection on the concrete type leaves out private fields declared in a base class, which a
    /// public property may still reveal. The same sprite may come twice; the caller's set absorbs
    /// that.
    /// </summary>
    private static IEnumerable<Sprite?> SpritesOf(Component component)
    {
        foreach (var field in component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // Matches on the value, not the declared type: a sprite array or list is walked item
            // by item, and a null field matches neither case.
            switch (field.GetValue(component))
            {
                case Sprite sprite: yield return sprite; break;
                case IEnumerable<Sprite?> sprites: foreach (var s in sprites) yield return s; break;
            }
        }
        // Here the declared type must be exactly Sprite. Indexers are skipped because they cannot
        // be read without an argument, and each getter that is read runs its real code.
        foreach (var property in component.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (property.PropertyType == typeof(Sprite) && property.GetIndexParameters().Length == 0 && property.CanRead)
                yield return (Sprite?)property.GetValue(component);
    }

    [Fact]
    public void The_scenes_draw_pictures_from_every_art_folder()
    {
        // Theory data enumerates as rows of arguments, and the path is the only one in each row.
        var used = ((IEnumerable<object[]>)ScenePictures()).Select(row => (string)row[0]).ToList();
        foreach (var folder in new[] { "hub/", "hub/backgrounds/", "worlds/", "ui/" })
            Assert.Contains(used, p => p.StartsWith(folder, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(ScenePictures))]
    public void Picture_the_screens_use_is_embedded(string path)
    {
        Assert.True(ArtLibrary.Contains(path), path);
        Assert.Contains(path, ArtLibrary.Paths);
        // The text must open with the svg tag itself; an XML declaration or a comment before it
        // fails.
        Assert.StartsWith("<svg", ArtLibrary.Svg(path), StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are an absent file, a folder in the wrong case, a path climbing out of the art and
    /// an empty path. Since hub/Ball.svg exists, the second shows that lookup is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("hub/Nothing.svg")]
    [InlineData("Hub/Ball.svg")]
    [InlineData("../levels/Level1.json")]
    [InlineData("")]
    public void Missing_picture_is_reported_not_invented(string path)
    {
        Assert.False(ArtLibrary.Contains(path));
        Assert.False(ArtLibrary.TrySvg(path, out string svg));
        Assert.Equal("", svg);
        Assert.Throws<KeyNotFoundException>(() => ArtLibrary.Svg(path));
    }

    [Fact]
    public void Folder_listing_holds_only_that_folder()
    {
        var hub = ArtLibrary.In("hub").ToList();
        Assert.Contains("hub/Ball.svg", hub);
        Assert.DoesNotContain("hub/backgrounds/Ball.svg", hub);
        // A folder may be given with or without its trailing slash, as the calls here and above
        // show.
        Assert.Contains("hub/backgrounds/Ball.svg", ArtLibrary.In("hub/backgrounds/"));
        Assert.NotEmpty(ArtLibrary.In("hub/pieces"));
    }

    [Fact]
    public void Bubble_palette_follows_the_colour_type_order()
    {
        // The index in this list is the type number: 0 is Black, 10 is Black_Easter, 19 is
        // Blue_Halloween. Inserting a name in the middle would shift every later type.
        string[] expected =
        [
            "Black", "Blue", "Brown", "Green", "Orange", "Pink", "Purple", "Red", "White", "Yellow",
            "Black_Easter", "Blue_Easter", "Brown_Easter", "Green_Easter", "Pink_Easter", "Purple_Easter", "Red_Easter",
            "White_Easter", "Yellow_Easter",
            "Blue_Halloween", "Red_Halloween", "Yellow_Halloween", "Green_Halloween", "Eye_Halloween", "Purple_Halloween",
            "Brown_Halloween", "Orange_Halloween", "White_Halloween",
        ];
        Assert.Equal(BubbleArt.ColorCount, expected.Length);
        Assert.Equal(expected, Enumerable.Range(0, BubbleArt.ColorCount).Select(BubbleArt.Name));
        Assert.Equal(expected, BubbleArt.Palette.Select(c => c.Name));
    }

    [Fact]
    public void Every_bubble_colour_has_its_own_picture_and_mark()
    {
        var svgs = Enumerable.Range(0, BubbleArt.ColorCount).Select(BubbleArt.Svg).ToList();
        Assert.Equal(svgs.Count, svgs.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(BubbleArt.ColorCount, BubbleArt.Palette.Select(c => c.Mark).Distinct().Count());
        // Base colours are compared without regard to case, so the same value in capitals is no
        // new colour.
        Assert.Equal(BubbleArt.ColorCount, BubbleArt.Palette.Select(c => c.Base).Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    /// <summary>
    /// Both ends are inclusive, and the ranges cover 0 to 27 without a gap. The single Eye at 23 is
    /// Eye_Halloween, which splits the faces in two.
    /// </summary>
    [Theory]
    [InlineData(0, 9, BubbleStyle.Glossy)]
    [InlineData(10, 18, BubbleStyle.Egg)]
    [InlineData(19, 22, BubbleStyle.Face)]
    [InlineData(23, 23, BubbleStyle.Eye)]
    [InlineData(24, 27, BubbleStyle.Face)]
    public void Each_colour_set_keeps_its_look(int first, int last, BubbleStyle style)
    {
        for (int i = first; i <= last; i++)
            Assert.Equal(style, BubbleArt.Palette[i].Style);
    }

    /// <summary>
    /// The palette ends at 27, so 28 is the first number past it and -1 the last before it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(28)]
    [InlineData(int.MaxValue)]
    public void Unknown_type_number_is_refused(int number)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => BubbleArt.Svg(number));
        Assert.Throws<ArgumentOutOfRangeException>(() => BubbleArt.PopSvg(number));
        Assert.Throws<ArgumentOutOfRangeException>(() => BubbleArt.BoosterSvg(number));
        Assert.Throws<ArgumentOutOfRangeException>(() => BubbleArt.BlockerSvg(number));
    }

    [Fact]
    public void Boosters_and_blockers_are_indexed_by_their_type_numbers()
    {
        Assert.Equal(BubbleArt.BombSvg(), BubbleArt.BoosterSvg(0));
        Assert.Equal(BubbleArt.BigBombSvg(), BubbleArt.BoosterSvg(1));
        Assert.Equal(BubbleArt.IceSvg(), BubbleArt.BlockerSvg(0));
        Assert.NotEqual(BubbleArt.IceSvg(), BubbleArt.CrackedIceSvg());
    }

    [Fact]
    public void Bubble_text_does_not_depend_on_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        string invariant, russian;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            invariant = string.Concat(Enumerable.Range(0, BubbleArt.ColorCount).Select(BubbleArt.Svg)) + BubbleArt.BigBombSvg();
            // Russian writes a decimal comma, so a number formatted with the current culture would
            // turn 0.5 into 0,5 and change the SVG text.
            CultureInfo.CurrentCulture = new CultureInfo("ru-RU");
            russian = string.Concat(Enumerable.Range(0, BubbleArt.ColorCount).Select(BubbleArt.Svg)) + BubbleArt.BigBombSvg();
        }
        finally
        {
            // The culture belongs to the thread, so without this a failure would leak Russian
            // formatting into tests that run on it later.
            CultureInfo.CurrentCulture = saved;
        }
        Assert.Equal(invariant, russian);
    }

    static void AssertRenderableSvg(string name, string svg)
    {
        // Malformed XML throws here, which fails the test before any rule is checked.
        var doc = XDocument.Parse(svg);
        var root = doc.Root!;
        Assert.Equal("svg", root.Name.LocalName);
        // Splits at spaces only, so a viewBox written with commas arrives as one part and fails
        // the count of four. The last two parts are width and height; the origin may be negative.
        string[] box = (root.Attribute("viewBox")?.Value ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(box.Length == 4, $"{name}: viewBox");
        Assert.All(box, v => Assert.True(double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out _), $"{name}: viewBox {v}"));
        Assert.True(double.Parse(box[2], CultureInfo.InvariantCulture) > 0 && double.Parse(box[3], CultureInfo.InvariantCulture) > 0, $"{name}: empty viewBox");
        // Width and height must be plain whole numbers: a missing attribute, 64px or 64.5 all fail
        // to parse.
        Assert.True(int.TryParse(root.Attribute("width")?.Value, out int w) && w > 0, $"{name}: width");
        Assert.True(int.TryParse(root.Attribute("height")?.Value, out int h) && h > 0, $"{name}: height");

        var elements = doc.Descendants().ToList();
        foreach (var e in elements)
        {
            // LocalName ignores any namespace prefix, so a prefixed element is caught as well.
            Assert.DoesNotContain(e.Name.LocalName, bannedElements);
            Assert.Null(e.Attribute("filter"));
            Assert.DoesNotContain("filter", e.Attribute("style")?.Value ?? "", StringComparison.Ordinal);
        }

        // Every paint or clip reference must name an element of the same picture, or the shape silently vanishes.
        var ids = elements.Select(e => e.Attribute("id")?.Value).Where(v => v != null).ToList();
        // Ids must be unique, or a reference could mean either of two elements.
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // For url(#glow) the group captures glow, which must be among the ids collected above.
        foreach (Match m in Regex.Matches(svg, @"url\(#([^)]+)\)"))
            Assert.True(ids.Contains(m.Groups[1].Value), $"{name}: url(#{m.Groups[1].Value}) has no target");
    }
}
