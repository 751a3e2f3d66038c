using Microsoft.Data.Sqlite;

namespace LittleWorlds.Platform.Analytics;

/// <summary>A queued event: its place in the queue and its JSON.</summary>
public readonly record struct QueuedEvent(long Seq, string Json);

/// <summary>
/// The bounded queue of events waiting to be sent, oldest first. Used from the writer and the sender
/// threads, so every operation takes the store's lock.
/// </summary>
public interface IEventStore : IDisposable
{
    /// <summary>Appends in order; returns how many of the oldest were dropped to stay within capacity.</summary>
    int Append(IReadOnlyList<string> events);

    /// <summary>Up to <paramref name="limit"/> of the oldest events.</summary>
    IReadOnlyList<QueuedEvent> Peek(int limit);

    /// <summary>Removes the events from <paramref name="firstSeq"/> to <paramref name="lastSeq"/>.</summary>
    void Remove(long firstSeq, long lastSeq);

    int Count { get; }
}

/// <summary>The queue in memory, for runs without a data folder and when the file cannot be used.</summary>
public sealed class MemoryEventStore(int capacity) : IEventStore
{
    private readonly LinkedList<QueuedEvent> events = new();
    private readonly Lock gate = new();
    private long nextSeq = 1;

    public int Count
    {
        get { lock (gate) return events.Count; }
    }

    public int Append(IReadOnlyList<string> batch)
    {
        lock (gate)
        {
            foreach (var json in batch) events.AddLast(new QueuedEvent(nextSeq++, json));
            var dropped = 0;
            while (events.Count > capacity) { events.RemoveFirst(); dropped++; }
            return dropped;
        }
    }

    public IReadOnlyList<QueuedEvent> Peek(int limit)
    {
        lock (gate) return events.Take(limit).ToList();
    }

    public void Remove(long firstSeq, long lastSeq)
    {
        lock (gate)
        {
            var node = events.First;
            while (node is not null)
            {
                var next = node.Next;
                if (node.Value.Seq >= firstSeq && node.Value.Seq <= lastSeq) events.Remove(node);
                node = next;
            }
        }
    }

    public void Dispose() { }
}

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
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            Execute(connection, "CREATE TABLE IF NOT EXISTS events (seq INTEGER PRIMARY KEY AUTOINCREMENT, body TEXT NOT NULL);");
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
