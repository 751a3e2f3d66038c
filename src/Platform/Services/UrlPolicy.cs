namespace LittleWorlds.Platform;

/// <summary>Which addresses may leave the game: absolute http, https and mailto with no characters a shell would act on.</summary>
internal static class UrlPolicy
{
    private const string Forbidden = "\"'`;|&$<>(){}\\";

    /// <summary>Null when the address may be opened, else why not.</summary>
    public static string? Check(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "empty address";
        foreach (var c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return "whitespace or control character";
            if (Forbidden.Contains(c, StringComparison.Ordinal)) return $"character '{c}' is not allowed";
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "not an absolute address";
        switch (uri.Scheme)
        {
            case "http":
            case "https":
                return string.IsNullOrEmpty(uri.Host) ? "no host" : null;
            case "mailto":
                return url.Length > "mailto:".Length ? null : "no recipient";
            default:
                return $"scheme '{uri.Scheme}' is not allowed";
        }
    }

    /// <summary>The address as it may appear in a log line (control characters shown as '?', shortened).</summary>
    public static string Printable(string? url) => url is null ? "(null)" : OutsideText.Shown(url);
}
