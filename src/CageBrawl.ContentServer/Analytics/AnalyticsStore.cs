using System.Globalization;
using Microsoft.Data.Sqlite;

namespace CageBrawl.ContentServer.Analytics;

/// <summary>One stored event, as the summary and the tests read it back.</summary>
public sealed record StoredEvent(string Sdk, string Source, long Seq, string Name, long TimeMs, string Session, string AppVersion);

/// <summary>A row of the summary: how many events of a name arrived for a day, from each SDK.</summary>
public sealed record SummaryRow(string Day, string Name, long Platform, long Event)
{
    public long Total => Platform + Event;
}

/// <summary>How one batch was stored.</summary>
public readonly record struct StoreResult(int Stored, bool Duplicate);

/// <summary>
/// The analytics events in one SQLite file. A batch is stored in one transaction, once per batch identifier
/// (a retried batch stores nothing), and an event once per source and sequence number, so a batch retried with
/// other boundaries repeats nothing either. Every value reaches SQLite as a parameter, never as SQL text.
/// Writes are one at a time on one connection; reads use their own connections beside them.
/// </summary>
public sealed class AnalyticsStore : IDisposable
{
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS batches (
            batch_id TEXT PRIMARY KEY,
            sdk TEXT NOT NULL,
            source TEXT NOT NULL,
            event_count INTEGER NOT NULL,
            received_ms INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS events (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            sdk TEXT NOT NULL,
            source TEXT NOT NULL,
            seq INTEGER NOT NULL,
            name TEXT NOT NULL,
            time_ms INTEGER NOT NULL,
            day TEXT NOT NULL,
            session TEXT NOT NULL,
            app_version TEXT NOT NULL,
            batch_id TEXT NOT NULL,
            UNIQUE (source, seq));
        CREATE INDEX IF NOT EXISTS events_by_day ON events (day, name, sdk);
        """;

    private readonly SemaphoreSlim _writeGate = new(1, 1);
    private readonly SqliteConnection _writer;
    private readonly string _connectionString;
    private int _disposed;

    /// <param name="databasePath">The database file (created with its folder when missing); null keeps the events in memory.</param>
    public AnalyticsStore(string? databasePath)
    {
        if (databasePath is null)
        {
            _connectionString = new SqliteConnectionStringBuilder
            {
                DataSource = "analytics-" + Guid.NewGuid().ToString("N"),
                Mode = SqliteOpenMode.Memory,
                Cache = SqliteCacheMode.Shared,
            }.ToString();
        }
        else
        {
            var full = Path.GetFullPath(databasePath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            _connectionString = new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();
        }
        DatabasePath = databasePath is null ? null : Path.GetFullPath(databasePath);
        _writer = new SqliteConnection(_connectionString);
        _writer.Open();
        Execute(_writer, "PRAGMA busy_timeout = 5000;");
        if (DatabasePath is not null)
        {
            Execute(_writer, "PRAGMA journal_mode = WAL;");
            Execute(_writer, "PRAGMA synchronous = NORMAL;");
        }
        Execute(_writer, Schema);
    }

    /// <summary>The database file, or null for a store in memory.</summary>
    public string? DatabasePath { get; }

    public async Task<StoreResult> StoreAsync(IngestBatch batch, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(batch);
        await _writeGate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            // SQLite works synchronously: off the thread that called, which may be a socket thread of the server.
            return await Task.Run(() => Store(batch), cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            _writeGate.Release();
        }
    }

    private StoreResult Store(IngestBatch batch)
    {
        using var transaction = _writer.BeginTransaction();
        using (var claim = _writer.CreateCommand())
        {
            claim.Transaction = transaction;
            claim.CommandText = """
                INSERT OR IGNORE INTO batches (batch_id, sdk, source, event_count, received_ms)
                VALUES ($batch, $sdk, $source, $count, $received);
                """;
            claim.Parameters.AddWithValue("$batch", batch.BatchId);
            claim.Parameters.AddWithValue("$sdk", batch.Sdk);
            claim.Parameters.AddWithValue("$source", batch.Source);
            claim.Parameters.AddWithValue("$count", batch.Events.Count);
            claim.Parameters.AddWithValue("$received", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            if (claim.ExecuteNonQuery() == 0)
            {
                transaction.Commit();
                return new StoreResult(0, Duplicate: true);
            }
        }

        using var insert = _writer.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = """
            INSERT OR IGNORE INTO events (sdk, source, seq, name, time_ms, day, session, app_version, batch_id)
            VALUES ($sdk, $source, $seq, $name, $time, $day, $session, $version, $batch);
            """;
        var sdk = insert.Parameters.Add("$sdk", SqliteType.Text);
        var source = insert.Parameters.Add("$source", SqliteType.Text);
        var seq = insert.Parameters.Add("$seq", SqliteType.Integer);
        var name = insert.Parameters.Add("$name", SqliteType.Text);
        var time = insert.Parameters.Add("$time", SqliteType.Integer);
        var day = insert.Parameters.Add("$day", SqliteType.Text);
        var session = insert.Parameters.Add("$session", SqliteType.Text);
        var version = insert.Parameters.Add("$version", SqliteType.Text);
        var batchId = insert.Parameters.Add("$batch", SqliteType.Text);
        sdk.Value = batch.Sdk;
        source.Value = batch.Source;
        batchId.Value = batch.BatchId;
        insert.Prepare();
        var stored = 0;
        foreach (var e in batch.Events)
        {
            seq.Value = e.Seq;
            name.Value = e.Name;
            time.Value = e.TimeMs;
            day.Value = DayOf(e.TimeMs);
            session.Value = e.Session;
            version.Value = e.AppVersion;
            stored += insert.ExecuteNonQuery();
        }
        transaction.Commit();
        return new StoreResult(stored, Duplicate: false);
    }

    /// <summary>Counts per day and event name, days and names in order.</summary>
    public IReadOnlyList<SummaryRow> Summary()
    {
        using var connection = OpenReader();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT day, name,
                   SUM(CASE WHEN sdk = 'platform' THEN 1 ELSE 0 END),
                   SUM(CASE WHEN sdk = 'event' THEN 1 ELSE 0 END)
            FROM events GROUP BY day, name ORDER BY day, name;
            """;
        var rows = new List<SummaryRow>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            rows.Add(new SummaryRow(reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3)));
        }
        return rows;
    }

    /// <summary>The stored events of one SDK (every SDK when null), in the order each source sent them.</summary>
    public IReadOnlyList<StoredEvent> Events(string? sdk = null)
    {
        using var connection = OpenReader();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT sdk, source, seq, name, time_ms, session, app_version FROM events
            WHERE $sdk IS NULL OR sdk = $sdk ORDER BY sdk, source, seq;
            """;
        command.Parameters.AddWithValue("$sdk", (object?)sdk ?? DBNull.Value);
        var events = new List<StoredEvent>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            events.Add(new StoredEvent(reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetString(3),
                reader.GetInt64(4), reader.GetString(5), reader.GetString(6)));
        }
        return events;
    }

    public long CountEvents()
    {
        using var connection = OpenReader();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM events;";
        return (long)command.ExecuteScalar()!;
    }

    public static string DayOf(long timeMs) =>
        DateTimeOffset.FromUnixTimeMilliseconds(timeMs).UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private SqliteConnection OpenReader()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        Execute(connection, "PRAGMA busy_timeout = 5000;");
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }
        _writer.Dispose();
        _writeGate.Dispose();
        SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
    }
}
