/*
 * Exercises the Settings store in memory and on disk: typed reads and writes, commit order,
 * recovery from unusable files, and behaviour after disposal. A shared table of rules runs against
 * both kinds of store. Disk tests usually write, dispose the store so that queued writes are
 * committed, and reopen the folder to see what lasted. Some go round the store with a direct
 * SQLite connection, either to prepare a file or to read the committed rows.
 */
using Microsoft.Data.Sqlite;

namespace LittleWorlds.Platform.Tests.Services;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so folder and log start empty
    /// every time.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly Log log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The database file that Settings.Open uses in this folder; tests plant broken files here
    /// before opening.
    /// </summary>
    private string DbPath => Path.Combine(folder.Path, Settings.FileName);

    /// <summary>What was written (null = nothing), what is read, and what the read gives.</summary>
    public static TheoryData<string, Action<Settings>, Func<Settings, object>, object> ReadRules => new()
    {
        { "absent int with default", _ => { }, s => s.GetInt("k", 7), 7 },
        { "absent int without default", _ => { }, s => s.GetInt("k"), 0 },
        { "absent string", _ => { }, s => s.GetString("k"), "" },
        { "absent key presence", _ => { }, s => s.HasKey("k"), false },
        { "int read back", s => s.SetInt("k", 42), s => s.GetInt("k", 7), 42 },
        { "int without default", s => s.SetInt("k", -5), s => s.GetInt("k"), -5 },
        { "int extremes", s => { s.SetInt("a", int.MinValue); s.SetInt("b", int.MaxValue); }, s => (long)s.GetInt("a") + s.GetInt("b"), -1L },
        { "zero is present", s => s.SetInt("k", 0), s => s.HasKey("k"), true },
        { "string read back", s => s.SetString("k", "2024-03-05T00:00:00"), s => s.GetString("k"), "2024-03-05T00:00:00" },
        { "empty string is present", s => s.SetString("k", ""), s => s.HasKey("k"), true },
        { "string read as int gives the default", s => s.SetString("k", "12"), s => s.GetInt("k", 9), 9 },
        { "string read as int without default gives 0", s => s.SetString("k", "12"), s => s.GetInt("k"), 0 },
        { "int read as string gives empty", s => s.SetInt("k", 12), s => s.GetString("k"), "" },
        { "replace int by string", s => { s.SetInt("k", 1); s.SetString("k", "x"); }, s => s.GetString("k") + s.GetInt("k", -1), "x-1" },
        { "replace string by int", s => { s.SetString("k", "x"); s.SetInt("k", 3); }, s => s.GetString("k") + s.GetInt("k", -1), "3" },
        { "keys are case-sensitive", s => s.SetInt("Rate", 1), s => s.HasKey("rate"), false },
        { "deleted key is absent", s => { s.SetInt("k", 1); s.DeleteKey("k"); }, s => s.HasKey("k") || s.GetInt("k", 5) != 5, false },
        { "delete of an absent key", s => s.DeleteKey("k"), s => s.HasKey("k"), false },
        { "numbered key", s => s.SetInt("played_level_" + 12, 1), s => s.GetInt("played_level_12"), 1 },
        { "unicode text", s => s.SetString("Школа dress", "3 ☃"), s => s.GetString("Школа dress"), "3 ☃" },
        { "quote in a key", s => s.SetInt("a'); DROP TABLE settings;--", 4), s => s.GetInt("a'); DROP TABLE settings;--"), 4 },
    };

    /// <summary>
    /// The name serves as the failure message. Values are compared boxed, so the types must match
    /// too: the int extremes add up to -1 as a long, hence the expected -1L and not -1.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadRules))]
    public void Reads_follow_the_rules_in_memory(string name, Action<Settings> write, Func<Settings, object> read, object expected)
    {
        using var store = Settings.InMemory(log);
        write(store);
        Assert.True(Equals(expected, read(store)), name);
    }

    /// <summary>
    /// Runs each rule twice: right after the write without a flush, which shows that reads do not
    /// wait for the commit, and again from a second store on the same folder. No rule, not even a
    /// read of the wrong type, may log an error.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadRules))]
    public void Reads_follow_the_rules_at_once_and_after_reopening(string name, Action<Settings> write, Func<Settings, object> read, object expected)
    {
        using (var store = Settings.Open(folder.Path, log))
        {
            write(store);
            Assert.True(Equals(expected, read(store)), name + " (before commit)");
        }
        using var reopened = Settings.Open(folder.Path, log);
        Assert.True(Equals(expected, read(reopened)), name + " (reopened)");
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Flush_commits_every_earlier_write_in_order()
    {
        var seen = new List<SettingsWrite>();
        using var store = Settings.Open(folder.Path, log);
        // The handler locks the list because Committed may be raised on another thread than the
        // test's.
        store.Committed += w => { lock (seen) seen.Add(w); };
        // The 500 writes go round seven keys, k0 to k6, so each key is overwritten many times and
        // only its last value may remain.
        for (var i = 0; i < 500; i++) store.SetInt("k" + (i % 7), i);
        store.DeleteKey("k0");
        Assert.True(store.Flush());

        lock (seen)
        {
            // 500 sets and one delete make 501 reports. Each write is reported separately, even
            // when a later one replaces its value, with sequence numbers 1 to 501 and the delete
            // last.
            Assert.Equal(501, seen.Count);
            Assert.Equal(Enumerable.Range(1, 501).Select(i => (long)i), seen.Select(w => w.Sequence));
            Assert.True(seen[^1].Deleted);
        }
        // Another connection sees the committed state while the store is still open.
        var rows = ReadRows(DbPath);
        Assert.DoesNotContain("k0", rows.Keys);
        // The last i below 500 with i % 7 == 6 is 496 (70 * 7 + 6). It is compared as a long
        // because SQLite hands integers back as 64-bit values.
        Assert.Equal(496L, rows["k6"]);
    }

    [Fact]
    public void Entries_list_every_key_with_its_value_in_key_order()
    {
        using var store = Settings.InMemory(log);
        // "b" is written before "a" so that the expected order can only come from sorting, and the
        // deleted "c" must leave no entry behind.
        store.SetString("b", "two");
        store.SetInt("a", 1);
        store.SetInt("c", 3);
        store.DeleteKey("c");

        Assert.Equal(["a", "b"], store.Keys);
        Assert.Equal([new SettingsEntry("a", SettingsValue.Of(1)), new SettingsEntry("b", SettingsValue.Of("two"))], store.Entries());
        Assert.Equal("1", store.Entries()[0].Value.ToString());
    }

    [Fact]
    public void Random_bytes_start_an_empty_store_and_the_old_file_is_kept_aside()
    {
        // A fixed seed makes the junk the same in every run.
        var junk = new byte[4096];
        new Random(7).NextBytes(junk);
        File.WriteAllBytes(DbPath, junk);

        using (var store = Settings.Open(folder.Path, log))
        {
            // The store must work on a fresh file, not merely fall back to memory.
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Keys);
            store.SetInt("after", 1);
        }

        var aside = Directory.GetFiles(folder.Path, Settings.FileName + ".bad-*");
        Assert.Single(aside);
        // The old bytes are kept unchanged, and the log line names the file they were moved to, so
        // that a user could still get at them.
        Assert.Equal(junk, File.ReadAllBytes(aside[0]));
        Assert.Contains(log.Lines, l => l.Contains("unusable", StringComparison.Ordinal) && l.Contains(aside[0], StringComparison.Ordinal));
        using var reopened = Settings.Open(folder.Path, log);
        Assert.Equal(1, reopened.GetInt("after"));
    }

    /// <summary>
    /// These are valid SQLite files with the wrong shape: no settings table, a settings table with
    /// other columns, and the right-looking table next to an extra one. All three count as
    /// unusable.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE other (x INTEGER);")]
    [InlineData("CREATE TABLE settings (key TEXT, value TEXT);")]
    [InlineData("CREATE TABLE settings (key TEXT PRIMARY KEY, int_value INTEGER, str_value TEXT); CREATE TABLE more (y);")]
    public void A_database_of_another_shape_is_moved_aside(string schema)
    {
        // Pooling is off so that disposing the connection really closes the file; a pooled handle
        // would keep it open while the store tries to move it.
        using (var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = schema;
            command.ExecuteNonQuery();
        }

        using (var store = Settings.Open(folder.Path, log))
        {
            Assert.Empty(store.Keys);
            store.SetString("s", "v");
        }
        Assert.Single(Directory.GetFiles(folder.Path, Settings.FileName + ".bad-*"));
        using var reopened = Settings.Open(folder.Path, log);
        Assert.Equal("v", reopened.GetString("s"));
    }

    [Fact]
    public void Two_bad_files_in_a_row_are_both_kept()
    {
        for (var round = 0; round < 2; round++)
        {
            File.WriteAllText(DbPath, "not a database at all, round " + round);
            // Both rounds get the same write time, from which the name of the moved file is built.
            // The second move therefore meets a name already taken and must choose another instead
            // of overwriting the first.
            File.SetLastWriteTimeUtc(DbPath, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
            Settings.Open(folder.Path, log).Dispose();
        }
        // The pattern would also match write-ahead log and shared-memory companions, which are
        // left out so that only database files are counted.
        var aside = Directory.GetFiles(folder.Path, Settings.FileName + ".bad-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).Order().ToArray();
        Assert.Equal(2, aside.Length);
        // The stamp is the file's last write time in UTC, 2026-01-02 03:04:05, and not the time of
        // the move.
        Assert.All(aside, f => Assert.Contains("20260102-030405", f, StringComparison.Ordinal));
    }

    [Fact]
    public void Writes_after_dispose_are_refused_with_a_log_line()
    {
        var store = Settings.Open(folder.Path, log);
        store.SetInt("before", 1);
        store.Dispose();
        // Two sets and one delete after disposal give the three refused lines. None of them
        // throws, and the second Dispose is harmless and logs no refusal.
        store.SetInt("after", 2);
        store.SetString("after2", "x");
        store.DeleteKey("before");
        store.Dispose();

        Assert.Equal(3, log.Lines.Count(l => l.Contains("refused", StringComparison.Ordinal)));
        using var reopened = Settings.Open(folder.Path, log);
        // Proves both halves: "before" was committed by the first Dispose and outlived the late
        // delete, and the late sets never reached the file.
        Assert.Equal(["before"], reopened.Keys);
    }

    [Fact]
    public void An_integer_column_outside_32_bits_is_skipped_with_a_log_line()
    {
        // Opening and disposing once creates the file with the store's own table, so that the rows
        // below go into the right shape.
        Settings.Open(folder.Path, log).Dispose();
        using (var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // 5000000000 is above int.MaxValue (2147483647) but fits SQLite's 64-bit integer, so
            // only the store's own check can reject it. The valid row beside it must still load.
            command.CommandText = "INSERT INTO settings VALUES ('big', 5000000000, NULL), ('ok', 5, NULL);";
            command.ExecuteNonQuery();
        }
        using var store = Settings.Open(folder.Path, log);
        Assert.False(store.HasKey("big"));
        Assert.Equal(5, store.GetInt("ok"));
        Assert.Contains(log.Lines, l => l.Contains("'big'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the committed rows through a separate read-only connection, past the store's in-memory
    /// values. An integer comes back as a long and a text as a string.
    /// </summary>
    internal static Dictionary<string, object> ReadRows(string path)
    {
        var rows = new Dictionary<string, object>();
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // A row fills only one of the two value columns, so coalesce picks whichever is not NULL.
        command.CommandText = "SELECT key, coalesce(int_value, str_value) FROM settings;";
        using var reader = command.ExecuteReader();
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetValue(1);
        return rows;
    }
}
