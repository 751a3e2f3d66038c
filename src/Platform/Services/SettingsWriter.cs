using Microsoft.Data.Sqlite;

namespace LittleWorlds.Platform;

/// <summary>
/// The settings store's background writer: takes writes in order from the main thread and commits whatever is
/// queued in one transaction. A failed commit is retried with the same writes, so nothing is dropped while the
/// process lives. A store that cannot take writes (read-only, a full disk) is reported once, not per retry:
/// the values stay in memory and are committed when the store takes them again.
/// </summary>
internal sealed class SettingsWriter : IDisposable
{
    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(10);

    private readonly SqliteConnection connection;
    private readonly Log log;
    private readonly object gate = new(); // a monitor, because the writer waits on it
    private readonly Thread thread;
    private List<SettingsWrite> queue = [];
    private List<SettingsWrite> batch = [];
    private long enqueued;
    private long committed;
    private long failedThrough; // the last sequence of the latest batch whose commit failed
    private long failedCommits;
    private bool stopping;

    public SettingsWriter(SqliteConnection connection, Log log)
    {
        this.connection = connection;
        this.log = log;
        thread = new Thread(Run) { IsBackground = true, Name = "settings writer" };
        thread.Start();
    }

    /// <summary>Raised on the writer's thread for each write after its transaction is committed.</summary>
    public event Action<SettingsWrite>? Committed;

    /// <summary>Queues a write; false once the writer is closing.</summary>
    public bool Enqueue(string key, SettingsValue value, bool deleted)
    {
        lock (gate)
        {
            if (stopping) return false;
            queue.Add(new SettingsWrite(++enqueued, key, value, deleted));
            Monitor.PulseAll(gate);
            return true;
        }
    }

    public bool Flush(TimeSpan? timeout)
    {
        lock (gate)
        {
            var target = enqueued;
            var failuresBefore = failedCommits;
            // A store that refuses writes would keep a flush waiting for ever: a new failed try of these writes ends
            // it. The writer is woken, so a store that takes writes again is tried now rather than after its pause.
            bool Failed() => failedCommits > failuresBefore && failedThrough >= target;
            Monitor.PulseAll(gate);
            if (timeout is null)
            {
                while (committed < target && !Failed() && thread.IsAlive) Monitor.Wait(gate, 100);
                return committed >= target;
            }
            var remaining = timeout.Value;
            var step = TimeSpan.FromMilliseconds(20);
            while (committed < target && !Failed() && remaining > TimeSpan.Zero && thread.IsAlive)
            {
                var wait = remaining < step ? remaining : step;
                Monitor.Wait(gate, wait);
                remaining -= wait;
            }
            return committed >= target;
        }
    }

    private void Run()
    {
        using var upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO settings (key, int_value, str_value) VALUES ($key, $int, $str) " +
            "ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value, str_value = excluded.str_value;";
        var upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var upsertInt = upsert.Parameters.Add("$int", SqliteType.Integer);
        var upsertStr = upsert.Parameters.Add("$str", SqliteType.Text);
        using var delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM settings WHERE key = $key;";
        var deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        var failures = 0;

        while (true)
        {
            lock (gate)
            {
                while (queue.Count == 0 && !stopping) Monitor.Wait(gate);
                if (queue.Count == 0 && stopping) break;
                (queue, batch) = (batch, queue);
            }

            try
            {
                using (var transaction = connection.BeginTransaction())
                {
                    upsert.Transaction = transaction;
                    delete.Transaction = transaction;
                    foreach (var w in batch)
                    {
                        if (w.Deleted)
                        {
                            deleteKey.Value = w.Key;
                            delete.ExecuteNonQuery();
                            continue;
                        }
                        upsertKey.Value = w.Key;
                        upsertInt.Value = w.Value.IsString ? DBNull.Value : w.Value.Number;
                        upsertStr.Value = w.Value.IsString ? w.Value.Text ?? "" : DBNull.Value;
                        upsert.ExecuteNonQuery();
                    }
                    transaction.Commit();
                }
                if (failures > 0) log.Info("settings: the store takes writes again; every change is saved");
                failures = 0;
            }
            catch (SqliteException ex)
            {
                failures++;
                if (failures == 1)
                    log.Error($"settings: cannot save to the store ({ex.Message}); changes are kept in memory for this run and saved when the store allows");
                lock (gate)
                {
                    failedThrough = batch[^1].Sequence;
                    failedCommits++;
                    Monitor.PulseAll(gate);
                    // Put the batch back in front of anything queued since, and retry after a pause.
                    batch.AddRange(queue);
                    (queue, batch) = (batch, queue);
                    batch.Clear();
                    if (stopping && failures >= 3) break;
                    Monitor.Wait(gate, Math.Min(50 << Math.Min(failures, 8), 10_000));
                }
                continue;
            }

            // Listeners hear of a write before Flush returns for it.
            var handlers = Committed;
            if (handlers is not null)
            {
                foreach (var w in batch)
                {
                    try { handlers(w); }
                    catch (Exception ex) { log.Error($"settings: a commit listener failed: {ex.Message}"); }
                }
            }
            lock (gate)
            {
                committed = batch[^1].Sequence;
                Monitor.PulseAll(gate);
            }
            batch.Clear();
        }

        lock (gate)
        {
            if (queue.Count > 0) log.Error($"settings: {queue.Count} writes could not be committed and are lost");
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Commits what is queued, stops the thread and closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            Monitor.PulseAll(gate);
        }
        if (Thread.CurrentThread != thread && !thread.Join(CloseWait))
        {
            log.Error("settings: the writer did not finish in time; the file is left to the operating system");
            return;
        }
        try
        {
            // Folding the journal into the main file leaves one self-contained file behind.
            SettingsDatabase.Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE);");
        }
        catch (SqliteException ex)
        {
            log.Warning($"settings: checkpoint on close failed: {ex.Message}");
        }
        connection.Dispose();
    }
}
