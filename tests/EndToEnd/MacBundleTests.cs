/*
 * Packages the shared osx-arm64 publish on Linux and inspects the result as files, without
 * starting the macOS executable. Plist turns Info.plist into a dictionary that the test queries,
 * also to find the icon's file name. Folder and zip are checked separately because permissions
 * live in file modes in one and in entry attributes in the other.
 */
using System.IO.Compression;
using System.Xml;

namespace LittleWorlds.EndToEnd;

/// <summary>scripts/package-mac: the .app's layout, its Info.plist parsed, the icon and the executable bit, in the folder and in the zip.</summary>
public sealed class MacBundleTests : IDisposable
{
    private readonly RunFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>The plist's top-level dict as key → element (string, true, false, array …).</summary>
    private static Dictionary<string, XmlElement> Plist(string path)
    {
        // A plist usually opens with a DOCTYPE that points to a DTD on the web. The reader's
        // default is to throw on it; Ignore skips it, and the null resolver keeps the parse
        // offline.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using var reader = XmlReader.Create(path, settings);
        var document = new XmlDocument();
        document.Load(reader);
        var dict = (XmlElement)document.SelectSingleNode("/plist/dict")!;
        // Keeping only elements drops comments and white space, so even indexes hold keys and odd
        // ones their values.
        var entries = dict.ChildNodes.OfType<XmlElement>().ToList();
        Assert.True(entries.Count % 2 == 0, "the dict does not pair keys with values");
        var result = new Dictionary<string, XmlElement>();
        for (var i = 0; i < entries.Count; i += 2)
        {
            Assert.Equal("key", entries[i].Name);
            // Add throws on a repeated key, so a duplicate fails the test instead of replacing the
            // first value.
            result.Add(entries[i].InnerText, entries[i + 1]);
        }
        return result;
    }

    [Fact]
    public void The_arm64_bundle_has_the_apple_layout_a_parsed_plist_with_the_version_and_the_icns_and_keeps_the_executable_bit()
    {
        if (!OperatingSystem.IsLinux()) return;
        var build = PublishedApp.Script("package-mac", "--rid", "osx-arm64", "--publish", PublishedApp.Folder("osx-arm64"), "--out", folder.File("dist"));
        Assert.True(build.ExitCode == 0, build.ToString());
        var contents = folder.File("dist/osx-arm64/Little Worlds.app/Contents");

        var plist = Plist(Path.Combine(contents, "Info.plist"));
        // A missing key and a value of another type both fail with the key's name in the message.
        string Text(string key) => plist.TryGetValue(key, out var e) && e.Name == "string" ? e.InnerText : throw new Xunit.Sdk.XunitException($"{key} is not a string");
        Assert.Equal("LittleWorlds", Text("CFBundleExecutable"));
        // Needs at least two parts joined by dots: "org.example" passes, "example" does not.
        Assert.Matches(@"^[A-Za-z0-9-]+(\.[A-Za-z0-9-]+)+$", Text("CFBundleIdentifier"));
        Assert.Equal(PublishedApp.Version, Text("CFBundleShortVersionString"));
        Assert.Equal(PublishedApp.Version, Text("CFBundleVersion"));
        Assert.Equal("APPL", Text("CFBundlePackageType"));
        Assert.Equal("Little Worlds", Text("CFBundleName"));
        // Exactly two numbers: "11.0" passes, "11" and "11.0.1" do not.
        Assert.Matches(@"^\d+\.\d+$", Text("LSMinimumSystemVersion"));
        // A plist boolean is an empty element called true or false, so the element's name is its
        // value.
        Assert.Equal("true", plist["NSHighResolutionCapable"].Name);

        var executable = Path.Combine(contents, "MacOS", "LittleWorlds");
        // HasFlag with combined flags is true only when both bits are set, for the owner and for
        // others.
        Assert.True(File.GetUnixFileMode(executable).HasFlag(UnixFileMode.UserExecute | UnixFileMode.OtherExecute), "the executable lost its executable bit");
        foreach (var file in (string[])["libcoreclr.dylib", "libSDL2-2.0.0.dylib", "appsettings.json", "THIRD-PARTY-NOTICES", "LittleWorlds.dll", "fonts/Andika-Regular.ttf"])
            Assert.True(File.Exists(Path.Combine(contents, "MacOS", file)), $"{file} is missing from Contents/MacOS");
        // The plist gives the icon's name without its extension; a value already ending in .icns
        // would lead to a file that does not exist.
        var icns = File.ReadAllBytes(Path.Combine(contents, "Resources", Text("CFBundleIconFile") + ".icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal("APPL????", File.ReadAllText(Path.Combine(contents, "PkgInfo")));

        // The zip a grown-up downloads keeps the executable bit in its Unix attributes.
        using var zip = ZipFile.OpenRead(folder.File($"dist/little-worlds_{PublishedApp.Version}_osx-arm64.zip"));
        var entry = zip.GetEntry("Little Worlds.app/Contents/MacOS/LittleWorlds");
        Assert.NotNull(entry);
        // The upper 16 bits hold the Unix mode; octal 100755 is a regular file with rwxr-xr-x, or
        // 0x81ED. Its top bit makes the attribute negative, so the shift yields 0xFFFF81ED and the
        // mask brings back 0x81ED.
        Assert.Equal(Convert.ToInt32("100755", 8), (entry.ExternalAttributes >> 16) & 0xFFFF);
        Assert.NotNull(zip.GetEntry("Little Worlds.app/Contents/Info.plist"));
    }
}
