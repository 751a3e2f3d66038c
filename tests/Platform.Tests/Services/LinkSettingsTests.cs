/*
 * Writes one appsettings.json into a fresh temporary folder, reads it with LinkSettings.Read and
 * compares the links that survive, joined as Key=Value, together with the number of errors logged.
 */
using LittleWorlds.Platform;

namespace LittleWorlds.Platform.Tests.Services;

public sealed class LinkSettingsTests
{
    /// <summary>
    /// A lower-case section name still counts. The javascript: address is dropped and costs one
    /// error, as does text that is not JSON, while a missing section or an array costs none.
    /// </summary>
    [Theory]
    [InlineData("""{ "Links": { "Rate": "https://example.com/rate", "Store": "" } }""", "Rate=https://example.com/rate", 0)]
    [InlineData("""{ "links": { "Store": "https://example.com/s", "Rate": "javascript:alert(1)" } }""", "Store=https://example.com/s", 1)]
    [InlineData("""{ "Analytics": { "Url": "" } }""", "", 0)]
    [InlineData("""{ "Links": [ "https://example.com" ] }""", "", 0)]
    [InlineData("""not json""", "", 1)]
    public void Only_addresses_the_system_may_open_are_kept(string json, string expected, int errors)
    {
        var folder = Directory.CreateTempSubdirectory("lw-links-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "appsettings.json"), json);
            var log = new Log();
            var links = LinkSettings.Read(folder.FullName, log);
            Assert.Equal(expected, string.Join(";", links.Select(l => $"{l.Key}={l.Value}")));
            Assert.Equal(errors, log.ErrorCount);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
