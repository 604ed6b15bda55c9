/*
 * Starts the account service as a separate process, posts recorded daily runs to it and checks
 * both its verdicts and the cost of its replays. RunAsync prepares accounts, runs and tickets,
 * waits out the runs' game time, then lets Rounds post everything and Judge compare the answers
 * with the store and the board. Submission objects carry the state between these phases: the
 * ticket phase fills Bytes, Rounds fills Status, Answer and Busy, and Judge reads them. Replay
 * timings come from the rows the service stored, not from the client's waiting time. Exit code 0
 * needs correct verdicts and met targets alike.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;
using Npgsql;
using WhiskerDash.Bench.Figures;
using WhiskerDash.Game.Replay;
using WhiskerDash.Game.Testing.Replay;
using WhiskerDash.Server.Hosting;
using WhiskerDash.Server.Storage;
using WhiskerDash.TestSupport;

namespace WhiskerDash.Bench.Server;

/// <summary>
/// load --daily: honest daily runs posted to the service's executable over loopback and verified
/// by its own replays. No clock is moved: every ticket is taken first and the runs are posted once
/// real time has passed their game time; each account posts once a round, rounds over 10 s apart.
/// </summary>
internal static class DailyLoadCommand
{
    /// <summary>
    /// Held against the median CPU time of a replay; the next two are held against the 99th
    /// percentile of replay wall time and the server's VmHWM. A figure equal to its target passes.
    /// </summary>
    public const double CpuTargetMs = 100;
    public const double P99TargetMs = 250;
    public const double MemoryTargetMb = 300;
    private const string Password = "bench-password";
    /// <summary>
    /// How many posts Rounds keeps in flight at once; the ticket requests use 32 workers instead.
    /// </summary>
    private const int Connections = 16;
    /// <summary>
    /// Leaves 0.3 s beyond the service's 10 s per account, so that a post early in the next round
    /// does not fall just inside the limit.
    /// </summary>
    private static readonly TimeSpan AccountGap = TimeSpan.FromSeconds(10.3);

    /// <summary>
    /// Within a phase one worker handles a given instance, and each phase is awaited before the
    /// next begins, so the setters need no lock. Status starts at 0, which Judge would count as
    /// neither accepted nor refused.
    /// </summary>
    private sealed class Submission(int account, int round, RunRecording run, bool honest)
    {
        public int Account { get; } = account;
        public int Round { get; } = round;
        public RunRecording Run { get; } = run;
        public bool Honest { get; } = honest;
        public byte[] Bytes { get; set; } = [];
        public HttpStatusCode Status { get; set; }
        public string Answer { get; set; } = "";
        /// <summary>
        /// Counts the 503 answers this submission received, including a last one that ended the
        /// retries.
        /// </summary>
        public int Busy { get; set; }
    }

    public static async Task<int> RunAsync(BenchArgs args, TextWriter output)
    {
        var minutes = args.Number("minutes", 3, 0.1, 110);
        var accounts = (int)args.Number("accounts", 100, 1, 10_000);
        var total = (int)args.Number("submissions", 1000, 1, 100_000);
        var workers = (int)args.Number("workers", 8, 1, 64);
        // A bare --postgres is refused instead of quietly measuring SQLite, which is what leaving
        // the option out selects.
        var postgres = args.Text("postgres") ?? (args.Has("postgres") ? throw new ArgumentException("--postgres needs a connection string") : null);
        // Rounds up: 1000 submissions over 100 accounts make 10 rounds, 1001 make 11, the last
        // holding a single post.
        var rounds = (total + accounts - 1) / accounts;
        // Read once and reused for the recordings, the board request and the store query, so all
        // three name the same day.
        var day = DateOnly.FromDateTime(DateTime.UtcNow);
        output.WriteLine($"load --daily: {total} submissions of {minutes:0.#}-minute daily runs of {day:yyyy-MM-dd} over {accounts} accounts, {workers} replay workers, " +
                         $"{Connections} connections; load average {MachineLoad.OneMinute():0.00} over {Environment.ProcessorCount} cores");

        var dataDir = Path.Combine(Path.GetTempPath(), "whiskerdash-daily-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dataDir);
        string? schema = null;
        if (postgres is not null)
        {
            // A fresh schema keeps the bench's tables apart from whatever the database already
            // holds. Putting it in the search path makes unqualified table names resolve there,
            // for the server and for the store opened later, and dropping the schema removes them
            // together.
            schema = "bench_" + Guid.NewGuid().ToString("N")[..12];
            await LoadCommand.Sql(postgres, $"CREATE SCHEMA {schema}");
            postgres = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema }.ConnectionString;
        }
        var figures = new Dictionary<string, object> { ["storage"] = postgres is null ? "SQLite" : "PostgreSQL", ["minutes"] = minutes, ["workers"] = workers };
        var table = new Table("phase", "figure", "value");
        try
        {
            // The bench's requests all come from 127.0.0.1, so the per-address limit is off; the 10 s per account stays.
            var settings = new Dictionary<string, string?>
            {
                ["Logging:LogLevel:Default"] = "Warning",
                ["Limits:RequestsPerAddressPerMinute"] = "0",
                ["Daily:ReplayWorkers"] = workers.ToString(CultureInfo.InvariantCulture),
            };
            // Declared inside the try, so the server, the client and the store are disposed before
            // the finally block drops the schema and deletes the directory they work on.
            await using var server = await ServerProcess.StartAsync(dataDir, postgres, settings, line => Console.Error.WriteLine($"server: {line}"));
            using var client = new LoadClient(server.BaseAddress, 64);

            var setup = Stopwatch.StartNew();
            // WhenAll returns results in the order of the tasks, so tokens[i] belongs to account
            // i; later phases rely on this when they index by Submission.Account.
            var tokens = await Task.WhenAll(Enumerable.Range(0, accounts).Select(i =>
                client.NewAccountAsync($"daily{i}-{Guid.NewGuid():N}@bench.example", Password, CancellationToken.None)));
            var subs = new List<Submission>(total);
            var made = Stopwatch.StartNew();
            // At most 100 different runs are recorded; larger totals reuse them, each time with a
            // ticket of its own.
            var runs = DailyLoadRuns.Record(day, minutes * 60, Math.Min(100, total));
            table.Row("set-up", $"{accounts} accounts, {runs.Count} runs recorded (s)", Math.Round(setup.Elapsed.TotalSeconds, 1));
            for (var i = 0; i < total; i++)
            {
                // With 100 accounts, submission 257 is account 57 in round 2, so an account occurs
                // at most once a round. Its run is picked by account * rounds + round, wrapped at
                // the number of runs: with 10 rounds and 100 runs, account 12 in round 3 takes run
                // 123 % 100 = 23, and its next round takes run 24.
                var (account, round) = (i % accounts, i / accounts);
                // One claim in ten is the run's score + 1: the service must refuse it (422) after its replay.
                subs.Add(new Submission(account, round, runs[(account * rounds + round) % runs.Count], honest: i % 10 != 3));
            }
            // Every ticket first: each run is then posted once real time has passed its game time.
            await ForEach(subs, 32, async s =>
            {
                var (status, body) = await client.PostAsync("/daily/start", new Dictionary<string, string>(), tokens[s.Account], CancellationToken.None);
                if (status != HttpStatusCode.OK) throw new InvalidOperationException($"/daily/start answered {(int)status}: {body}");
                using var doc = JsonDocument.Parse(body);
                // The ticket is written into the recording before encoding, so submissions that
                // share a run still post different bytes.
                s.Bytes = RecordingEdits.With(s.Run, ticket: doc.RootElement.GetProperty("data").GetProperty("ticket").GetString()!).Encode();
            });
            // Taken after the last ticket, so the wait below is right for the youngest ticket and
            // therefore for the older ones too. A longest run of 180 s means posting starts 181 s
            // after this moment.
            var ticketsDone = DateTime.UtcNow;
            var longest = runs.Max(r => r.Seconds);
            table.Row("", $"tickets taken, recordings made (s)", Math.Round(made.Elapsed.TotalSeconds, 1));
            var wait = ticketsDone.AddSeconds(longest + 1) - DateTime.UtcNow;
            output.WriteLine($"waiting {Math.Max(0, wait.TotalSeconds):0} s of real time, so every ticket is older than its run's game time (longest {longest:0.0} s)");
            if (wait > TimeSpan.Zero) await Task.Delay(wait);

            var (busySeconds, memory) = await Rounds(client, server.Id, subs, tokens, rounds);
            // CPU time and VmHWM are read before the board is requested and the store is queried,
            // so that work does not enter the figures.
            var cpuAfter = ProcessFigures.CpuMilliseconds(server.Id);
            var hwm = ProcessFigures.StatusMegabytes(server.Id, "VmHWM");
            var board = await client.GetBodyAsync($"/daily/top?date={day:yyyy-MM-dd}");

            // Opens the same storage as the running server, with the same directory and connection
            // string, to read its log of submissions directly.
            await using var store = StoreFactory.Create(new ServerSettings { DataDirectory = dataDir, Postgres = postgres ?? "" });
            var rows = await store.ListDailySubmissionsAsync(day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), null, CancellationToken.None);
            var ok = Judge(subs, rows, board, table, figures);
            // Rows without a replay time were judged without a timed replay and would distort the
            // percentiles. CPU time is a separate nullable column, so its figures may rest on
            // fewer rows than the wall times.
            var replays = rows.Where(r => r.ReplayMicroseconds is not null).ToList();
            var wall = Of(replays.Select(r => r.ReplayMicroseconds!.Value / 1000.0));
            var cpu = Of(replays.Where(r => r.ReplayCpuMicroseconds is not null).Select(r => r.ReplayCpuMicroseconds!.Value / 1000.0));
            // The pauses between rounds are not in busySeconds: 1000 replays over 50 busy seconds
            // give 20 a second, however long the bench took.
            var perSecond = replays.Count / busySeconds;
            table.Row("verification", $"replays judged / s (over the rounds' {busySeconds:0.0} s)", Math.Round(perSecond, 1));
            table.Row("", "wall ms on the worker, p50 / p99 / max", $"{wall.Median:0.0} / {wall.P99:0.0} / {wall.Max:0.0}");
            table.Row("", "CPU ms of its thread, p50 / p99 / max", $"{cpu.Median:0.0} / {cpu.P99:0.0} / {cpu.Max:0.0}");
            table.Row("", "slowest 8 wall ms (first in each load context?)", string.Join(", ", replays.Select(r => r.ReplayMicroseconds!.Value / 1000.0).OrderDescending().Take(8).Select(v => v.ToString("0", CultureInfo.InvariantCulture))));
            // Spans from before the first round to after the last, pauses included, and covers
            // everything the server process did, not only replaying.
            table.Row("", "server CPU ms per submission (whole process)", Math.Round((cpuAfter - memory.CpuBefore) / subs.Count, 1));
            table.Row("memory", "server VmHWM / highest VmRSS sampled (MB)", $"{hwm:0.0} / {memory.PeakRss:0.0}");
            figures["replays_per_s"] = Math.Round(perSecond, 1);
            figures["replay_wall_p50_ms"] = Math.Round(wall.Median, 1);
            figures["replay_wall_p99_ms"] = Math.Round(wall.P99, 1);
            figures["replay_cpu_p50_ms"] = Math.Round(cpu.Median, 1);
            figures["replay_cpu_p99_ms"] = Math.Round(cpu.P99, 1);
            figures["server_vmhwm_mb"] = Math.Round(hwm, 1);
            figures["server_rss_peak_mb"] = Math.Round(memory.PeakRss, 1);
            // Speed and memory are kept apart from ok, the correctness of the verdicts, so the
            // JSON line shows which of the two failed.
            var met = cpu.Median <= CpuTargetMs && wall.P99 <= P99TargetMs && hwm <= MemoryTargetMb;
            figures["checks_ok"] = ok;
            figures["target_met"] = met;
            figures["load_1m"] = MachineLoad.OneMinute();
            table.WriteTo(output);
            output.WriteLine($"target: a {minutes:0.#}-minute run verified in <= {CpuTargetMs:0} ms of one core (p50 CPU {cpu.Median:0.0} ms), p99 <= {P99TargetMs:0} ms " +
                             $"({wall.P99:0.0} ms), server <= {MemoryTargetMb:0} MB with {workers} at once (VmHWM {hwm:0.0} MB): target_met {(met ? "true" : "false")}");
            if (!ok) output.WriteLine("a check failed: the service did not judge every run as it should");
            output.WriteLine(JsonSerializer.Serialize(figures));
            return ok && met ? 0 : 1;
        }
        finally
        {
            // Takes the connection string from the arguments again, because the local variable now
            // carries the schema's search path. A non-null schema implies the option had a value.
            if (schema is not null)
                await LoadCommand.Sql(args.Text("postgres")!, $"DROP SCHEMA {schema} CASCADE");
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// CpuBefore is a counter reading, not a duration; the caller subtracts it from a later reading
    /// of the same process.
    /// </summary>
    private sealed record Memory(double PeakRss, double CpuBefore);

    /// <summary>Round after round, each account once a round; the rounds' own spans are the busy time.</summary>
    private static async Task<(double BusySeconds, Memory Memory)> Rounds(LoadClient client, int pid, List<Submission> subs, string[] tokens, int rounds)
    {
        var cpuBefore = ProcessFigures.CpuMilliseconds(pid);
        double peak = 0, busy = 0;
        using var stop = new CancellationTokenSource();
        // The sampler alone writes peak while it runs, and peak is read only after the sampler has
        // been awaited, so the shared variable needs no lock. Samples are 100 ms apart and can
        // miss a short spike, which the server's VmHWM still records.
        var sampler = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                peak = Math.Max(peak, ProcessFigures.StatusMegabytes(pid, "VmRSS"));
                // Cancelling cuts the delay short. The exception is swallowed so that the loop
                // condition ends the task normally; otherwise awaiting the sampler would throw.
                try { await Task.Delay(100, stop.Token); } catch (OperationCanceledException) { }
            }
        });
        for (var round = 0; round < rounds; round++)
        {
            var clock = Stopwatch.StartNew();
            // The await lets a round finish completely before the next starts, so an account does
            // not have two posts open at once.
            await ForEach(subs.Where(s => s.Round == round).ToList(), Connections, async s =>
            {
                var claim = s.Run.Played.Score + (s.Honest ? 0 : 1);
                var body = new Dictionary<string, object> { ["recording"] = Convert.ToBase64String(s.Bytes), ["score"] = claim };
                while (true)
                {
                    var (status, answer) = await client.PostAsync("/daily/runs", body, tokens[s.Account], CancellationToken.None);
                    (s.Status, s.Answer) = (status, answer);
                    // Any answer but 503 is final. The twenty-first 503 also ends the loop, after
                    // 20 retries a second apart, and stays in Status, where Judge counts it among
                    // the other answers and fails the check.
                    if (status != HttpStatusCode.ServiceUnavailable || ++s.Busy > 20) break;
                    // Turned away unjudged: the game tries again after the Retry-After.
                    await Task.Delay(1000);
                }
            });
            // Includes the one-second waits of retried posts but not the pause before the next
            // round.
            busy += clock.Elapsed.TotalSeconds;
            // The service counts 10 s from each account's last post: the next round waits that long after this one's last answer.
            if (round + 1 < rounds) await Task.Delay(AccountGap);
        }
        // The sampler is stopped and awaited before the return, so the peak is final and no task
        // goes on reading the server's figures.
        await stop.CancelAsync();
        await sampler;
        return (busy, new Memory(peak, cpuBefore));
    }

    /// <summary>Every honest run accepted, every false claim refused 422, nothing else; the store and the board agree.</summary>
    private static bool Judge(List<Submission> subs, IReadOnlyList<DailySubmissionRow> rows, string board, Table table, Dictionary<string, object> figures)
    {
        var accepted = subs.Count(s => s.Status == HttpStatusCode.OK);
        var refused = subs.Count(s => s.Status == HttpStatusCode.UnprocessableEntity);
        var other = subs.Count - accepted - refused;
        // Checked submission by submission, as the totals alone would still agree if an honest run
        // were refused and a false claim accepted.
        var rightly = subs.All(s => s.Status == (s.Honest ? HttpStatusCode.OK : HttpStatusCode.UnprocessableEntity));
        var busy = subs.Sum(s => s.Busy);
        // An account counts once with its best honest score: 900 and 1200 appear as 1200. Refused
        // claims have no place on the board, so they are left out. Only scores are compared, so
        // the order of accounts with equal scores does not matter.
        var expected = subs.Where(s => s.Honest).GroupBy(s => s.Account).Select(g => (long)g.Max(s => s.Run.Played.Score)).OrderDescending().Take(10).ToList();
        using var doc = JsonDocument.Parse(board);
        var top = doc.RootElement.GetProperty("data").GetProperty("top").EnumerateArray().Select(r => r.GetProperty("score").GetInt64()).ToList();
        // Requires exactly one stored row per submission, so a post turned away with 503 and then
        // repeated must not add a row for each attempt.
        var logged = rows.Count(r => r.Verdict == "accepted") == accepted && rows.Count == subs.Count;
        table.Row("verdicts", "accepted (honest runs)", $"{accepted} ({subs.Count(s => s.Honest)})");
        table.Row("", "refused 422 (claims of score + 1)", $"{refused} ({subs.Count(s => !s.Honest)})");
        table.Row("", "any other answer / 503s retried", $"{other} / {busy}");
        table.Row("", "each as it should be; log rows; top 10 right", $"{rightly}; {rows.Count}; {top.SequenceEqual(expected)}");
        // Shows at most five unexpected answers, each cut to 160 characters, to keep the table
        // readable when many fail alike.
        foreach (var s in subs.Where(s => s.Status is not (HttpStatusCode.OK or HttpStatusCode.UnprocessableEntity)).Take(5))
            table.Row("", $"account {s.Account}, round {s.Round}: {(int)s.Status}", s.Answer.Length > 160 ? s.Answer[..160] : s.Answer);
        figures["accepted"] = accepted;
        figures["refused"] = refused;
        figures["other"] = other;
        figures["busy_retries"] = busy;
        return rightly && logged && top.SequenceEqual(expected);
    }

    private static Samples Of(IEnumerable<double> values)
    {
        var s = new Samples();
        foreach (var v in values) s.Add(v);
        return s;
    }

    /// <summary>
    /// Runs the work on a fixed number of workers that draw from one counter. Interlocked.Increment
    /// hands out each index once, starting at 0 because the counter starts at -1: with 3 items and
    /// 2 workers, the first to finish takes index 2, and both stop on drawing 3 and 4. An exception
    /// ends only its own worker; the others go on, and the returned task fails once they have
    /// finished.
    /// </summary>
    private static Task ForEach<T>(IReadOnlyList<T> items, int parallel, Func<T, Task> work)
    {
        var next = -1;
        return Task.WhenAll(Enumerable.Range(0, parallel).Select(_ => Task.Run(async () =>
        {
            for (var i = Interlocked.Increment(ref next); i < items.Count; i = Interlocked.Increment(ref next))
                await work(items[i]);
        })));
    }
}
