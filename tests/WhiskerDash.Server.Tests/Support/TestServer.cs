/*
 * Starts the server inside the test process and bundles it with its database, manual clock, client
 * and the queues its mails and log lines go to. StartAsync is the way in: it fills in whatever the
 * caller left out, then wraps the running server. DisposeAsync takes the parts down again, sparing
 * a database the caller supplied.
 */
using System.Collections.Concurrent;

namespace WhiskerDash.Server.Tests.Support;

/// <summary>A real server on a free loopback port, with the mails it sent and a clock the test moves.</summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>
    /// True only when StartAsync created the database. One passed in stays with the caller, who can
    /// start another server on it.
    /// </summary>
    private readonly bool _ownsDatabase;

    private TestServer(RunningServer server, TestDatabase database, bool ownsDatabase, ManualClock clock, ConcurrentQueue<OutgoingMail> mails, ConcurrentQueue<string> logs)
    {
        Logs = logs;
        Server = server;
        Database = database;
        _ownsDatabase = ownsDatabase;
        Clock = clock;
        Mails = mails;
        Client = new ProtocolClient(server.BaseAddress);
    }

    public RunningServer Server { get; }
    public TestDatabase Database { get; }
    public ManualClock Clock { get; }
    public ConcurrentQueue<OutgoingMail> Mails { get; }
    /// <summary>The server's warnings and errors, one line each.</summary>
    public ConcurrentQueue<string> Logs { get; }
    public ProtocolClient Client { get; }
    public Uri BaseAddress => Server.BaseAddress;

    /// <summary>Per-address limits are off unless a test sets them: every test client is 127.0.0.1.</summary>
    public static readonly IReadOnlyDictionary<string, string?> RelaxedLimits = new Dictionary<string, string?>
    {
        ["Limits:RequestsPerAddressPerMinute"] = "0",
        // Fewer PBKDF2 rounds keep the suite quick; the hash is the same framework hasher.
        ["Limits:PasswordHashIterations"] = "1000",
    };

    public static async Task<TestServer> StartAsync(IReadOnlyDictionary<string, string?>? settings = null, TestDatabase? database = null,
        ManualClock? clock = null, bool withMailSink = true, Action<string>? log = null,
        WhiskerDash.Server.Daily.IRunReplayer? replayer = null)
    {
        // Has to be read before the next line, which fills in a missing database.
        var owns = database is null;
        database ??= await TestDatabase.CreateAsync();
        clock ??= new ManualClock();
        var mails = new ConcurrentQueue<OutgoingMail>();
        var logs = new ConcurrentQueue<string>();
        // A copy, so the shared defaults stay unchanged. The caller's settings win key by key:
        // passing "Limits:RequestsPerAddressPerMinute" = "5" sets that limit and leaves the hash
        // iterations at 1000.
        var merged = new Dictionary<string, string?>(RelaxedLimits);
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>())
            merged[key] = value;
        var server = await ServerHost.StartAsync(new ServerOptions
        {
            DataDirectory = database.DataDirectory,
            PostgresConnectionString = database.Postgres,
            MailSink = withMailSink ? mails.Enqueue : null,
            Settings = merged,
            Clock = clock,
            Replayer = replayer,
            LogSink = line =>
            {
                // Queued before the callback runs, so the line is kept even if the callback
                // throws.
                logs.Enqueue(line);
                log?.Invoke(line);
            },
        });
        return new TestServer(server, database, owns, clock, mails, logs);
    }

    /// <summary>
    /// Takes the newest mail when an address got several. The address must match exactly, and Last
    /// throws if there is none, as when the server was started without the mail sink.
    /// </summary>
    public string LastCodeFor(string email) => Mails.Last(m => m.Email == email).Code;

    public async ValueTask DisposeAsync()
    {
        // The database goes last, since the server may use it until it has stopped.
        Client.Dispose();
        await Server.DisposeAsync();
        if (_ownsDatabase)
            await Database.DisposeAsync();
    }
}
