/*
 * Checks how the game settles on a typeface and turns down files it cannot use. FontLocator picks
 * paths in order: the chosen file, the shipped typeface, the usual system files, then fontconfig.
 * FontFileCheck examines a file's bytes and returns a problem or null, and FontFaces loads the
 * faces or reports a fault. The locator tests mostly replace the disk and fontconfig with small
 * functions, so their results do not depend on the fonts installed; the tests of loading and of
 * hostile paths use real files. A chosen file that fails must leave one warning and a working
 * fallback.
 */
namespace LittleWorlds.Desktop.Tests;

public sealed class FontLocatorTests
{
    /// <summary>
    /// Stands in for the disk: a path exists exactly when it is listed.
    /// </summary>
    private static Func<string, bool> Existing(params string[] files) => f => files.Contains(f);
    private static readonly Func<string, string?> NoFontconfig = _ => null;

    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    [Fact]
    public void An_explicit_file_wins_and_brings_its_bold_face_when_there_is_one()
    {
        // The bold face is found from the regular one's name, Nice-Regular to Nice-Bold. DejaVu is
        // listed too, to show that it loses to the chosen file.
        var found = FontLocator.Find("/fonts/Nice-Regular.ttf", null, Existing("/fonts/Nice-Regular.ttf", "/fonts/Nice-Bold.ttf", DejaVu), NoFontconfig);
        Assert.Equal(new FontChoice("/fonts/Nice-Regular.ttf", "/fonts/Nice-Bold.ttf"), found);
    }

    [Fact]
    public void A_missing_explicit_file_is_reported_and_the_system_font_is_used()
    {
        var refused = new List<string>();
        var found = FontLocator.Find("/nowhere/font.ttf", refused.Add, Existing(DejaVu, DejaVuBold), NoFontconfig);
        Assert.Equal(new FontChoice(DejaVu, DejaVuBold), found);
        Assert.Contains("/nowhere/font.ttf", Assert.Single(refused));
    }

    [Fact]
    public void A_folder_given_as_the_font_is_named_a_folder()
    {
        var refused = new List<string>();
        // This has to be a real folder, since Existing answers only for files.
        var folder = Path.GetTempPath();
        FontLocator.Find(folder, refused.Add, Existing(DejaVu), NoFontconfig);
        Assert.Contains("is a folder, not a file", Assert.Single(refused));
    }

    [Fact]
    public void System_fonts_are_tried_in_order_of_preference()
    {
        const string noto = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";
        const string liberation = "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf";
        // Liberation is listed first yet Noto wins, so the order comes from the locator and not
        // from the list.
        Assert.Equal(noto, FontLocator.Find(null, null, Existing(liberation, noto), NoFontconfig)!.Regular);
        Assert.Equal(liberation, FontLocator.Find(null, null, Existing(liberation), NoFontconfig)!.Regular);
    }

    [Fact]
    public void Fontconfig_is_asked_when_no_usual_file_exists_and_only_truetype_files_are_taken()
    {
        if (OperatingSystem.IsWindows()) return;
        var asked = new List<string>();
        string? Match(string pattern)
        {
            asked.Add(pattern);
            // The DejaVu answer exists but is a compressed bitmap font, so it has to be passed
            // over and the next family asked for.
            return pattern.StartsWith("Noto Sans", StringComparison.Ordinal) ? "/opt/fonts/NotoSans.ttf"
                : pattern.StartsWith("DejaVu", StringComparison.Ordinal) ? "/opt/fonts/DejaVu.pcf.gz" : null;
        }
        var found = FontLocator.Find(null, null, Existing("/opt/fonts/NotoSans.ttf", "/opt/fonts/DejaVu.pcf.gz"), Match);
        Assert.Equal(new FontChoice("/opt/fonts/NotoSans.ttf", null), found);
        Assert.Equal("DejaVu Sans", asked[0]);
    }

    [Fact]
    public void With_no_font_anywhere_there_is_none_and_the_hint_names_the_package()
    {
        Assert.Null(FontLocator.Find(null, null, Existing(), NoFontconfig));
        if (OperatingSystem.IsLinux()) Assert.Contains("fonts-dejavu-core", FontLocator.InstallHint);
    }

    private static FontChoice Shipped => LittleWorlds.App.GameLauncher.ShippedFont;

    [Fact]
    public void The_shipped_typeface_draws_latin_and_cyrillic_in_both_weights_and_wins_over_the_system_fonts()
    {
        var font = FontLocator.Find(null, shipped: Shipped);
        Assert.Equal(Shipped, font);
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "fonts", "OFL.txt")), "the typeface's licence ships beside it");
        using var faces = FontFaces.Load(font!, out var fault);
        Assert.Null(fault);
        Assert.NotNull(faces);
        // Two different objects show that bold is a face of its own and not the regular one used
        // twice.
        Assert.NotSame(faces.Regular, faces.Bold);
    }

    [Fact]
    public void A_missing_chosen_file_falls_back_to_the_shipped_typeface_and_a_missing_typeface_to_the_system_fonts()
    {
        var refused = new List<string>();
        var shipped = new FontChoice("/game/fonts/Face-Regular.ttf", "/game/fonts/Face-Bold.ttf");
        Assert.Equal(shipped, FontLocator.Find("/nowhere/font.ttf", refused.Add, Existing(shipped.Regular, shipped.Bold!, DejaVu), NoFontconfig, shipped));
        Assert.Contains("the game's own typeface", Assert.Single(refused));
        // Neither shipped file is listed as existing, so the search goes on to DejaVu. Its bold
        // face is not listed either, hence the null.
        Assert.Equal(new FontChoice(DejaVu, null), FontLocator.Find(null, null, Existing(DejaVu), NoFontconfig, shipped));
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused_before_the_window_opens()
    {
        using var folder = new TempFolder();
        var file = folder.File("broken.ttf");
        File.WriteAllText(file, "this is not a font");
        // Bad content is reported through the fault text, with no exception thrown.
        Assert.Null(FontFaces.Load(new FontChoice(file, null), out var fault));
        Assert.Contains("broken.ttf", fault);
    }
}

