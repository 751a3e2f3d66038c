namespace LittleWorlds.Platform;

/// <summary>
/// Where the game keeps its files: data (settings, install id, analytics queue), logs, cache and saved
/// pictures, by the conventions of each operating system. A data folder given on the command line puts all of
/// them under that one folder.
/// </summary>
public sealed class DataPaths
{
    public const string LinuxName = "little-worlds";
    public const string DisplayName = "Little Worlds";

    /// <summary>The folders of the current user on this machine, or all under <paramref name="dataDirectory"/>.</summary>
    public DataPaths(string? dataDirectory = null)
        : this(dataDirectory, CurrentOs, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
    {
    }

    /// <summary>The folders for a given system, environment and home folder (tests).</summary>
    public DataPaths(string? dataDirectory, OsFamily os, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(dataDirectory))
        {
            Data = Path.GetFullPath(dataDirectory);
            Logs = Path.Combine(Data, "logs");
            Cache = Path.Combine(Data, "cache");
            Pictures = Path.Combine(Data, "pictures");
            return;
        }
        switch (os)
        {
            case OsFamily.Windows:
            {
                // Settings and progress belong to this machine's player, so nothing roams to another computer.
                var local = Absolute(environment("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local");
                Data = Path.Combine(local, DisplayName);
                Logs = Path.Combine(Data, "Logs");
                Cache = Path.Combine(Data, "Cache");
                Pictures = Path.Combine(home, "Pictures", DisplayName);
                break;
            }
            case OsFamily.MacOS:
                Data = Path.Combine(home, "Library", "Application Support", DisplayName);
                Logs = Path.Combine(home, "Library", "Logs", DisplayName);
                Cache = Path.Combine(home, "Library", "Caches", DisplayName);
                Pictures = Path.Combine(home, "Pictures", DisplayName);
                break;
            default:
                Data = Path.Combine(Xdg(environment, "XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share"), LinuxName);
                Logs = Path.Combine(Xdg(environment, "XDG_STATE_HOME") ?? Path.Combine(home, ".local", "state"), LinuxName);
                Cache = Path.Combine(Xdg(environment, "XDG_CACHE_HOME") ?? Path.Combine(home, ".cache"), LinuxName);
                Pictures = Path.Combine(LinuxPictures(environment, home), DisplayName);
                break;
        }
    }

    public static OsFamily CurrentOs =>
        OperatingSystem.IsWindows() ? OsFamily.Windows : OperatingSystem.IsMacOS() ? OsFamily.MacOS : OsFamily.Linux;

    public string Data { get; }
    public string Logs { get; }
    public string Cache { get; }
    public string Pictures { get; }

    public string SettingsFile => Path.Combine(Data, Settings.FileName);
    public string InstallIdFile => Path.Combine(Data, "install-id");
    public string AnalyticsQueue => Path.Combine(Data, "analytics-queue");
    public string LogFile => Path.Combine(Logs, LogFileSink.FileName);

    // The base-directory convention ignores relative values.
    private static string? Xdg(Func<string, string?> environment, string name) => Absolute(environment(name));

    private static string? Absolute(string? path) =>
        !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path) ? path : null;

    /// <summary>XDG_PICTURES_DIR from the environment or from the user-dirs file, else ~/Pictures.</summary>
    private static string LinuxPictures(Func<string, string?> environment, string home)
    {
        if (Absolute(environment("XDG_PICTURES_DIR")) is { } fromEnvironment) return fromEnvironment;
        var config = Xdg(environment, "XDG_CONFIG_HOME") ?? Path.Combine(home, ".config");
        var file = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (File.Exists(file))
            {
                foreach (var raw in (UntrustedFile.ReadText(file, 64L << 10, out _) ?? "").Split('\n'))
                {
                    var line = raw.Trim();
                    if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                    var value = line["XDG_PICTURES_DIR=".Length..].Trim('"');
                    if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
                    // The file may say "$HOME/" to switch the folder off; the home folder itself is no place for pictures.
                    if (Absolute(value) is { } path && Path.TrimEndingDirectorySeparator(path) != Path.TrimEndingDirectorySeparator(home))
                        return path;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // An unreadable user-dirs file leaves the usual folder.
        }
        return Path.Combine(home, "Pictures");
    }
}
