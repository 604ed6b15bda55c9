using Microsoft.Data.Sqlite;
using Npgsql;
using WhiskerDash.Server.Storage;
using WhiskerDash.Server.Tests.Support;
using WhiskerDash.TestSupport;

namespace WhiskerDash.Server.Tests.Storage;

/// <summary>A database that is down, full, read-only or damaged: the players get 503 with
/// Retry-After and a message that says so, the operator one log line a minute per kind.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class OutageTests
{
    public enum Broken { ReadOnlyFile, DamagedFile, UnopenableFile, UnreachablePostgres }

    [Theory]
    [InlineData(Broken.ReadOnlyFile, "ReadOnly", 30, "cannot be written")]
    [InlineData(Broken.DamagedFile, "Corrupt", 300, "damaged")]
    [InlineData(Broken.UnopenableFile, "Down", 30, "cannot be reached")]
    [InlineData(Broken.UnreachablePostgres, "Down", 30, "cannot be reached")]
    public async Task Every_request_gets_503_and_the_log_one_line_a_minute(Broken broken, string kind, int retryAfter, string says)
    {
        await using var db = TestDatabase.CreateSqlite();
        var file = Path.Combine(db.DataDirectory, "whiskerdash-server.db");
        Player p;
        await using (var first = await TestServer.StartAsync(database: db))
            p = await first.Client.NewPlayerAsync();

        var settings = new Dictionary<string, string?> { ["Storage:MigrateOnStart"] = "false" };
        ReadOnlyFile? readOnly = null;
        // Held, not freed: a freed port went to another test's web server, which the driver then
        // talked to and got answers it could not read (500 instead of 503).
        using var refusing = new RefusingPort();
        switch (broken)
        {
            case Broken.ReadOnlyFile:
                readOnly = new ReadOnlyFile(file);
                break;
            case Broken.DamagedFile:
                await using (var f = File.OpenWrite(file))
                    f.Write(System.Text.Encoding.ASCII.GetBytes(new string('x', 4096)));
                break;
            case Broken.UnopenableFile:
                // A folder where the file should be: no connection opens.
                foreach (var f in Directory.GetFiles(db.DataDirectory))
                    File.Delete(f);
                Directory.CreateDirectory(file);
                break;
            case Broken.UnreachablePostgres:
                settings["Storage:Postgres"] = $"Host=127.0.0.1;Port={refusing.Port};Username=nobody;Database=nothing;Timeout=5";
                break;
        }
        try
        {
            await using var s = await TestServer.StartAsync(settings, db);

            // Writes for all, reads too where the file cannot be read.
            var answers = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => i % 2 == 0
                ? s.Client.PutFcmAsync(p.Token, "x")
                : s.Client.LoginAsync(p.Email, p.Password)));
            foreach (var answer in answers)
            {
                answer.AssertRefused(503);
                Assert.Contains(says, answer.Map<PlainResponse>().message);
            }
            var raw = await RawAsync(s);
            Assert.Equal(503, (int)raw.StatusCode);
            Assert.Equal(TimeSpan.FromSeconds(retryAfter), raw.Headers.RetryAfter?.Delta);

            Assert.Equal(1, await LinesAsync(s, kind, expected: 1));
            s.Clock.Advance(TimeSpan.FromSeconds(61));
            (await s.Client.PutFcmAsync(p.Token, "x")).AssertRefused(503);
            Assert.Equal(2, await LinesAsync(s, kind, expected: 2));
            Assert.Contains("more since the last line", s.Logs.Last());
        }
        finally
        {
            readOnly?.Dispose();
        }
    }

    [Theory]
    // What the databases report, as their drivers raise it, and the kind it is answered as.
    [InlineData("sqlite", 13, "Full")]
    [InlineData("sqlite", 8, "ReadOnly")]
    [InlineData("sqlite", 1032, "ReadOnly")] // READONLY_DBMOVED
    [InlineData("sqlite", 5, "Busy")]
    [InlineData("sqlite", 11, "Corrupt")]
    [InlineData("sqlite", 26, "Corrupt")]
    [InlineData("sqlite", 14, "Down")]
    [InlineData("sqlite", 1, null)] // a plain SQL error is the service's own fault
    [InlineData("sqlite", 19, null)] // a constraint, too
    [InlineData("postgres", "53100", "Full")]
    [InlineData("postgres", "25006", "ReadOnly")]
    [InlineData("postgres", "57P01", "Down")]
    [InlineData("postgres", "08006", "Down")]
    [InlineData("postgres", "53300", "Busy")]
    [InlineData("postgres", "XX001", "Corrupt")]
    [InlineData("postgres", "42P01", null)]
    [InlineData("postgres", "23505", null)]
    public void Each_database_failure_is_told_from_a_fault_of_the_service(string driver, object code, string? kind)
    {
        Exception error = driver == "sqlite"
            ? new SqliteException("x", Convert.ToInt32(code, System.Globalization.CultureInfo.InvariantCulture))
            : new PostgresException("x", "ERROR", "ERROR", (string)code);
        // However deep the driver wraps it.
        foreach (var e in new[] { error, new InvalidOperationException("outer", error) })
            Assert.Equal(kind, StorageOutage.Classify(e)?.ToString());
    }

    private static async Task<int> LinesAsync(TestServer s, string kind, int expected)
    {
        // The log is written as the answer goes out; give the last one a moment.
        for (var i = 0; i < 40 && s.Logs.Count < expected; i++)
            await Task.Delay(25);
        Assert.All(s.Logs, line => Assert.Contains($"database {kind}", line));
        return s.Logs.Count;
    }

    private static async Task<HttpResponseMessage> RawAsync(TestServer s)
    {
        using var http = new HttpClient { BaseAddress = s.BaseAddress };
        return await http.PostAsync("/auth/login", new StringContent("""{"email":"a@b.org","password":"whiskers1"}""", System.Text.Encoding.UTF8, "application/json"));
    }
}
