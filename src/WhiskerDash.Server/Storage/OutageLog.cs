using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace WhiskerDash.Server.Storage;

/// <summary>One log line per kind of outage a minute, with how many requests it refused since the
/// last line: a stopped database must not write a trace for every request.</summary>
internal sealed class OutageLog(ILogger<OutageLog> log, TimeProvider clock)
{
    private static readonly TimeSpan Every = TimeSpan.FromMinutes(1);
    private readonly ConcurrentDictionary<OutageKind, Entry> _entries = new();

    public void Report(OutageKind kind, Exception error)
    {
        var now = clock.GetUtcNow();
        var entry = _entries.GetOrAdd(kind, _ => new Entry());
        int quiet;
        lock (entry)
        {
            if (entry.LastLine is { } last && now - last < Every)
            {
                entry.Quiet++;
                return;
            }
            quiet = entry.Quiet;
            entry.Quiet = 0;
            entry.LastLine = now;
        }
        // The exception's type and database code only: its message may quote data.
        log.LogError("database {Kind}: requests are answered 503 until it recovers ({Error}){Since}", kind, Describe(error),
            quiet > 0 ? $"; {quiet} more since the last line" : "");
    }

    private static string Describe(Exception error)
    {
        for (var e = error; e is not null; e = e.InnerException)
            if (e is Microsoft.Data.Sqlite.SqliteException s)
                return $"SQLite error {s.SqliteErrorCode}";
            else if (e is Npgsql.PostgresException p)
                return $"PostgreSQL {p.SqlState}";
        return error.GetType().Name + (error.InnerException is { } inner ? $" / {inner.GetType().Name}" : "");
    }

    private sealed class Entry
    {
        public DateTimeOffset? LastLine;
        public int Quiet;
    }
}
