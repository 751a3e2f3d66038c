/*
 * Stores queued events as rows of one SQLite table, whose growing seq column gives both their
 * order and the handle for deleting them. Open prepares the file and hands its connection to the
 * store; Append inserts and trims, Peek reads without deleting, and Remove deletes a range the
 * caller has finished with. The lock keeps threads from using the connection at the same time.
 */
using Microsoft.Data.Sqlite;

namespace LittleWorlds.Platform.Analytics;

/// <summary>
/// The queue in its own SQLite file in the data folder, so that events survive a closed, crashed or
/// offline game. Each append is one transaction.
/// </summary>
public sealed class SqliteEventStore : IEventStore
{
    private readonly SqliteConnection connection;
    private readonly int capacity;
    private readonly Lock gate = new();

    private SqliteEventStore(SqliteConnection connection, int capacity)
    {
        this.connection = connection;
        this.capacity = capacity;
    }

    /// <summary>Opens or creates the file; throws <see cref="SqliteException"/> when it is not a usable queue.</summary>
    public static SqliteEventStore Open(string path, int capacity)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // A file another program holds answers "busy" after a second instead of the default thirty.
            DefaultTimeout = 1,
        }.ToString());
        // When a step below fails, the connection is disposed before the exception goes on, so the
        // file is not left open.
        try
        {
            connection.Open();
            // With WAL and synchronous NORMAL, a crashed process loses no committed append; a
            // power cut may lose the latest ones.
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            // AUTOINCREMENT does not reuse a deleted seq, so a late Remove of a peeked range
            // cannot hit newer events, even after the queue ran empty.
            Execute(connection, "CREATE TABLE IF NOT EXISTS events (seq INTEGER PRIMARY KEY AUTOINCREMENT, body TEXT NOT NULL);");
            // IF NOT EXISTS accepts whatever table is there, so this read makes an unreadable one
            // fail here.
            Execute(connection, "SELECT COUNT(*) FROM events;");
            return new SqliteEventStore(connection, capacity);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public int Count
    {
        get
        {
            lock (gate)
            {
                using var cmd = connection.CreateCommand();
                cmd.CommandText = "SELECT COUNT(*) FROM events;";
                return Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    public int Append(IReadOnlyList<string> batch)
    {
        if (batch.Count == 0) return 0;
        lock (gate)
        {
            // Insert and trim commit together; an exception before Commit rolls both back, so a
            // batch is stored whole or not at all.
            using var tx = connection.BeginTransaction();
            using (var insert = connection.CreateCommand())
            {
                insert.Transaction = tx;
                insert.CommandText = "INSERT INTO events (body) VALUES ($body);";
                var body = insert.Parameters.Add("$body", SqliteType.Text);
                foreach (var json in batch)
                {
                    body.Value = json;
                    insert.ExecuteNonQuery();
                }
            }
            int dropped;
            using (var trim = connection.CreateCommand())
            {
                trim.Transaction = tx;
                // With 1005 rows and capacity 1000 the limit is 5 and the five lowest seq go. MAX
                // is needed because SQLite takes a negative LIMIT as no limit, which would empty
                // the queue.
                trim.CommandText =
                    "DELETE FROM events WHERE seq IN (SELECT seq FROM events ORDER BY seq " +
                    "LIMIT MAX(0, (SELECT COUNT(*) FROM events) - $capacity));";
                trim.Parameters.AddWithValue("$capacity", capacity);
                dropped = trim.ExecuteNonQuery();
            }
            tx.Commit();
            return dropped;
        }
    }

    public IReadOnlyList<QueuedEvent> Peek(int limit)
    {
        lock (gate)
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT seq, body FROM events ORDER BY seq LIMIT $limit;";
            cmd.Parameters.AddWithValue("$limit", limit);
            using var reader = cmd.ExecuteReader();
            var list = new List<QueuedEvent>(limit);
            while (reader.Read()) list.Add(new QueuedEvent(reader.GetInt64(0), reader.GetString(1)));
            return list;
        }
    }

    public void Remove(long firstSeq, long lastSeq)
    {
        lock (gate)
        {
            using var cmd = connection.CreateCommand();
            // Both ends are included; rows that a trim already deleted simply match nothing.
            cmd.CommandText = "DELETE FROM events WHERE seq >= $first AND seq <= $last;";
            cmd.Parameters.AddWithValue("$first", firstSeq);
            cmd.Parameters.AddWithValue("$last", lastSeq);
            cmd.ExecuteNonQuery();
        }
    }

    public void Dispose()
    {
        lock (gate) connection.Dispose();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
