/*
 * Runs one operator command and turns its result into an exit code: 0 for success, 2 for a bad
 * argument, 1 when the database could not be used. RunAsync has Words reduce the arguments to the
 * command words, then matches those against the known commands. Option values are not among the
 * words, so the cases fetch them from the raw arguments with Option. Every command but help works
 * on a store that is opened and migrated first and disposed at the end. Results go to one writer
 * as tab-separated or short lines, errors to the other as a single line.
 */
using System.Globalization;
using WhiskerDash.Server.Accounts;
using WhiskerDash.Server.Hosting;
using WhiskerDash.Server.Storage;
using WhiskerDash.Server.Tables;

namespace WhiskerDash.Server.Operator;

/// <summary>The operator's commands on the server's own executable and settings.</summary>
internal static class OperatorCommands
{
    public const string Usage = """
        usage: WhiskerDash.Server [--urls URL] [--data DIR] [--postgres CONNECTION]      run the service
               WhiskerDash.Server users                                  every account
               WhiskerDash.Server redemptions [--since TIME]             the ledger (TIME: 2026-12-24, 2026-12-24T10:00Z, 24h or 7d ago)
               WhiskerDash.Server tables get                             both tables
               WhiskerDash.Server tables set skip "1/5/10/..."           25 whole numbers joined by "/"
               WhiskerDash.Server tables set minimum 250                 the redeem minimum
               WhiskerDash.Server outbox [--email ADDRESS]               code mails kept without SMTP: e-mail, kind, code
               WhiskerDash.Server migrate                                bring the database schema up to date
        """;

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors, TimeProvider? clock = null)
    {
        // Only an age given to --since, such as 24h, depends on the clock.
        clock ??= TimeProvider.System;
        try
        {
            // Words checks the options before settings are read or a database is opened, so a
            // mistyped option ends with code 2 and touches nothing.
            var words = Words(args);
            if (words is ["help"] or [])
            {
                await output.WriteLineAsync(Usage);
                return 0;
            }
            // The configuration gets the raw arguments, because the words no longer hold switches
            // such as --data.
            var settings = ServerSettings.From(ServerConfiguration.ForCommand(args));
            await using var store = StoreFactory.Create(settings);
            // The commands below rely on the current schema, so it is brought up to date here;
            // that leaves the migrate case with nothing to do but report.
            await store.MigrateAsync(CancellationToken.None);
            var ct = CancellationToken.None;
            // The list patterns match on the exact number of words, so "users extra" is an unknown
            // command and not "users".
            switch (words)
            {
                case ["migrate"]:
                    await output.WriteLineAsync(settings.UsesPostgres
                        ? "schema up to date on PostgreSQL"
                        : $"schema up to date in {Path.Combine(settings.DataDirectory, SqliteDialect.FileName)}");
                    return 0;
                case ["users"]:
                    foreach (var a in await store.ListAccountsAsync(ct))
                        await output.WriteLineAsync(string.Join('\t', a.Id, a.Email, a.UserName, a.IsVerified ? "verified" : "unverified",
                            $"coins {a.Coins}", Time(a.CreatedAt)));
                    return 0;
                case ["redemptions"]:
                    {
                        // Without --since the bound is 0, the start of Unix time, which lists the
                        // whole ledger.
                        var since = Option(args, "--since") is { } text ? ParseSince(text, clock) : 0;
                        var rows = await store.ListRedemptionsAsync(since, ct);
                        foreach (var r in rows)
                            await output.WriteLineAsync(string.Join('\t', r.Id, Time(r.At), r.Email, r.Amount, r.Instance));
                        // The amounts are widened to long before adding, since a sum of ints would
                        // overflow on a large ledger.
                        await output.WriteLineAsync($"{rows.Count} redemption{(rows.Count == 1 ? "" : "s")}, {rows.Sum(r => (long)r.Amount)} tokens");
                        return 0;
                    }
                case ["tables", "get"]:
                    {
                        var tables = new TableService(store);
                        await output.WriteLineAsync($"skip {await tables.SkipTableAsync(ct)}");
                        await output.WriteLineAsync($"minimum {await tables.MinimumAsync(ct)}");
                        return 0;
                    }
                case ["tables", "set", "skip", var value]:
                    await output.WriteLineAsync($"skip {await new TableService(store).SetSkipTableAsync(value, ct)}");
                    return 0;
                case ["tables", "set", "minimum", var value]:
                    await output.WriteLineAsync($"minimum {await new TableService(store).SetMinimumAsync(value, ct)}");
                    return 0;
                case ["outbox"]:
                    {
                        var email = Option(args, "--email");
                        // The outbox is filtered by e-mail key, so the address is converted to its
                        // key first; null lists the mails of all addresses.
                        foreach (var m in await store.ListOutboxAsync(email is null ? null : EmailAddress.Key(email), ct))
                            await output.WriteLineAsync(string.Join('\t', m.Email, m.Kind, m.Code));
                        return 0;
                    }
                default:
                    throw new ArgumentException($"unknown command \"{string.Join(' ', words)}\" (try: WhiskerDash.Server help)");
            }
        }
        catch (ArgumentException e)
        {
            await errors.WriteLineAsync($"WhiskerDash.Server: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            await errors.WriteLineAsync($"WhiskerDash.Server: the database could not be used: {OneLine(e.Message)}");
            return 1;
        }
    }

    /// <summary>The command words: everything but --switches and their values.</summary>
    private static string[] Words(string[] args)
    {
        // For "redemptions --since 24h" the loop keeps "redemptions", meets --since at index 1,
        // moves on to index 2 for its value and returns one word.
        var words = new List<string>();
        // Options that take a value; another option has to be added here or it is refused as
        // unknown.
        string[] valued = ["--since", "--email", "--data", "--postgres", "--urls"];
        for (var i = 0; i < args.Length; i++)
        {
            // Only the part before the first "=" is the name, so a value may itself contain "=",
            // as connection strings do.
            var name = args[i].Split('=', 2)[0];
            if (valued.Contains(name))
            {
                // The increment inside the condition steps onto the value, and runs only when the
                // value is a separate argument. A following switch does not count as a value, so
                // "--since --email" is refused.
                if (!args[i].Contains('=') && (++i >= args.Length || args[i].StartsWith("--", StringComparison.Ordinal)))
                    throw new ArgumentException($"{name} needs a value");
                continue;
            }
            // Words are tested for two dashes only; an argument with a single dash is kept as a
            // word.
            if (args[i].StartsWith("--", StringComparison.Ordinal))
                throw new ArgumentException($"unknown option \"{args[i]}\"");
            words.Add(args[i]);
        }
        return [.. words];
    }

    /// <summary>
    /// Finds an option's value in either form, "--since 24h" or "--since=24h". The first occurrence
    /// wins, and null means the option was not given.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == name && i + 1 < args.Length)
                return args[i + 1];
            // The slice skips the name and the "=": for "--since=24h" it starts at index 8 and
            // yields "24h". Nothing after the "=" yields an empty string, not null.
            if (args[i].StartsWith(name + "=", StringComparison.Ordinal))
                return args[i][(name.Length + 1)..];
        }
        return null;
    }

    /// <summary>
    /// Turns an age or a point in time into Unix milliseconds. Ages are tried first; text that is
    /// not digits followed by h or d falls through to the date parser.
    /// </summary>
    internal static long ParseSince(string text, TimeProvider clock)
    {
        var now = clock.GetUtcNow();
        // NumberStyles.None admits digits only, so a signed age like "-5h" is not taken as one. An
        // age too large for the calendar makes AddHours or AddDays throw
        // ArgumentOutOfRangeException, which RunAsync reports as a bad argument.
        if (text.Length > 1 && long.TryParse(text[..^1], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            if (text[^1] == 'h')
                return now.AddHours(-n).ToUnixTimeMilliseconds();
            if (text[^1] == 'd')
                return now.AddDays(-n).ToUnixTimeMilliseconds();
        }
        // A time without an offset is read as UTC and not as the operator's local time, matching
        // the UTC times that the commands print.
        if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at))
            return at.ToUnixTimeMilliseconds();
        throw new ArgumentException($"--since needs a date, a time or an age such as 24h or 7d, not \"{text}\"");
    }

    /// <summary>
    /// The literal Z is correct because FromUnixTimeMilliseconds yields a zero offset; fractions of
    /// a second are cut off.
    /// </summary>
    private static string Time(long unixMs) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMs).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// Driver messages can span several lines, while the error output is meant to stay one line.
    /// </summary>
    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
