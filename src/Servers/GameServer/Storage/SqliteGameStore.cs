/*
 * Supplies the SQLite side of the game store: schema, points upsert, connections, write gate and
 * duplicate-key test. Initialise belongs before other use, since it creates the folder and
 * switches the file to write-ahead logging before handing over to the base class. After that, Open
 * yields configured connections, and EnterWrite admits one writer at a time through a semaphore
 * held until the returned Release is disposed.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Gridblast.GameServer.Storage;

/// <summary>
/// The embedded storage: one SQLite file in write-ahead-log mode. SQLite writes one transaction at a time, so the
/// writers of this process queue for it here rather than in SQLite's busy wait, which sleeps between its tries;
/// writers of other processes sharing the file meet the version check and SQLite's busy wait.
/// </summary>
public sealed class SqliteGameStore(string path) : SqlGameStore
{
    /// <summary>
    /// SQLite's primary result code for a failed constraint; UNIQUE, PRIMARY KEY and NOT NULL
    /// failures share it.
    /// </summary>
    private const int SqliteConstraint = 19;

    private readonly SemaphoreSlim writer = new(1, 1);

    private readonly string connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    protected override string Schema => """
        CREATE TABLE IF NOT EXISTS accounts (user_id INTEGER PRIMARY KEY AUTOINCREMENT, version INTEGER NOT NULL,
            nickname TEXT NOT NULL, sys_password TEXT UNIQUE, room_no TEXT UNIQUE, room_no_end_time INTEGER NOT NULL, doc TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS uids (uid TEXT PRIMARY KEY, user_id INTEGER NOT NULL, moved INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS uids_by_account ON uids (user_id);
        CREATE TABLE IF NOT EXISTS ranking_points (user_id INTEGER NOT NULL, period TEXT NOT NULL, total INTEGER NOT NULL,
            PRIMARY KEY (user_id, period));
        CREATE INDEX IF NOT EXISTS ranking_by_period ON ranking_points (period, total DESC);
        CREATE TABLE IF NOT EXISTS chat_reports (id INTEGER PRIMARY KEY AUTOINCREMENT, reporter INTEGER NOT NULL,
            target INTEGER NOT NULL, chat_data TEXT NOT NULL, created INTEGER NOT NULL)
        """;

    protected override string AddPointsSql =>
        "INSERT INTO ranking_points (user_id, period, total) VALUES (@id, @p, @n) " +
        "ON CONFLICT (user_id, period) DO UPDATE SET total = total + excluded.total";

    public override async Task Initialise()
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            // SQLite creates a missing file but not a missing folder.
            Directory.CreateDirectory(folder);
        }

        await using (var connection = new SqliteConnection(connectionString))
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            // The journal mode is stored in the database file, so setting it once here also serves
            // later connections.
            command.CommandText = "PRAGMA journal_mode = WAL";
            await command.ExecuteNonQueryAsync();
        }

        await base.Initialise();
    }

    protected override async Task<DbConnection> Open()
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        // Unlike the journal mode, this setting belongs to the connection, so each open sets it
        // again.
        command.CommandText = "PRAGMA synchronous = NORMAL";
        await command.ExecuteNonQueryAsync();
        return connection;
    }

    protected override async ValueTask<IDisposable?> EnterWrite()
    {
        await writer.WaitAsync();
        return new Release(writer);
    }

    protected override bool IsUniqueViolation(DbException exception) =>
        exception is SqliteException { SqliteErrorCode: SqliteConstraint };

    public override void Dispose()
    {
        // Pooled connections keep the file open after they are closed; clearing lets go of it. The
        // call reaches every SQLite pool in the process.
        SqliteConnection.ClearAllPools();
        writer.Dispose();
        base.Dispose();
    }

    private sealed class Release(SemaphoreSlim semaphore) : IDisposable
    {
        private int released;

        public void Dispose()
        {
            // Only the first Dispose releases. Another release would throw at the semaphore's
            // maximum of 1, or admit a second writer beside the current one.
            if (Interlocked.Exchange(ref released, 1) == 0)
            {
                semaphore.Release();
            }
        }
    }
}
