namespace LittleWorlds.Platform.Analytics;

/// <summary>Checks of the two build settings, and the masked form in which a key may be shown.</summary>
public static class AnalyticsValues
{
    /// <summary>
    /// Accepts an absolute https address, or plain http to a loopback address (a local test server).
    /// Addresses carrying a user name or password are refused, since they would end up in logs.
    /// </summary>
    public static bool TryParseEndpoint(string? text, out Uri? endpoint, out string reason)
    {
        endpoint = null;
        if (string.IsNullOrWhiteSpace(text)) { reason = "empty"; return false; }
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) { reason = "not an absolute address"; return false; }
        if (uri.UserInfo.Length > 0) { reason = "it carries credentials"; return false; }
        if (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
        {
            endpoint = uri;
            reason = "";
            return true;
        }
        reason = uri.Scheme == Uri.UriSchemeHttp ? "plain http is only allowed to a loopback address" : $"scheme '{uri.Scheme}' is not https";
        return false;
    }

    /// <summary>32 lowercase hexadecimal characters.</summary>
    public static bool IsValidApiKey(string? key)
    {
        if (key is null || key.Length != 32) return false;
        foreach (var c in key)
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        return true;
    }

    /// <summary>Every character but the last four replaced, so a log line never shows a key in full.</summary>
    public static string MaskApiKey(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "(none)";
        if (key.Length <= 4) return new string('*', key.Length);
        return string.Concat(new string('*', key.Length - 4), key.AsSpan(key.Length - 4));
    }

    /// <summary>The address without path and query, for log lines.</summary>
    public static string Describe(Uri endpoint) => endpoint.GetLeftPart(UriPartial.Authority);
}
