using Microsoft.Data.Sqlite;

namespace LittleWorlds.Platform;

/// <summary>
/// The settings file: opens it in WAL mode with full sync, checks that it holds this store's one table,
/// reads the rows, and moves a file that fails any of this aside so that the game can start with an empty store.
/// </summary>
internal static class SettingsDatabase
{
    private const string Table = "settings";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] Columns = ["key", "int_value", "str_value"];

    /// <param name="unusable">Set when the file exists and may be sound but cannot be opened for writing.</param>
    public static (SqliteConnection Connection, List<(string Key, SettingsValue Value)> Rows)? Open(string path, Log log, out string? unusable)
    {
        unusable = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"settings: cannot create the folder of {path}: {ex.Message}");
            return null;
        }

        // Second round: after a bad file was moved aside, a fresh one is created in its place.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            SqliteConnection? connection = null;
            string fault;
            try
            {
                connection = Connect(path);
                var rows = new List<(string, SettingsValue)>();
                Prepare(connection, rows, log);
                return (connection, rows);
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt)
            {
                fault = ex.Message;
            }
            catch (InvalidDataException ex)
            {
                fault = ex.Message;
            }
            catch (SqliteException ex)
            {
                // Busy, locked, no permission, disk errors: the file may be fine, so it stays where it is.
                connection?.Dispose();
                unusable = ex.Message;
                return null;
            }
            connection?.Dispose();
            if (!File.Exists(path) || MoveAside(path, fault, log) is null) return null;
        }
        return null;
    }

    /// <summary>The rows of a file that can be read but not written (a read-only disk), or null.</summary>
    public static List<(string Key, SettingsValue Value)>? ReadOnlyRows(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            // Immutable: a read-only disk has no room for the journal's shared-memory file.
            using var connection = new SqliteConnection($"Data Source=file:{Uri.EscapeDataString(Path.GetFullPath(path)).Replace("%2F", "/", StringComparison.Ordinal)}?immutable=1;Mode=ReadOnly;Pooling=False");
            connection.Open();
            var rows = new List<(string, SettingsValue)>();
            ReadRows(connection, rows, new Log());
            return rows;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>Loads the database engine and runs one query in memory, so the first real open finds it ready.</summary>
    public static void WarmUp()
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT 1";
            command.ExecuteScalar();
        }
        catch (SqliteException)
        {
            // The real open reports what is wrong.
        }
    }

    private static SqliteConnection Connect(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and block moving a bad file aside.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>Sets the journal up, checks the schema and reads every row; a file of another shape throws InvalidDataException.</summary>
    private static void Prepare(SqliteConnection connection, List<(string, SettingsValue)> rows, Log log)
    {
        var mode = Scalar(connection, "PRAGMA journal_mode=WAL;") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase)) throw new SqliteException($"journal mode is {mode}, not wal", 1);
        Execute(connection, "PRAGMA synchronous=FULL;");
        if (Scalar(connection, "PRAGMA quick_check;") is not "ok") throw new InvalidDataException("the file fails its integrity check");

        var tables = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table';";
            using var reader = command.ExecuteReader();
            while (reader.Read()) tables.Add(reader.GetString(0));
        }
        if (tables.Count == 0)
        {
            Execute(connection,
                "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, str_value TEXT, " +
                "CHECK ((int_value IS NULL) <> (str_value IS NULL))) WITHOUT ROWID;");
            return;
        }
        if (tables.Count != 1 || tables[0] != Table) throw new InvalidDataException($"unexpected tables: {string.Join(", ", tables)}");

        var columns = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM pragma_table_info('settings') ORDER BY cid;";
            using var reader = command.ExecuteReader();
            while (reader.Read()) columns.Add(reader.GetString(0));
        }
        if (!columns.SequenceEqual(Columns, StringComparer.Ordinal)) throw new InvalidDataException($"unexpected columns: {string.Join(", ", columns)}");

        ReadRows(connection, rows, log);
    }

    private static void ReadRows(SqliteConnection connection, List<(string, SettingsValue)> rows, Log log)
    {
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT key, int_value, str_value FROM settings;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0)) continue;
                var key = reader.GetValue(0) as string;
                if (key is null) { log.Warning("settings: skipped a row whose key is not text"); continue; }
                if (!reader.IsDBNull(2) && reader.GetValue(2) is string text)
                {
                    rows.Add((key, SettingsValue.Of(text)));
                }
                else if (!reader.IsDBNull(1) && reader.GetValue(1) is long number && number is >= int.MinValue and <= int.MaxValue)
                {
                    rows.Add((key, SettingsValue.Of((int)number)));
                }
                else
                {
                    log.Warning($"settings: skipped '{OutsideText.Shown(key)}', whose stored value is neither a 32-bit integer nor text");
                }
            }
        }
    }

    /// <summary>Renames the file (and its journal files) to a free "settings.db.bad-…" name and keeps it.</summary>
    private static string? MoveAside(string path, string fault, Log log)
    {
        string stamp;
        try { stamp = File.GetLastWriteTimeUtc(path).ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { stamp = "unknown"; }

        var target = $"{path}.bad-{stamp}";
        for (var n = 2; File.Exists(target) || File.Exists(target + "-wal"); n++) target = $"{path}.bad-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"settings: {path} is unusable ({fault}) and could not be moved aside: {ex.Message}");
            return null;
        }
        log.Error($"settings: {path} is unusable ({fault}); kept as {target}, starting with an empty store");
        return target;
    }

    internal static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
