/*
 * Lists, reads, changes and deletes entries of the settings store from the command line, returning
 * 0 on success and 1 on failure. List, Get, Set and Delete each hand their work as a callback to
 * WithStore, which opens the store, turns away one that is not persistent, and disposes it once
 * the callback returns. Set and Delete finish through Commit, so they report success only after
 * the flush has. Results go to output and complaints to error, so a script can read the two apart.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using LittleWorlds.Platform;

namespace LittleWorlds.App;

/// <summary>`settings list|get|set|delete`: edits the settings store from outside the game.</summary>
internal static class SettingsCommand
{
    /// <summary>Every entry, one a line: <c>key = 42</c> or <c>key = "text"</c>, escaped so that each entry is exactly one line.</summary>
    public static int List(LaunchOptions options, TextWriter output, TextWriter error) => WithStore(options, error, store =>
    {
        if (options.Json)
        {
            output.WriteLine(Json(store.Entries()));
            return 0;
        }
        foreach (var entry in store.Entries())
            output.WriteLine($"{Key(entry.Key)} = {(entry.Value.IsString ? Quoted(entry.Value.Text ?? "") : entry.Value.Number.ToString(CultureInfo.InvariantCulture))}");
        return 0;
    });

    public static int Get(LaunchOptions options, string key, TextWriter output, TextWriter error) => WithStore(options, error, store =>
    {
        if (!store.TryGetValue(key, out var value)) return NotSet(key, error);
        output.WriteLine(value.ToString());
        return 0;
    });

    public static int Set(LaunchOptions options, string key, string text, TextWriter error) => WithStore(options, error, store =>
    {
        // Only an optional sign and digits within int range count as a number: "-5" is stored as
        // -5 and "007" as 7, while "1.5" and "3000000000" stay text. AsString keeps even "42" as
        // text.
        if (!options.AsString && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            store.SetInt(key, number);
        else
            store.SetString(key, text);
        return Commit(store, error);
    });

    public static int Delete(LaunchOptions options, string key, TextWriter error) => WithStore(options, error, store =>
    {
        // Checked first, so that deleting a missing key returns 1 and writes nothing.
        if (!store.HasKey(key)) return NotSet(key, error);
        store.DeleteKey(key);
        return Commit(store, error);
    });

    private static int WithStore(LaunchOptions options, TextWriter error, Func<Settings, int> action)
    {
        var paths = new DataPaths(options.DataDir);
        var log = new Log { MinLevel = options.LogLevel };
        // Even when LogLevel lets more through, messages below Warning stay out of error.
        log.AddSink((level, message) => { if (level >= LogLevel.Warning) error.WriteLine(message); });
        using var store = Settings.Open(paths.Data, log);
        // Edits to a store that does not persist would be lost with the process, so the action is
        // not run at all.
        if (!store.IsPersistent)
        {
            error.WriteLine($"settings: cannot open the store in {paths.Data}");
            return 1;
        }
        return action(store);
    }

    private static int NotSet(string key, TextWriter error)
    {
        error.WriteLine($"settings: no setting {Quoted(key)}");
        return 1;
    }

    private static int Commit(Settings store, TextWriter error)
    {
        // Waits at most ten seconds; a false result becomes exit code 1, though the change was
        // already made in the open store.
        if (store.Flush(TimeSpan.FromSeconds(10))) return 0;
        error.WriteLine("settings: the write was not committed in time");
        return 1;
    }

    /// <summary>A plain key as it stands; one with spaces, quotes, '=' or control characters quoted and escaped.</summary>
    internal static string Key(string key) =>
        key.Length > 0 && key.All(c => !char.IsControl(c) && !char.IsWhiteSpace(c) && c is not '"' and not '\\' and not '=') ? key : Quoted(key);

    /// <summary>In double quotes, with \\, \", \n, \r, \t and \uXXXX for other control characters.</summary>
    internal static string Quoted(string text)
    {
        var s = new StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '\\': s.Append(@"\\"); break;
                case '"': s.Append("\\\""); break;
                case '\n': s.Append(@"\n"); break;
                case '\r': s.Append(@"\r"); break;
                case '\t': s.Append(@"\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029') s.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
                    else s.Append(c);
                    break;
            }
        }
        return s.Append('"').ToString();
    }

    private static string Json(IReadOnlyList<SettingsEntry> entries)
    {
        using var buffer = new MemoryStream();
        // The writer's own block must end before the buffer is read, since disposing it flushes
        // the remaining JSON into the stream. The relaxed encoder leaves accented letters
        // readable, but its output is not escaped for HTML.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            foreach (var entry in entries)
            {
                if (entry.Value.IsString) json.WriteString(entry.Key, entry.Value.Text ?? "");
                else json.WriteNumber(entry.Key, entry.Value.Number);
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
