using System.Globalization;
using LittleWorlds.Platform;

namespace LittleWorlds.App;

/// <summary>`settings list|get|set|delete`: edits the settings store from outside the game.</summary>
internal static class SettingsCommand
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var args = options.Arguments;
        if (args.Count == 0)
        {
            error.WriteLine("settings: say list, get KEY, set KEY VALUE [--string] or delete KEY");
            return 2;
        }
        var expected = args[0] switch { "list" => 1, "get" => 2, "set" => 3, "delete" => 2, _ => -1 };
        if (expected < 0)
        {
            error.WriteLine($"settings: unknown action '{args[0]}' (list, get, set, delete)");
            return 2;
        }
        if (args.Count != expected)
        {
            error.WriteLine(args[0] switch
            {
                "list" => "settings list takes nothing more",
                "get" => "settings get takes one KEY",
                "set" => "settings set takes KEY VALUE (put a VALUE with spaces in quotes)",
                _ => "settings delete takes one KEY",
            });
            return 2;
        }
        var paths = new DataPaths(options.DataDir);
        var log = new Log { MinLevel = options.LogLevel };
        log.AddSink((level, message) => { if (level >= LogLevel.Warning) error.WriteLine(message); });
        using var store = Settings.Open(paths.Data, log);
        if (!store.IsPersistent)
        {
            error.WriteLine($"settings: cannot open the store in {paths.Data}");
            return 1;
        }
        switch (args[0])
        {
            case "list":
                foreach (var entry in store.Entries())
                    output.WriteLine(entry.Value.IsString ? $"{entry.Key} = \"{entry.Value.Text}\"" : $"{entry.Key} = {entry.Value.Int}");
                return 0;
            case "get":
                if (!store.TryGetValue(args[1], out var value))
                {
                    error.WriteLine($"settings: no setting '{args[1]}'");
                    return 1;
                }
                output.WriteLine(value.ToString());
                return 0;
            case "set":
            {
                var key = args[1];
                var text = args[2];
                if (!options.AsString && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
                    store.SetInt(key, number);
                else
                    store.SetString(key, text);
                return Commit(store, error);
            }
            default:
                if (!store.HasKey(args[1]))
                {
                    error.WriteLine($"settings: no setting '{args[1]}'");
                    return 1;
                }
                store.DeleteKey(args[1]);
                return Commit(store, error);
        }
    }

    private static int Commit(Settings store, TextWriter error)
    {
        if (store.Flush(TimeSpan.FromSeconds(10))) return 0;
        error.WriteLine("settings: the write was not committed in time");
        return 1;
    }
}
