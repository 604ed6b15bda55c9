using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace WhiskerDash.Server.Storage;

/// <summary>Tells a database that is down, busy, full, read-only or damaged from a fault of the
/// service itself: the first kind is answered 503 and logged once a minute, the second stays a 500.</summary>
internal static class StorageOutage
{
    public static OutageKind? Classify(Exception error)
    {
        for (var e = error; e is not null; e = e.InnerException)
            if (Of(e) is { } kind)
                return kind;
        return null;
    }

    /// <summary>What the player reads; the operator's log line names the kind.</summary>
    public static string Message(OutageKind kind) => kind switch
    {
        OutageKind.Down => "The account database cannot be reached at the moment, try again in a minute",
        OutageKind.Busy => "The account database is busy, try again in a minute",
        OutageKind.Full => "The account database has no room left to write, try again later",
        OutageKind.ReadOnly => "The account database cannot be written at the moment, try again in a minute",
        _ => "The account database is damaged and is being looked at, try again later",
    };

    public static int RetryAfterSeconds(OutageKind kind) => kind is OutageKind.Full or OutageKind.Corrupt ? 300 : 30;

    private static OutageKind? Of(Exception e) => e switch
    {
        // Primary result codes (the extended ones carry them in the low byte).
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) switch
        {
            5 or 6 => OutageKind.Busy, // BUSY, LOCKED
            8 => OutageKind.ReadOnly,
            10 or 14 => OutageKind.Down, // IOERR, CANTOPEN
            11 or 26 => OutageKind.Corrupt, // CORRUPT, NOTADB
            13 => OutageKind.Full,
            _ => null,
        },
        PostgresException pg => pg.SqlState switch
        {
            "25006" => OutageKind.ReadOnly, // read_only_sql_transaction
            "53100" => OutageKind.Full, // disk_full
            "53200" or "53300" or "55P03" or "40P01" => OutageKind.Busy, // out of memory, too many connections, lock, deadlock
            "XX001" or "XX002" => OutageKind.Corrupt, // data_corrupted, index_corrupted
            var state when state.StartsWith("08", StringComparison.Ordinal) || state.StartsWith("57P", StringComparison.Ordinal) => OutageKind.Down,
            _ => null,
        },
        // Npgsql's own: the server cannot be reached, or the pool waited too long for a connection.
        NpgsqlException { InnerException: SocketException or IOException or TimeoutException } => OutageKind.Down,
        NpgsqlException npgsql when npgsql.IsTransient => OutageKind.Down,
        _ => null,
    };
}