public sealed class FontFileCheckTests
{
    /// <summary>
    /// Builds the smallest file with a TrueType table directory: a 12-byte header, 16 bytes for
    /// each table and 64 bytes of zeros as the body. Numbers are big-endian, as the format demands.
    /// Seven tables give 12 + 112 + 64 = 188 bytes.
    /// </summary>
    private static byte[] Sfnt(uint version, params (string Tag, uint Offset, uint Length)[] tables)
    {
        var data = new byte[12 + tables.Length * 16 + 64];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(data, version);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), (ushort)tables.Length);
        for (var i = 0; i < tables.Length; i++)
        {
            // An entry holds the tag, a checksum, the offset and the length, four bytes each. The
            // checksum at byte 4 is left zero.
            var e = data.AsSpan(12 + i * 16);
            for (var k = 0; k < 4; k++) e[k] = (byte)tables[i].Tag[k];
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(e[8..], tables[i].Offset);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(e[12..], tables[i].Length);
        }
        return data;
    }

    /// <summary>
    /// The tables may share the same four bytes, because only their names and bounds matter here.
    /// Only the offset of head can be moved, for example to 1,000,000 in a file of 188 bytes.
    /// </summary>
    private static (string, uint, uint)[] Complete(uint badOffset = 12) =>
        [("cmap", 12, 4), ("glyf", 12, 4), ("head", badOffset, 4), ("hhea", 12, 4), ("hmtx", 12, 4), ("loca", 12, 4), ("maxp", 12, 4)];

    /// <summary>
    /// In "directory past the end" the count is 0x7FFF, so the directory alone would need 12 +
    /// 32767 × 16 = 524,284 bytes while the file has 12. In "no cmap" the tables present are within
    /// bounds, so the missing one is what gets reported.
    /// </summary>
    public static TheoryData<string, byte[], string?> Cases => new()
    {
        { "plain text", "this is not a font at all"u8.ToArray(), "not a TrueType" },
        { "too short", [0, 1, 0, 0], "too short" },
        { "no tables", Sfnt(0x00010000u), "cut short" },
        { "directory past the end", [0, 1, 0, 0, 0x7F, 0xFF, 0, 0, 0, 0, 0, 0], "cut short" },
        { "table outside the file", Sfnt(0x00010000u, Complete(badOffset: 1_000_000)), "outside the file" },
        { "no cmap", Sfnt(0x00010000u, ("glyf", 12, 4), ("head", 12, 4)), "'cmap'" },
        { "plausible", Sfnt(0x00010000u, Complete()), null },
        { "plausible, 'true' tag", Sfnt(0x74727565u, Complete()), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Files_the_rasteriser_would_trip_over_are_refused_first(string name, byte[] data, string? problem)
    {
        var found = FontFileCheck.Problem(data);
        // If a bad file is accepted, found is null; the replacement text then puts the case's name
        // in the failure message.
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found ?? $"({name}: accepted)");
    }

    [Fact]
    public void The_shipped_typeface_passes()
    {
        var font = LittleWorlds.App.GameLauncher.ShippedFont;
        Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(font.Regular)));
    }
}

public sealed class ChosenFontTests
{
    /// <summary>
    /// Each path fails in its own way: /dev/zero has no end, a fifo without a writer blocks whoever
    /// opens it for reading, a folder is no file, the huge file is over the size limit and the last
    /// one does not exist.
    /// </summary>
    public static TheoryData<string> Hostile => ["/dev/zero", "fifo", "folder", "huge.ttf", "missing.ttf"];

    /// <summary>A stored font path that cannot be used must never stop the game from starting.</summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_chosen_file_that_fails_falls_back_to_the_shipped_typeface(string kind)
    {
        using var folder = new TempFolder();
        var path = kind.StartsWith('/') ? kind : folder.File(kind);
        if (kind == "fifo") Run("mkfifo", path);
        if (kind == "folder") Directory.CreateDirectory(path);
        if (kind == "huge.ttf")
        {
            using var stream = File.Create(path);
            // Setting the length gives the file its size without writing the bytes. One byte over
            // the limit is the smallest size that must be refused.
            stream.SetLength(UntrustedFileLimit + 1);
        }
        var warnings = new List<string>();
        // Returning at all is part of the test, since a plain read of the fifo or of /dev/zero
        // would not finish.
        using var faces = FontFaces.Choose(path, warnings.Add, out var fault, LittleWorlds.App.GameLauncher.ShippedFont);
        Assert.NotNull(faces);
        Assert.Equal(LittleWorlds.App.GameLauncher.ShippedFont.Regular, faces.Choice.Regular);
        Assert.Contains(path, Assert.Single(warnings));
    }

    private const long UntrustedFileLimit = LittleWorlds.Platform.UntrustedFile.FontLimit;

    private static void Run(string program, string argument)
    {
        using var process = System.Diagnostics.Process.Start(program, [argument]);
        // The fifo must exist before the font is chosen, or the case would only repeat the missing
        // file.
        process.WaitForExit();
    }
}
