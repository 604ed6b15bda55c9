/*
 * Runs one parsed command line and returns the process exit code: 0 for success, 1 when the work
 * failed, 2 when the request itself was wrong. Help, version and errors are answered first,
 * without settings or a database. Verify, backup and restore then branch off before the store is
 * opened, and the remaining commands share one store that is migrated before use. Results go to
 * output and failures to errors, so output can be piped. Helpers signal bad input by throwing
 * ArgumentException, which is turned into code 2 here.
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
    /// <summary>Parses and runs one command line that is not a run of the service.</summary>
    public static Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors, TimeProvider? clock = null) =>
        RunAsync(ServerCommandLine.Parse(args), output, errors, clock);

    /// <summary>
    /// Expects a request that is not Serve; one that gets here is answered with a hint and code 2,
    /// because this method does not start the service.
    /// </summary>
    public static async Task<int> RunAsync(ServerRequest request, TextWriter output, TextWriter errors, TimeProvider? clock = null)
    {
        clock ??= TimeProvider.System;
        // Each case returns, so only the Command kind goes on past this switch.
        switch (request.Kind)
        {
            case ServerRequestKind.Help:
                request.WriteHelp(output);
                return 0;
            case ServerRequestKind.Version:
                await output.WriteLineAsync(ProductVersion.Line);
                return 0;
            case ServerRequestKind.Error:
                await errors.WriteLineAsync($"WhiskerDash.Server: {OneLine(request.Error!)}");
                return 2;
            case ServerRequestKind.Serve:
                await errors.WriteLineAsync("WhiskerDash.Server: no command given (try: WhiskerDash.Server --help)");
                return 2;
        }
        try
        {
            // Read inside the try, so an ArgumentException from a bad setting ends as a one-line
            // message with code 2 and not as a stack trace.
            var settings = ServerSettings.From(ServerConfiguration.ForCommand(request.Settings));
            // A recording is replayed on its own; the database is not needed for it.
            if (request.Command is ServerCommand.DailyVerify verify)
                return await DailyCommands.VerifyAsync(verify.File, output, errors);
            // These two must leave before StoreFactory opens the database: SqliteBackup opens the
            // files itself, and a restore replaces the content of the live one.
            if (request.Command is ServerCommand.Backup or ServerCommand.Restore)
                return await SqliteBackup.RunAsync(request.Command, settings, output, errors, clock);
            await using var store = StoreFactory.Create(settings);
            // Every command below may thus rely on the current schema, and for the migrate command
            // this call is the whole work; its case only reports.
            await store.MigrateAsync(CancellationToken.None);
            var ct = CancellationToken.None;
            switch (request.Command)
            {
                case ServerCommand.Migrate:
                    await output.WriteLineAsync(settings.UsesPostgres
                        ? "schema up to date on PostgreSQL"
                        : $"schema up to date in {Path.Combine(settings.DataDirectory, SqliteDialect.FileName)}");
                    return 0;
                case ServerCommand.Users:
                    foreach (var a in await store.ListAccountsAsync(ct))
                        await output.WriteLineAsync(string.Join('\t', a.Id, TerminalText.Escape(a.Email), TerminalText.Escape(a.UserName), a.IsVerified ? "verified" : "unverified",
                            $"coins {a.Coins}", Time(a.CreatedAt)));
                    return 0;
                case ServerCommand.Redemptions redemptions:
                    {
                        // Without --since the bound is 0, the Unix epoch of 1970.
                        var since = redemptions.Since is { } text ? ParseSince(text, clock) : 0;
                        var rows = await store.ListRedemptionsAsync(since, ct);
                        foreach (var r in rows)
                            await output.WriteLineAsync(string.Join('\t', r.Id, Time(r.At), TerminalText.Escape(r.Email), r.Amount, r.Instance));
                        // Each amount is widened to long before it is added, so the total may pass
                        // 2,147,483,647.
                        await output.WriteLineAsync($"{rows.Count} redemption{(rows.Count == 1 ? "" : "s")}, {rows.Sum(r => (long)r.Amount)} tokens");
                        return 0;
                    }
                case ServerCommand.TablesGet:
                    {
                        var tables = new TableService(store);
                        await output.WriteLineAsync($"skip {await tables.SkipTableAsync(ct)}");
                        await output.WriteLineAsync($"minimum {await tables.MinimumAsync(ct)}");
                        return 0;
                    }
                case ServerCommand.SetSkip skip:
                    // Prints what the service returns after the change, not the text the operator
                    // typed.
                    await output.WriteLineAsync($"skip {await new TableService(store).SetSkipTableAsync(skip.Table, ct)}");
                    return 0;
                case ServerCommand.SetMinimum minimum:
                    await output.WriteLineAsync($"minimum {await new TableService(store).SetMinimumAsync(minimum.Amount, ct)}");
                    return 0;
                case ServerCommand.Outbox outbox:
                    // The address is turned into its key form before the lookup, as in
                    // DailyCommands.RunsAsync; null means that no address was given.
                    foreach (var m in await store.ListOutboxAsync(outbox.Email is null ? null : EmailAddress.Key(outbox.Email), ct))
                        await output.WriteLineAsync(string.Join('\t', TerminalText.Escape(m.Email), m.Kind, m.Code));
                    return 0;
                case ServerCommand.DailyTop top:
                    await DailyCommands.TopAsync(store, top.Date, output, ct);
                    return 0;
                case ServerCommand.DailyRuns runs:
                    await DailyCommands.RunsAsync(store, runs.Date, runs.Email, output, ct);
                    return 0;
                default:
                    // A new ServerCommand record without a case above ends here, so add its case
                    // together with the record.
                    throw new ArgumentException($"unknown command {request.Command}");
            }
        }
        catch (ArgumentException e)
        {
            // Also catches subclasses such as ArgumentOutOfRangeException, which ParseSince can
            // cause with a very large age.
            await errors.WriteLineAsync($"WhiskerDash.Server: {OneLine(e.Message)}");
            return 2;
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // DbException is the common base of the SQLite and PostgreSQL client errors, so one
            // filter covers both stores. Other exception types are not caught and end the command.
            await errors.WriteLineAsync($"WhiskerDash.Server: the database could not be used: {OneLine(e.Message)}");
            return 1;
        }
    }

    /// <summary>
    /// Turns an age or a date into Unix milliseconds. Ages count back from the given clock, so
    /// tests can fix the time: at 2026-12-24T10:00Z, "24h" gives 2026-12-23T10:00Z.
    /// </summary>
    internal static long ParseSince(string text, TimeProvider clock)
    {
        var now = clock.GetUtcNow();
        // All but the last character must be plain digits, as NumberStyles.None allows no sign or
        // space, so "-5h" is no age. A lone "h" fails the length test. Text such as "2026" gets in
        // with n = 202, but its last character is no unit, so it falls through to the date parser.
        if (text.Length > 1 && long.TryParse(text[..^1], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            if (text[^1] == 'h')
                return now.AddHours(-n).ToUnixTimeMilliseconds();
            if (text[^1] == 'd')
                return now.AddDays(-n).ToUnixTimeMilliseconds();
        }
        // A text without an offset is read as UTC and one with an offset is converted, so the
        // result does not depend on the machine's time zone: "2026-12-24" means midnight UTC.
        if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at))
            return at.ToUnixTimeMilliseconds();
        throw new ArgumentException($"--since needs a date, a time or an age such as 24h or 7d, not \"{text}\"");
    }

    /// <summary>
    /// FromUnixTimeMilliseconds gives a time with offset zero, which makes the literal Z in the
    /// format true.
    /// </summary>
    private static string Time(long unixMs) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMs).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps an error on a single line, since messages from the database or the parser may span
    /// several; a CR LF pair becomes one space.
    /// </summary>
    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
