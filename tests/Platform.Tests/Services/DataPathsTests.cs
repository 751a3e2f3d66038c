/*
 * Checks the folder layout that DataPaths derives from an override folder, an operating system, an
 * environment lookup and a home folder. The last three are passed in, so the rules for each system
 * can be tested on any machine without touching its real environment. A table drives the Linux and
 * macOS cases, and separate tests cover Windows, the override and the Linux user-dirs file.
 */
namespace LittleWorlds.Platform.Tests.Services;

public sealed class DataPathsTests
{
    private const string Home = "/home/kid";

    /// <summary>
    /// Each row gives a label, the system, the environment as "NAME=value" pairs joined by ';',
    /// then the expected data, log, cache and picture folders. The label only appears in the
    /// failure message.
    /// </summary>
    public static TheoryData<string, OsFamily, string, string, string, string, string> Cases => new()
    {
        {
            "linux defaults", OsFamily.Linux, "",
            "/home/kid/.local/share/little-worlds", "/home/kid/.local/state/little-worlds", "/home/kid/.cache/little-worlds",
            "/home/kid/Pictures/Little Worlds"
        },
        {
            "linux XDG variables", OsFamily.Linux, "XDG_DATA_HOME=/d;XDG_STATE_HOME=/s;XDG_CACHE_HOME=/c;XDG_PICTURES_DIR=/p",
            "/d/little-worlds", "/s/little-worlds", "/c/little-worlds", "/p/Little Worlds"
        },
        {
            "linux relative XDG values are ignored", OsFamily.Linux, "XDG_DATA_HOME=rel;XDG_CACHE_HOME=./c",
            "/home/kid/.local/share/little-worlds", "/home/kid/.local/state/little-worlds", "/home/kid/.cache/little-worlds",
            "/home/kid/Pictures/Little Worlds"
        },
        {
            "macOS", OsFamily.MacOS, "XDG_DATA_HOME=/ignored",
            "/home/kid/Library/Application Support/Little Worlds", "/home/kid/Library/Logs/Little Worlds",
            "/home/kid/Library/Caches/Little Worlds", "/home/kid/Pictures/Little Worlds"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folders_follow_the_system_conventions(string name, OsFamily os, string environment, string data, string logs, string cache, string pictures)
    {
        // "XDG_DATA_HOME=/d;XDG_STATE_HOME=/s" becomes two dictionary entries. An empty string
        // gives no entries, so each lookup returns null as for an unset variable. Values must not
        // contain '=' or ';'.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        var paths = new DataPaths(null, os, v => variables.GetValueOrDefault(v), Home);

        // The four folders are compared as one tuple so that a failure prints all of them next to
        // the case label.
        Assert.True((data, logs, cache, pictures) == (paths.Data, paths.Logs, paths.Cache, paths.Pictures),
            $"{name}: {paths.Data} | {paths.Logs} | {paths.Cache} | {paths.Pictures}");
        Assert.Equal(Path.Combine(data, "settings.db"), paths.SettingsFile);
    }

    [Fact]
    public void Windows_uses_the_local_application_data_folder_and_never_the_roaming_one()
    {
        var paths = new DataPaths(null, OsFamily.Windows, v => v switch { "LOCALAPPDATA" => "/local", "APPDATA" => "/roaming", _ => null }, Home);
        Assert.Equal(Path.Combine("/local", "Little Worlds"), paths.Data);
        // Logs, cache and settings must sit below the local folder too, so a stray use of
        // "/roaming" fails here.
        Assert.All(new[] { paths.Logs, paths.Cache, paths.SettingsFile }, p => Assert.StartsWith(paths.Data, p, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(OsFamily.Linux)]
    [InlineData(OsFamily.Windows)]
    [InlineData(OsFamily.MacOS)]
    public void A_data_folder_override_holds_everything(OsFamily os)
    {
        // The lookup answers "/elsewhere" for every variable, so a folder that still consulted the
        // environment would not start with the override.
        var paths = new DataPaths("/tmp/lw", os, _ => "/elsewhere", Home);
        Assert.All(new[] { paths.Data, paths.Logs, paths.Cache, paths.Pictures, paths.SettingsFile, paths.InstallIdFile, paths.AnalyticsQueue, paths.LogFile },
            p => Assert.StartsWith("/tmp/lw", p, StringComparison.Ordinal));
        // Sharing the override root must not merge the four folders into one.
        Assert.Equal(4, new[] { paths.Data, paths.Logs, paths.Cache, paths.Pictures }.Distinct().Count());
    }

    [Fact]
    public void The_pictures_folder_comes_from_the_user_dirs_file()
    {
        using var config = new TempFolder();
        // $HOME in the file has to expand to the home folder given to DataPaths, so "$HOME/Bilder"
        // ends as /home/kid/Bilder/Little Worlds.
        File.WriteAllText(Path.Combine(config.Path, "user-dirs.dirs"), "# written by xdg-user-dirs-update\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        var paths = new DataPaths(null, OsFamily.Linux, v => v == "XDG_CONFIG_HOME" ? config.Path : null, Home);
        Assert.Equal("/home/kid/Bilder/Little Worlds", paths.Pictures);
    }
}
