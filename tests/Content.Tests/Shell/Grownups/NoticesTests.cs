/*
 * Holds the licences page and the THIRD-PARTY-NOTICES file together: a library or licence missing
 * from the text fails the test.
 */
using LittleWorlds.Content.Shell.Grownups;

namespace LittleWorlds.Content.Tests.Shell.Grownups;

public sealed class NoticesTests
{
    [Fact]
    public void Every_library_on_the_licences_page_has_its_text_in_THIRD_PARTY_NOTICES()
    {
        // Climbs from the test's output folder until the solution file is found; reaching the root
        // leaves null, which the assert reports.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "LittleWorlds.sln"))) folder = folder.Parent;
        Assert.NotNull(folder);
        var notices = File.ReadAllText(Path.Combine(folder.FullName, "THIRD-PARTY-NOTICES"));
        var contents = notices[..notices.IndexOf("=====", StringComparison.Ordinal)];
        // An entry may name several libraries: "Foo (with Bar, Baz)" splits into "Foo", "with Bar"
        // and "Baz", and "with " is dropped before the search.
        foreach (var (library, _) in LicencesPage.Libraries)
            foreach (var name in library.Split([", ", " (", ")"], StringSplitOptions.RemoveEmptyEntries))
                Assert.Contains(name.Replace("with ", "", StringComparison.Ordinal).Trim(), notices, StringComparison.Ordinal);
        foreach (var licence in new[] { "Ms-PL", "zlib", "LGPL-2.1", "MIT", "Apache-2.0", "public domain" })
            Assert.Contains(licence, contents, StringComparison.Ordinal);
        Assert.Contains("GNU LESSER GENERAL PUBLIC LICENSE", notices, StringComparison.Ordinal);
        Assert.Contains("Apache License", notices, StringComparison.Ordinal);
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", notices, StringComparison.Ordinal);
    }
}
