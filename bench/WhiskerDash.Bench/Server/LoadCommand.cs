/*
 * Measures an account service running as a child process, then prints a table and one JSON line of
 * figures. A run creates a throwaway data directory and, for PostgreSQL, a throwaway schema,
 * starts the server on them and puts it through the chosen phases in turn. The phases share a
 * client and write their results into the same table and figures dictionary. The redemption phase
 * also compares the HTTP answers with the stored ledger, and its verdict decides the exit code.
 * Servers are stopped before the storage beneath them is removed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;
using Npgsql;
using WhiskerDash.Bench.Figures;
using WhiskerDash.Server.Hosting;
using WhiskerDash.Server.Storage;
using WhiskerDash.TestSupport;

namespace WhiskerDash.Bench.Server;

/// <summary>Load on the account service over loopback: table GETs, logins, redemptions. Every phase is
/// bounded in time or in count and the server is a child process the command stops.</summary>
internal static class LoadCommand
{
    private const string Password = "bench-password";

    /// <summary>
    /// Blocks until the chosen command finishes and returns its exit code; the daily flag hands the
    /// whole run to the other command.
    /// </summary>
    public static int Run(BenchArgs args, TextWriter output) =>
        (args.Has("daily") ? DailyLoadCommand.RunAsync(args, output) : RunAsync(args, output)).GetAwaiter().GetResult();

    private static async Task<int> RunAsync(BenchArgs args, TextWriter output)
    {
        var seconds = args.Number("seconds", 5, 1, 60);
        var accounts = (int)args.Number("accounts", 1000, 1, 20_000);
        var requests = (int)args.Number("requests", 10_000, 1, 200_000);
        // Tells a flag given without a value from no flag at all: the first throws, so the run
        // does not quietly fall back to SQLite.
        var postgres = args.Text("postgres") ?? (args.Has("postgres") ? throw new ArgumentException("--postgres needs a connection string") : null);
        var only = args.Text("only");
        // Checked before any directory or schema exists, so a mistyped phase leaves nothing to
        // clean up.
        if (only is not (null or "tables" or "login" or "redeem"))
            throw new ArgumentException("--only takes tables, login or redeem");

        var dataDir = Path.Combine(Path.GetTempPath(), "whiskerdash-load-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dataDir);
        // Stays null on SQLite, which tells the cleanup that there is no schema to drop.
        string? schema = null;
        if (postgres is not null)
        {
            schema = "bench_" + Guid.NewGuid().ToString("N")[..12];
            // A schema name cannot be a query parameter, so it is put into the text; its fixed
            // prefix and hex digits need no quoting.
            await Sql(postgres, $"CREATE SCHEMA {schema}");
            // With this search path, unqualified table names resolve inside the new schema. Both
            // the servers and the later ledger read use this rewritten string.
            postgres = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema }.ConnectionString;
        }
        var figures = new Dictionary<string, object> { ["storage"] = postgres is null ? "SQLite" : "PostgreSQL" };
        var table = new Table("phase", "figure", "value");
        try
        {
            // The bench sets its own limits: every request comes from 127.0.0.1. The password hash stays at the production cost.
            var settings = new Dictionary<string, string?>
            {
                ["Logging:LogLevel:Default"] = "Warning",
                ["Limits:RequestsPerAddressPerMinute"] = "0",
                ["Limits:FailuresPerAccount"] = "1000000",
            };
            if (only is null or "tables")
            {
                // The service answers table GETs from a copy it keeps for a second; this server keeps
                // none, so every GET reads the store, as the first GET after each second does.
                var uncached = new Dictionary<string, string?>(settings) { ["Limits:TableCacheSeconds"] = "0" };
                // Disposed at the end of this block, so this server has stopped before the next
                // one starts on the same storage.
                await using var plain = await ServerProcess.StartAsync(dataDir, postgres, uncached, line => Console.Error.WriteLine($"server: {line}"));
                using var plainClient = new LoadClient(plain.BaseAddress, 256);
                await Tables(plainClient, seconds, "uncached", table, figures);
            }
            await using var server = await ServerProcess.StartAsync(dataDir, postgres, settings, line => Console.Error.WriteLine($"server: {line}"));
            using var client = new LoadClient(server.BaseAddress, 256);
            if (only is null or "tables")
                await Tables(client, seconds, "cached", table, figures);
            if (only is null or "login")
                await Logins(client, seconds, table, figures);
            // Points the direct ledger read at the same storage as the server under load.
            if (only is null or "redeem")
                await Redemptions(client, accounts, requests, new ServerSettings { DataDirectory = dataDir, Postgres = postgres ?? "" }, table, figures);
        }
        finally
        {
            // Runs after a failed phase too, and by now the server declared inside the try has
            // been disposed. The drop uses the connection string as given on the command line.
            if (schema is not null)
                await Sql(args.Text("postgres")!, $"DROP SCHEMA {schema} CASCADE");
            Directory.Delete(dataDir, recursive: true);
        }
        figures["load_1m"] = MachineLoad.OneMinute();
        output.WriteLine($"load on the account service ({figures["storage"]}); cached = table GETs answered from the copy the service keeps for a second, uncached = a server keeping none");
        table.WriteTo(output);
        output.WriteLine(JsonSerializer.Serialize(figures));
        // A run that skips redemptions has no such key and returns 0; only a recorded false
        // returns 1.
        return figures.TryGetValue("redeem_ok", out var ok) && ok is false ? 1 : 0;
    }

    /// <summary>
    /// Each of the 64 workers sends its next GET once the last one is answered, so the rate is what
    /// the service sustains with at most 64 requests in flight.
    /// </summary>
    private static async Task Tables(LoadClient client, double seconds, string kind, Table table, Dictionary<string, object> figures)
    {
        const int connections = 64;
        // One second of uncounted requests opens connections and warms the server's code before
        // the clock starts.
        await Workers(connections, TimeSpan.FromSeconds(1), async ct => await client.GetAsync("/WhiskerDash_SkipLevel_UnlockCat_Reward.php", ct)); // warm-up
        long count = 0, failed = 0;
        var clock = Stopwatch.StartNew();
        await Workers(connections, TimeSpan.FromSeconds(seconds), async ct =>
        {
            var status = await client.GetAsync("/WhiskerDash_SkipLevel_UnlockCat_Reward.php", ct);
            // Counts answers of any status. A request cancelled at the deadline throws before
            // reaching this line and is left out. The workers run in parallel, hence the
            // interlocked adds.
            Interlocked.Increment(ref count);
            if (status != HttpStatusCode.OK)
                Interlocked.Increment(ref failed);
        });
        // Divides by the time really spent, including the wind-down: 50,000 answers in 5.0 s give
        // 10,000 per second.
        var rate = count / clock.Elapsed.TotalSeconds;
        table.Row($"table GET, {kind}, 64 connections", "requests/s", Math.Round(rate));
        table.Row("", "not 200", failed);
        // The cached figures use the bare name, as in tables_per_s; the others carry their kind,
        // as in tables_uncached_per_s.
        var key = kind == "cached" ? "tables" : "tables_" + kind;
        figures[key + "_per_s"] = Math.Round(rate);
        figures[key + "_failed"] = failed;
    }

    private static async Task Logins(LoadClient client, double seconds, Table table, Dictionary<string, object> figures)
    {
        const int clients = 16;
        var emails = Enumerable.Range(0, clients).Select(i => $"login{i}-{Guid.NewGuid():N}@bench.example").ToArray();
        // Accounts are made before the deadline clock starts, so sign-up cost stays out of the
        // samples. Each client then logs in to its own account.
        await Task.WhenAll(emails.Select(e => client.NewAccountAsync(e, Password, CancellationToken.None)));
        // One sample set per worker, so recording needs no lock; they are merged after all workers
        // have finished.
        var samples = new Samples[clients];
        var deadline = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
        {
            samples[i] = new Samples();
            // Checked only between logins, so one under way at the deadline completes and is
            // counted.
            while (deadline.Elapsed.TotalSeconds < seconds)
            {
                var start = Stopwatch.GetTimestamp();
                await client.LoginAsync(emails[i], Password, CancellationToken.None);
                samples[i].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        })));
        var all = new Samples();
        foreach (var s in samples)
            for (var k = 0; k < s.Count; k++)
                all.Add(s.Percentile((k + 0.5) / s.Count));
        table.Row("login, 16 clients", "logins", all.Count);
        table.Row("", "median ms", all.Median);
        table.Row("", "p99 ms", all.P99);
        figures["login_count"] = all.Count;
        figures["login_median_ms"] = Math.Round(all.Median, 1);
        figures["login_p99_ms"] = Math.Round(all.P99, 1);
    }

    /// <summary>
    /// Checks under concurrency that an account can redeem only once: repeated requests for the
    /// same accounts race each other, then the answers are compared with the ledger.
    /// </summary>
    private static async Task Redemptions(LoadClient client, int accounts, int requests, ServerSettings storage, Table table, Dictionary<string, object> figures)
    {
        var setup = Stopwatch.StartNew();
        var tokens = new string[accounts];
        // Starts at -1 because the increment returns the new value, so the first worker to ask
        // gets index 0.
        var next = -1;
        await Task.WhenAll(Enumerable.Range(0, 32).Select(_ => Task.Run(async () =>
        {
            // The shared counter gives each index to one worker, so each token slot has a single
            // writer and needs no lock.
            for (var i = Interlocked.Increment(ref next); i < accounts; i = Interlocked.Increment(ref next))
                tokens[i] = await client.NewAccountAsync($"redeem{i}-{Guid.NewGuid():N}@bench.example", Password, CancellationToken.None);
        })));
        table.Row("redeem set-up", $"{accounts} accounts (s)", setup.Elapsed.TotalSeconds);

        // Every account asked requests/accounts times, in a seeded random order.
        var order = Enumerable.Range(0, requests).Select(i => (Account: i % accounts, Amount: 1 + i % 5000)).ToArray();
        // The fixed seed repeats the order from run to run, and each account moves together with
        // its amount. With 1000 accounts and 10,000 requests, account 7 asks for 8, 1008, 2008,
        // 3008 and 4008 coins, twice each, so the ledger sum can show that a different amount was
        // stored than the one accepted.
        new Random(7).Shuffle(order);
        // Slot i holds the answer to order[i] after the shuffle; the tally below relies on that
        // pairing.
        var statuses = new HttpStatusCode[requests];
        var cursor = -1;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, 64).Select(_ => Task.Run(async () =>
        {
            for (var i = Interlocked.Increment(ref cursor); i < requests; i = Interlocked.Increment(ref cursor))
                statuses[i] = (await client.PostAsync("/user/sendCoins", new Dictionary<string, int> { ["coins"] = order[i].Amount }, tokens[order[i].Account], CancellationToken.None)).Status;
        })));
        var elapsed = clock.Elapsed.TotalSeconds;

        var acceptedPerAccount = new int[accounts];
        long acceptedSum = 0, other = 0, accepted = 0, refused = 0;
        for (var i = 0; i < requests; i++)
        {
            if (statuses[i] == HttpStatusCode.OK)
            {
                accepted++;
                acceptedPerAccount[order[i].Account]++;
                acceptedSum += order[i].Amount;
            }
            else if (statuses[i] == HttpStatusCode.Conflict)
                refused++;
            else
                other++;
        }
        // Opens the storage directly, so the ledger is checked independently of what the service
        // answered.
        await using var store = StoreFactory.Create(storage);
        var ledger = await store.ListRedemptionsAsync(0, CancellationToken.None);
        // An account accepted twice drops out of this count, which makes the check below fail.
        var exactlyOne = acceptedPerAccount.Count(n => n == 1);
        // Only min(accounts, requests) accounts are ever asked: 1000 accounts with 300 requests
        // must give 300. The ledger must match in rows and in sum, which works because the storage
        // is new to this run, and a single answer other than 200 or 409 fails the check.
        var ok = exactlyOne == Math.Min(accounts, requests) && ledger.Count == exactlyOne && ledger.Sum(r => (long)r.Amount) == acceptedSum && other == 0;
        // Most requests are second tries of a redeemed account, refused with 409: the accepted ones are counted apart.
        table.Row($"redeem, 64 connections", $"{requests} requests/s", Math.Round(requests / elapsed));
        table.Row("", $"accepted/s ({accepted} of them)", Math.Round(accepted / elapsed));
        table.Row("", $"refused 409 ({refused})", Math.Round(refused / elapsed));
        table.Row("", "accounts with exactly one", exactlyOne);
        table.Row("", "ledger rows / sum", $"{ledger.Count} / {ledger.Sum(r => (long)r.Amount)}");
        table.Row("", "accepted sum", acceptedSum);
        table.Row("", "neither 200 nor 409", other);
        figures["redeem_requests_per_s"] = Math.Round(requests / elapsed);
        figures["redeem_accepted_per_s"] = Math.Round(accepted / elapsed);
        figures["redeem_accepted"] = accepted;
        figures["redeem_refused"] = refused;
        figures["redeem_exactly_one"] = exactlyOne;
        figures["ledger_rows"] = ledger.Count;
        figures["redeem_ok"] = ok;
    }

    /// <summary>
    /// Runs count loops side by side until the duration has passed, and returns once all of them
    /// have ended.
    /// </summary>
    private static async Task Workers(int count, TimeSpan duration, Func<CancellationToken, Task> work)
    {
        // The timer starts here, before the workers do, so their start-up time comes out of the
        // duration.
        using var stop = new CancellationTokenSource(duration);
        await Task.WhenAll(Enumerable.Range(0, count).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    // Passing the token lets the deadline cut off requests in flight. The filter
                    // below swallows only cancellations seen after the stop; a client timeout
                    // before it, or any other failure, ends that worker and surfaces from WhenAll.
                    await work(stop.Token);
                }
                catch (OperationCanceledException) when (stop.IsCancellationRequested)
                {
                }
            }
        })));
    }

    /// <summary>
    /// Opens a connection for this one statement and runs the text exactly as given, so callers
    /// must pass finished SQL; database errors reach them as exceptions.
    /// </summary>
    internal static async Task Sql(string connectionString, string sql)
    {
        await using var conn = new NpgsqlConnection(connectionString);
        await conn.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, conn);
        await cmd.ExecuteNonQueryAsync();
    }
}
