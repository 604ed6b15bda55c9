using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace WhiskerDash.Server.Storage;

internal sealed class SqliteDialect : ISqlDialect
{
    public const string FileName = "whiskerdash-server.db";
    private readonly string _connectionString;
    private readonly string _synchronous;
    private bool _walSet;

    public SqliteDialect(string dataDirectory, string synchronous)
    {
        Directory.CreateDirectory(dataDirectory);
        FilePath = Path.Combine(dataDirectory, FileName);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Pooling = true,
            // Also how long a writer waits for the lock before it gives up.
            DefaultTimeout = 30,
        }.ToString();
        _synchronous = synchronous.ToUpperInvariant() switch
        {
            "FULL" or "NORMAL" or "EXTRA" => synchronous.ToUpperInvariant(),
            _ => throw new ArgumentException($"Storage:SqliteSynchronous must be FULL, NORMAL or EXTRA, not \"{synchronous}\""),
        };
    }

    public string FilePath { get; }
    public string Name => "SQLite";
    public IReadOnlyList<Migration> Migrations { get; } = Schema.Build("INTEGER PRIMARY KEY", "BLOB", "INTEGER");

    public async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct).ConfigureAwait(false);
        // SQLite opens a file it may not write read-only, and the pool keeps such a connection
        // read-only after the file is fixed: one from the pool is traded for a fresh one.
        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
        {
            await connection.DisposeAsync().ConfigureAwait(false);
            ClearPool();
            connection = new SqliteConnection(_connectionString);
            await connection.OpenAsync(ct).ConfigureAwait(false);
        }
        using var pragma = connection.CreateCommand();
        // WAL lets readers run beside the one writer; it is a property of the file, set once.
        // SQLite's own busy wait retries within a millisecond or two; the driver's retry loop, which
        // is all that runs without it, sleeps far longer between tries.
        var pragmas = $"PRAGMA busy_timeout=30000; PRAGMA synchronous={_synchronous};";
        pragma.CommandText = _walSet ? pragmas : "PRAGMA journal_mode=WAL; " + pragmas;
        try
        {
            await pragma.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        catch
        {
            await connection.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        // Only once it took: a file that could not be written at first is set to WAL when it can.
        _walSet = true;
        return connection;
    }

    public Task<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken ct) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    public Task LockForMigrationAsync(DbConnection connection, DbTransaction tx, CancellationToken ct) => Task.CompletedTask;

    public string Greatest(string a, string b) => $"max({a}, {b})";

    public void ClearPool()
    {
        // Only this file's pool: the embedding game keeps SQLite stores of its own.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    public ValueTask DisposeAsync()
    {
        ClearPool();
        return ValueTask.CompletedTask;
    }
}
