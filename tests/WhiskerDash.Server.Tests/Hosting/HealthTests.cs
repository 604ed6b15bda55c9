/*
 * Probes /healthz and /readyz together while the database is unmigrated, unreachable or cut off in
 * mid-run. In each case liveness has to stay at 200 while readiness turns to 503. Two of the tests
 * also see 200 from readiness on the same running server, so the change is shown to follow the
 * database and not a restart.
 */
using Npgsql;
using WhiskerDash.Server.Operator;
using WhiskerDash.Server.Tests.Support;
using WhiskerDash.TestSupport;

namespace WhiskerDash.Server.Tests.Hosting;

public sealed class HealthTests
{
    /// <summary>
    /// The probes go out one after the other, and the pair reads (alive, ready) in the assertions.
    /// </summary>
    private static async Task<(int Live, int Ready)> ProbeAsync(TestServer s) =>
        ((await s.Client.SendAsync(HttpMethod.Get, "/healthz", null)).Status, (await s.Client.SendAsync(HttpMethod.Get, "/readyz", null)).Status);

    [Fact]
    public async Task Ready_only_once_the_schema_is_migrated_and_alive_throughout()
    {
        var db = TestDatabase.CreateSqlite();
        await using var _ = db;
        // Migration at start is switched off so that the server comes up on a database without its
        // schema.
        await using var s = await TestServer.StartAsync(new Dictionary<string, string?> { ["Storage:MigrateOnStart"] = "false" }, db);
        Assert.Equal((200, 503), await ProbeAsync(s));

        // The operator command migrates the same data directory while the server runs, and the
        // next probe must notice without a restart.
        Assert.Equal(0, await OperatorCommands.RunAsync(["migrate", "--data", db.DataDirectory], TextWriter.Null, TextWriter.Null));
        Assert.Equal((200, 200), await ProbeAsync(s));
    }

    [Fact]
    public async Task A_database_server_that_refuses_connections_is_not_ready_but_the_service_is_alive()
    {
        using var nothing = new RefusingPort();
        var db = TestDatabase.CreateSqlite();
        await using var _ = db;
        // Timeout=3 limits each connection attempt to three seconds, so a probe cannot hang for
        // long.
        var postgres = $"Host=127.0.0.1;Port={nothing.Port};Database=whiskerdash;Username=wd;Password=x;Timeout=3";
        await using var s = await TestServer.StartAsync(new Dictionary<string, string?>
        {
            ["Storage:Postgres"] = postgres,
            ["Storage:MigrateOnStart"] = "false",
        }, db);
        Assert.Equal((200, 503), await ProbeAsync(s));
        // Looks for the key and not the value, which catches a connection string repeated in the
        // answer.
        var body = (await s.Client.SendAsync(HttpMethod.Get, "/readyz", null)).Body;
        Assert.DoesNotContain("Password", body);
    }

    [PostgresFact]
    public async Task A_postgres_server_that_stops_turns_ready_into_503_and_alive_stays_200()
    {
        await using var db = await TestDatabase.CreatePostgresAsync();
        // For a socket folder /tmp and port 5432 the endpoint below becomes /tmp/.s.PGSQL.5432.
        var target = new NpgsqlConnectionStringBuilder(db.Postgres);
        // The CI cluster listens on a Unix socket only (Host is its folder).
        System.Net.EndPoint endpoint = target.Host!.StartsWith('/')
            ? new System.Net.Sockets.UnixDomainSocketEndPoint(Path.Combine(target.Host, $".s.PGSQL.{target.Port}"))
            : new System.Net.IPEndPoint(System.Net.Dns.GetHostAddresses(target.Host)[0], target.Port);
        await using var relay = new TcpRelay(endpoint);
        // The server reaches PostgreSQL only through the relay, so stopping the relay cuts it off
        // while the database itself keeps running.
        var through = new NpgsqlConnectionStringBuilder(db.Postgres) { Host = "127.0.0.1", Port = relay.Port, Timeout = 3 };
        await using var s = await TestServer.StartAsync(new Dictionary<string, string?> { ["Storage:Postgres"] = through.ConnectionString }, db);
        // Shows that the path through the relay works before it is cut, or the 503 below would
        // prove nothing.
        Assert.Equal((200, 200), await ProbeAsync(s));

        await relay.StopAsync();
        Assert.Equal((200, 503), await ProbeAsync(s));
    }
}
