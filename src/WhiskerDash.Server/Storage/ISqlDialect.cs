using System.Data.Common;

namespace WhiskerDash.Server.Storage;

/// <summary>What differs between SQLite and PostgreSQL; the statements themselves are shared.</summary>
internal interface ISqlDialect : IAsyncDisposable
{
    string Name { get; }
    Task<DbConnection> OpenAsync(CancellationToken ct);
    /// <summary>Empties this database's connection pool.</summary>
    void ClearPool();
    /// <summary>A transaction that holds the write lock from its first statement (SQLite's
    /// BEGIN IMMEDIATE), so read-then-write transactions never fail on a lock upgrade.</summary>
    Task<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken ct);
    /// <summary>Serialises concurrent migrations of one database (inside the migration transaction).</summary>
    Task LockForMigrationAsync(DbConnection connection, DbTransaction tx, CancellationToken ct);
    /// <summary>The larger of two values (max / GREATEST).</summary>
    string Greatest(string a, string b);
    IReadOnlyList<Migration> Migrations { get; }
}
