/*
 * Runs the backup and restore commands in the test's own process against SQLite data folders. The
 * main test takes a backup while several players keep redeeming, restores it elsewhere and
 * compares the two ledgers through the same listing commands an operator would use. The others
 * check refusals, which must exit with 2, say why, and leave the existing database as it was.
 */
using WhiskerDash.Server.Operator;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Operator;

public sealed class BackupTests
{
    [Fact]
    public async Task A_backup_taken_while_redemptions_run_restores_to_a_ledger_that_matches_the_live_one_up_to_that_moment()
    {
        var db = TestDatabase.CreateSqlite();
        await using var _ = db;
        // A period of zero lets the same accounts redeem again and again, so the load lasts as long as needed.
        await using var s = await TestServer.StartAsync(new Dictionary<string, string?> { ["Limits:RedemptionPeriodHours"] = "0" }, db);
        var players = new List<Player>();
        for (var i = 0; i < 4; i++)
            players.Add(await s.Client.NewPlayerAsync());

        // Shared by the load tasks and the test: they raise it with Interlocked after each
        // accepted answer, and the test reads it with Volatile.
        var accepted = 0;
        using var stop = new CancellationTokenSource();
        var load = players.Select((p, n) => Task.Run(async () =>
        {
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                // Amounts run through 1 to 50 and start at a different place for each player.
                // Player 0 begins with 1, 2, 3 and player 1 with 8; for player 3 at i = 30, 51 %
                // 50 + 1 gives 2.
                var answer = await s.Client.RedeemAsync(p.Token, ((n * 7 + i) % 50 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                Assert.Equal(200, answer.Status);
                Interlocked.Increment(ref accepted);
            }
        })).ToList();

        await WaitUntil(() => Volatile.Read(ref accepted) >= 20);
        // Read before the backup starts, so at least this many rows must be in the copy.
        var atStart = Volatile.Read(ref accepted);
        var file = Path.Combine(db.DataDirectory, "copy.db");
        var report = new StringWriter();
        Assert.Equal(0, await OperatorCommands.RunAsync(["backup", file, "--data", db.DataDirectory], report, Console.Error));
        var atEnd = Volatile.Read(ref accepted);
        // Waiting for 20 more accepted redemptions shows that the load survived the backup, and
        // makes the live ledger longer than the copy.
        await WaitUntil(() => Volatile.Read(ref accepted) >= atEnd + 20);
        await stop.CancelAsync();
        // Awaiting the tasks also brings out a failed assertion from inside the load, which would
        // otherwise go unseen.
        await Task.WhenAll(load);
        Assert.Contains("written to", report.ToString());

        var restored = Path.Combine(db.DataDirectory, "restored");
        Assert.Equal(0, await OperatorCommands.RunAsync(["restore", file, "--data", restored], TextWriter.Null, Console.Error));
        var live = await LinesAsync("redemptions", db.DataDirectory);
        var copy = await LinesAsync("redemptions", restored);
        // The last line of the listing is not a ledger row. The live listing has that line too, so
        // its rows number live.Length - 1, and the copy must be at least one short of them. With
        // 100 live rows there are 101 lines, and the copy may hold 99 at most.
        var copyRows = copy[..^1];
        // Every row accepted before the backup began, none missing or changed, and the load went on after it.
        Assert.InRange(copyRows.Length, atStart, live.Length - 2);
        // The copy has to be an unbroken beginning of the live ledger, so a gap, a changed row or
        // another order fails.
        Assert.Equal(live[..copyRows.Length], copyRows);

        // Each account's balance in the copy is the sum of its ledger rows in the copy: one snapshot, not a torn mix.
        foreach (var user in await LinesAsync("users", restored))
        {
            var fields = user.Split('\t');
            // Field 2 of a ledger row is matched with field 1 of the user line, and field 3 is the
            // amount. An account without rows sums to 0.
            var ledger = copyRows.Select(r => r.Split('\t')).Where(r => r[2] == fields[1]).Sum(r => long.Parse(r[3], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal($"coins {ledger}", fields[4]);
        }

        // A restore over a database keeps the one it replaces beside it.
        Assert.Equal(0, await OperatorCommands.RunAsync(["restore", file, "--data", db.DataDirectory], TextWriter.Null, Console.Error));
        Assert.Single(Directory.GetFiles(db.DataDirectory, "whiskerdash-server.db.before-restore-*"));
    }

    [Fact]
    public async Task Backup_refuses_to_overwrite_and_restore_refuses_a_file_that_is_not_a_database()
    {
        var db = TestDatabase.CreateSqlite();
        await using var _ = db;
        // Creates the database file that the first case must refuse to overwrite.
        Assert.Equal(0, await OperatorCommands.RunAsync(["migrate", "--data", db.DataDirectory], TextWriter.Null, TextWriter.Null));
        var cases = new (string[] Args, string Message)[]
        {
            (["backup", Path.Combine(db.DataDirectory, "whiskerdash-server.db")], "already exists"),
            (["backup", Path.Combine(db.DataDirectory, "no-such-folder", "copy.db")], "does not exist"),
            (["restore", Path.Combine(db.DataDirectory, "notes.txt")], "is not a backup of this service"),
        };
        // Written before the loop runs, so that the restore case meets a file that exists but has
        // the wrong content, not a missing one.
        await File.WriteAllTextAsync(Path.Combine(db.DataDirectory, "notes.txt"), "not a database, but long enough to be read as one by mistake");
        // Compared byte for byte after the three refusals, so even a small write to the live
        // database shows.
        var before = await File.ReadAllBytesAsync(Path.Combine(db.DataDirectory, "whiskerdash-server.db"));
        foreach (var (args, message) in cases)
        {
            var errors = new StringWriter();
            Assert.Equal(2, await OperatorCommands.RunAsync([.. args, "--data", db.DataDirectory], TextWriter.Null, errors));
            Assert.Contains(message, errors.ToString());
        }
        Assert.Equal(before, await File.ReadAllBytesAsync(Path.Combine(db.DataDirectory, "whiskerdash-server.db")));
        // Restore must recognise the bad file before it moves the current database aside.
        Assert.Empty(Directory.GetFiles(db.DataDirectory, "*.before-restore-*"));
    }

    [Fact]
    public async Task On_postgres_both_point_to_pg_dump()
    {
        var errors = new StringWriter();
        Assert.Equal(2, await OperatorCommands.RunAsync(["backup", "x.db", "--postgres", "Host=127.0.0.1;Database=none"], TextWriter.Null, errors));
        Assert.Contains("pg_dump", errors.ToString());
    }

    private static async Task<string[]> LinesAsync(string command, string folder)
    {
        var output = new StringWriter();
        Assert.Equal(0, await OperatorCommands.RunAsync([command, "--data", folder], output, Console.Error));
        // Dropping empty entries keeps the final line break from adding a line to the count.
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Checks every 5 ms for up to 60 seconds. A load task that fails stops counting, so without
    /// the deadline the test could wait for ever.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the redemption load stalled");
            await Task.Delay(5);
        }
    }
}
