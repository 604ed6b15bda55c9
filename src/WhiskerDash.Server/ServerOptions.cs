namespace WhiskerDash.Server;

/// <summary>Settings of an in-process server started with <see cref="ServerHost.StartAsync"/>.</summary>
public sealed class ServerOptions
{
    /// <summary>Folder of the SQLite file (created when missing). Unused when
    /// <see cref="PostgresConnectionString"/> is set.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>A PostgreSQL connection string; when set the accounts live there instead of SQLite.</summary>
    public string? PostgresConnectionString { get; init; }

    /// <summary>Address to listen on. The default binds a free port on 127.0.0.1.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    /// <summary>Receives every code mail instead of SMTP and the outbox table, so the game can show the
    /// code itself. Called on a worker thread; must not throw.</summary>
    public Action<OutgoingMail>? MailSink { get; init; }

    /// <summary>Receives the server's warnings and errors as one line each (nothing secret is in them).
    /// Without it the embedded server logs nothing.</summary>
    public Action<string>? LogSink { get; init; }

    /// <summary>Further settings by configuration key, as in appsettings.json
    /// (for example "Limits:RedemptionPeriodHours" = "24").</summary>
    public IReadOnlyDictionary<string, string?>? Settings { get; init; }

    /// <summary>The clock the account rules read; the system clock when null.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>Replays posted daily runs; by default the game's own simulation, each replay on an
    /// engine of its own, so a game playing in this process is not disturbed.</summary>
    public Daily.IRunReplayer? Replayer { get; init; }
}
