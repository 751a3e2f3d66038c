namespace LittleWorlds.Desktop;

/// <summary>
/// Whether a sound device is worth opening. On Linux, OpenAL's ALSA back end prints its own errors on stderr
/// when there is no card, before the game can say anything; so without a card, a sound server or a
/// configuration of the user's own, no device is opened at all.
/// </summary>
public static class SoundDeviceProbe
{
    public static bool WorthOpening(Func<string, string?>? environment = null, Func<string, bool>? exists = null, Func<string, string?>? read = null)
    {
        if (!OperatingSystem.IsLinux()) return true;
        environment ??= Environment.GetEnvironmentVariable;
        exists ??= path => File.Exists(path) || Directory.Exists(path);
        read ??= ReadSmall;
        // OpenAL configured by hand (a wave writer, a chosen driver) or a sound server named.
        foreach (var name in (string[])["ALSOFT_CONF", "ALSOFT_DRIVERS", "PULSE_SERVER", "PIPEWIRE_REMOTE"])
            if (!string.IsNullOrEmpty(environment(name))) return true;
        if (environment("XDG_RUNTIME_DIR") is { Length: > 0 } run
            && (exists(Path.Combine(run, "pulse", "native")) || exists(Path.Combine(run, "pipewire-0")))) return true;
        // ALSA set up by the user or the system may route to something other than a card.
        if (environment("HOME") is { Length: > 0 } home && exists(Path.Combine(home, ".asoundrc"))) return true;
        if (exists("/etc/asound.conf") || exists("/etc/alsa/conf.d/99-pulse.conf") || exists("/etc/alsa/conf.d/50-pipewire.conf")) return true;
        // "--- no soundcards ---" when the kernel knows none.
        return read("/proc/asound/cards") is { } cards && cards.Contains('[', StringComparison.Ordinal);
    }

    private static string? ReadSmall(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read);
            var buffer = new byte[4096];
            var n = stream.Read(buffer, 0, buffer.Length);
            return System.Text.Encoding.ASCII.GetString(buffer, 0, n);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
