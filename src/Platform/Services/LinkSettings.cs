using System.Text.Json;

namespace LittleWorlds.Platform;

/// <summary>
/// The addresses a build names for its links: "Links": { "Rate": "https://…", "Store": "https://…" } in
/// appsettings.json beside the analytics settings. Only addresses the system may open are kept; the rest are
/// refused with a log line and the link then counts as not set.
/// </summary>
public static class LinkSettings
{
    public const string FileName = "appsettings.json";
    private const long MaxBytes = 64 * 1024;

    public static IReadOnlyDictionary<string, string> Read(string appDirectory, Log log)
    {
        var links = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Path.Combine(appDirectory, FileName);
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return links;
            if (file.Length > MaxBytes)
            {
                log.Error($"Links: {path} is larger than {MaxBytes / 1024} KB; its links are ignored");
                return links;
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return links;
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (!string.Equals(section.Name, "Links", StringComparison.OrdinalIgnoreCase) || section.Value.ValueKind != JsonValueKind.Object) continue;
                foreach (var link in section.Value.EnumerateObject())
                {
                    var url = link.Value.ValueKind == JsonValueKind.String ? link.Value.GetString()?.Trim() : null;
                    if (string.IsNullOrEmpty(url)) continue;
                    if (UrlPolicy.Check(url) is { } fault) log.Error($"Links: \"{link.Name}\" in {path} refused ({fault})");
                    else links[link.Name] = url;
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Links: {path} could not be read ({ex.Message}); no links are set");
        }
        return links;
    }
}
