/*
 * Exercises the Device service of a Runtime: opening addresses, the install id, language, safe
 * area, version and saving pictures. Tests build short-lived runtimes through NewRuntime, with a
 * recording opener in place of a real browser and, where files matter, a temporary folder that
 * Dispose removes. Results are judged by return values, by what reached the opener or the disk,
 * and by the runtime's log. Saved pictures are read back by a small PNG decoder at the end of the
 * class, which shares only the CRC routine with the encoder; that routine has its own test against
 * a known value.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace LittleWorlds.Platform.Tests.Services;

public sealed class DeviceTests : IDisposable
{
    /// <summary>
    /// Records addresses instead of launching anything, so a test can see exactly what passed the
    /// check.
    /// </summary>
    private sealed class FakeOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];
        public void Open(string url) => Opened.Add(url);
    }

    private readonly TempFolder folder = new();
    private readonly FakeOpener opener = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// RethrowExceptions is on, so an exception caught inside the runtime should surface as a test
    /// failure instead of only a log line. Without a data directory the runtime has no folder to
    /// keep files in. The caller disposes the result.
    /// </summary>
    private Runtime NewRuntime(string? dataDirectory = null, string? language = null) => new(new RuntimeOptions
    {
        RethrowExceptions = true,
        UrlOpener = opener,
        DataDirectory = dataDirectory,
        Language = language,
    });

    [Theory]
    [InlineData("https://example.org/rate?id=lw")]
    [InlineData("http://example.org/")]
    [InlineData("HTTPS://Example.org/Path")]
    [InlineData("mailto:parents@example.org")]
    [InlineData("https://example.org/a%20b#top")]
    public void Allowed_addresses_reach_the_opener_unchanged(string url)
    {
        using var rt = NewRuntime();
        Assert.True(rt.Device.OpenUrl(url));
        Assert.Equal([url], opener.Opened);
    }

    /// <summary>
    /// Refusal covers three groups: schemes other than http, https and mailto; text that is no
    /// absolute address or has nothing after the scheme; and otherwise valid addresses holding
    /// spaces, control characters, quotes, brackets or shell characters. '&amp;' is in the last
    /// group, so a query with two parameters is refused although a single "?id=lw" passes.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("rate/page.html")]
    [InlineData("example.org")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("mailto:")]
    [InlineData("https://example.org/ --new-window")]
    [InlineData("https://example.org/;rm -rf ~")]
    [InlineData("https://example.org/$(id)")]
    [InlineData("https://example.org/`id`")]
    [InlineData("https://example.org/a|b")]
    [InlineData("https://example.org/?a=1&b=2")]
    [InlineData("https://example.org/\"x\"")]
    [InlineData("https://example.org/'x'")]
    [InlineData("https://example.org/<x>")]
    [InlineData("https://example.org/{x}")]
    [InlineData("https://example.org/\\x")]
    [InlineData("https://example.org/\nx")]
    [InlineData("https://example.org/\u0007")]
    public void Other_addresses_are_refused_with_a_log_line(string? url)
    {
        using var rt = NewRuntime();
        Assert.False(rt.Device.OpenUrl(url));
        Assert.Empty(opener.Opened);
        // A refusal is silent to the caller apart from false, so the log line is what explains it.
        Assert.Contains(rt.Log.Lines, l => l.StartsWith("OpenUrl refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// An opener program that cannot be started shows up as Win32Exception and is logged with an
    /// install hint but not counted as an error. Another exception is counted as one error.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "install xdg-utils")]
    [InlineData(false, 1, "could not open")]
    public void A_missing_or_failing_opener_is_logged_and_reported_as_not_opened(bool missing, int errors, string line)
    {
        // RethrowExceptions is left at its default here, because the test needs OpenUrl to turn
        // the exception into false.
        using var rt = new Runtime(new RuntimeOptions { UrlOpener = new ThrowingOpener(missing) });
        Assert.False(rt.Device.OpenUrl("https://example.org/"));
        Assert.Equal(errors, rt.Log.ErrorCount);
        Assert.Contains(rt.Log.Lines, l => l.Contains(line, StringComparison.Ordinal));
    }

    /// <summary>
    /// Fails each call with the exception type chosen by the flag.
    /// </summary>
    private sealed class ThrowingOpener(bool missing) : IUrlOpener
    {
        public void Open(string url) => throw (missing ? new System.ComponentModel.Win32Exception("no opener program") : new InvalidOperationException("broken"));
    }

    [Fact]
    public void The_install_id_is_random_and_stable_across_runtimes_on_one_folder()
    {
        string first, second;
        // The first runtime is disposed before the second opens the same folder, so the second can
        // only know the id from what was stored on disk.
        using (var rt = NewRuntime(folder.Path)) first = rt.Device.InstallId;
        using (var rt = NewRuntime(folder.Path)) second = rt.Device.InstallId;
        using var elsewhere = new TempFolder();
        using var other = NewRuntime(elsewhere.Path);

        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, second);
        Assert.NotEqual(first, other.Device.InstallId);
    }

    [Fact]
    public void A_damaged_install_id_file_is_replaced_and_logged()
    {
        // Built from the same folder as the runtime below, so both agree on where the id file
        // lies.
        var paths = new DataPaths(folder.Path);
        File.WriteAllText(paths.InstallIdFile, "garbage");
        using var rt = NewRuntime(folder.Path);
        var id = rt.Device.InstallId;
        Assert.True(Guid.TryParse(id, out _));
        // The new id must be written back as the whole file content; otherwise the next run would
        // find the damage again and get yet another id.
        Assert.Equal(id, File.ReadAllText(paths.InstallIdFile));
        Assert.Contains(rt.Log.Lines, l => l.Contains("install id", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_data_folder_the_install_id_lasts_for_the_run()
    {
        using var rt = NewRuntime();
        // Two reads in one runtime must agree, which rules out making a new id per call, while a
        // second runtime without a folder gets its own.
        Assert.Equal(rt.Device.InstallId, rt.Device.InstallId);
        using var other = NewRuntime();
        Assert.NotEqual(rt.Device.InstallId, other.Device.InstallId);
    }

    /// <summary>
    /// The part before '-' or '_' is kept and lower-cased, so "RU_ru" gives "ru" and "uk-UA" gives
    /// "uk". The family flag is true for ru, be and uk, and false for en and de.
    /// </summary>
    [Theory]
    [InlineData("ru", "ru", true)]
    [InlineData("be", "be", true)]
    [InlineData("uk-UA", "uk", true)]
    [InlineData("RU_ru", "ru", true)]
    [InlineData("en", "en", false)]
    [InlineData("de-DE", "de", false)]
    [InlineData("../../etc", "en", false)]
    public void The_language_override_is_normalised(string given, string language, bool russianFamily)
    {
        using var rt = NewRuntime(language: given);
        if (given.StartsWith('.'))
        {
            // Not a language code: the system's language is kept, whatever it is.
            Assert.Matches("^[a-z]{2,3}$", rt.Device.Language);
            return;
        }
        Assert.Equal(language, rt.Device.Language);
        Assert.Equal(russianFamily, rt.Device.IsRussianFamily);
    }

    [Fact]
    public void Safe_area_is_the_window_unless_overridden()
    {
        using var rt = NewRuntime();
        rt.Device.ScreenWidth = 1280;
        rt.Device.ScreenHeight = 720;
        Assert.Equal(new RectF(0, 0, 1280, 720), rt.Device.SafeArea);
        // Three sources in order of priority: the override, then the host's area, then the full
        // window. Both are set here so that clearing the override shows the host's area, not the
        // window, coming back.
        rt.Device.HostSafeArea = new RectF(0, 0, 1200, 720);
        rt.Device.SafeAreaOverride = new RectF(0, 80, 1280, 640);
        Assert.Equal(new RectF(0, 80, 1280, 640), rt.Device.SafeArea);
        rt.Device.SafeAreaOverride = null;
        Assert.Equal(new RectF(0, 0, 1200, 720), rt.Device.SafeArea);
    }

    [Fact]
    public void Multi_touch_switch_is_the_input_switch()
    {
        using var rt = NewRuntime();
        rt.Device.MultiTouchEnabled = false;
        Assert.False(rt.Input.MultiTouchEnabled);
    }

    [Fact]
    public void Version_is_not_empty()
    {
        using var rt = NewRuntime();
        Assert.False(string.IsNullOrWhiteSpace(rt.Device.Version));
    }

    /// <summary>
    /// Characters outside the accepted set are dropped, not replaced: slashes, spaces and colons
    /// vanish from the date, and leading dots go, so "../../.bashrc" becomes "bashrc". A name with
    /// nothing left, such as one in Cyrillic letters, falls back to "picture".
    /// </summary>
    [Theory]
    [InlineData("ScreenHot12/23/2026 3:04:05 AM", "ScreenHot1223202630405AM")]
    [InlineData("../../.bashrc", "bashrc")]
    [InlineData("a\\b:c*d", "abcd")]
    [InlineData("Фото", "picture")]
    [InlineData("", "picture")]
    [InlineData("cube-set_2", "cube-set_2")]
    public void Picture_names_keep_only_safe_characters(string name, string expected) =>
        Assert.Equal(expected, Device.SafeFileName(name));

    [Fact]
    public void Saved_pictures_are_pngs_in_the_pictures_folder_and_never_overwrite()
    {
        using var rt = NewRuntime(folder.Path);
        var texture = new Texture(3, 2);
        // The values differ in every channel and include half and fully transparent pixels, so
        // swapped channels, lost alpha or a mixed-up row order would show in the comparison.
        uint[] pixels = [0xFF0000FF, 0xFF00FF00, 0xFFFF0000, 0x80FFFFFF, 0x00000000, 0xFF123456];
        texture.SetPixels(pixels);

        var first = rt.Device.SavePicture(texture, "../photo");
        // Saving under the same name again must pick the next free one, "photo-2.png". The "../"
        // is stripped, so both files stay in the pictures folder.
        var second = rt.Device.SavePicture(texture, "../photo");

        var pictures = new DataPaths(folder.Path).Pictures;
        Assert.Equal(Path.Combine(pictures, "photo.png"), first);
        Assert.Equal(Path.Combine(pictures, "photo-2.png"), second);
        var (width, height, decoded) = DecodePng(File.ReadAllBytes(first!));
        Assert.Equal((3, 2), (width, height));
        Assert.Equal(pixels, decoded);
    }

    [Fact]
    public void A_picture_without_pixels_or_folder_is_not_saved()
    {
        using var withFolder = NewRuntime(folder.Path);
        // A new Texture(4, 4) has had no pixels set, so there is nothing to encode. The second
        // case has pixels but no folder to write to.
        Assert.Null(withFolder.Device.SavePicture(new Texture(4, 4), "empty"));
        using var withoutFolder = NewRuntime();
        Assert.Null(withoutFolder.Device.SavePicture(Texture.FromColor(Color.White), "white"));
        // The whole log must hold one line, so starting a runtime may not log anything in this
        // setup either.
        Assert.Single(withFolder.Log.Lines);
        Assert.Single(withoutFolder.Log.Lines);
    }

    /// <summary>
    /// Crc32 takes and returns the running register without the final inversion. Callers start with
    /// all ones and invert the result, which for the digits 1 to 9 gives the well-known check value
    /// CBF43926.
    /// </summary>
    [Fact]
    public void Crc_matches_the_standard_check_value() =>
        Assert.Equal(0xCBF43926u, PngEncoder.Crc32(0xFFFFFFFFu, "123456789"u8) ^ 0xFFFFFFFFu);

    /// <summary>Reads back an unfiltered 8-bit RGBA PNG, checking the signature and every chunk's CRC.</summary>
    private static (int Width, int Height, uint[] Pixels) DecodePng(byte[] file)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, file[..8]);
        var at = 8;
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        var types = new List<string>();
        while (at < file.Length)
        {
            // A chunk is a 4-byte big-endian length, a 4-byte type, the data, then a 4-byte CRC.
            // The length counts the data alone.
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            // The CRC covers type and data but not the length, hence the start at 4 and the extra
            // 4 bytes.
            Assert.Equal(crc, PngEncoder.Crc32(0xFFFFFFFFu, file.AsSpan(at + 4, 4 + length)) ^ 0xFFFFFFFFu);
            types.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // The rest of the header: 8 bits per channel, RGBA colour, and the standard
                // compression and filter methods without interlacing. The decoding below relies on
                // these.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..].ToArray());
            }
            if (type == "IDAT") idat.Write(data);
            // 12 is the length, type and CRC fields together, so this lands on the next chunk.
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(idat, CompressionMode.Decompress)) zlib.CopyTo(inflated);
        var raw = inflated.ToArray();
        // Each row is one filter byte plus 4 bytes per pixel. For the 3 by 2 picture that is 2 *
        // (1 + 12) = 26 bytes.
        Assert.Equal(height * (1 + width * 4), raw.Length);
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            // Filter type 0 means the row is stored as is, so the pixels can be read without
            // undoing a filter.
            Assert.Equal(0, raw[y * (1 + width * 4)]);
            // The file stores R, G, B, A; read as little-endian they form 0xAABBGGRR, the layout
            // the texture's pixels use. 0xFF0000FF is therefore opaque red.
            for (var x = 0; x < width; x++)
                pixels[y * width + x] = BinaryPrimitives.ReadUInt32LittleEndian(raw.AsSpan(y * (1 + width * 4) + 1 + x * 4));
        }
        return (width, height, pixels);
    }
}
