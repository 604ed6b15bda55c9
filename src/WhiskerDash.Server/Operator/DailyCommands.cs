/*
 * Serves three operator commands: two print tab-separated rows from the store and then a closing
 * count, the third decodes a recording file and replays it without any store. Bad arguments leave
 * as ArgumentException, which OperatorCommands.RunAsync turns into a message and exit code 2.
 * Names, addresses and verdicts pass through TerminalText.Escape before they are joined with tabs,
 * so none of them can add a field or a row.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using WhiskerDash.Game.Replay;
using WhiskerDash.Server.Accounts;
using WhiskerDash.Server.Daily;
using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Operator;

/// <summary>The daily board for support: a day's top, what was tried on a day, and a recording replayed.</summary>
internal static class DailyCommands
{
    public static async Task TopAsync(IStore store, string dateText, TextWriter output, CancellationToken ct)
    {
        // Parsed before the store is asked, so a bad date fails without a query.
        var day = Day(dateText);
        var rows = await store.TopDailyAsync(day, DailyService.TopCount, ct);
        foreach (var r in rows)
            await output.WriteLineAsync(string.Join('\t', r.Rank, TerminalText.Escape(r.UserName), r.Score));
        await output.WriteLineAsync($"{rows.Count} run{(rows.Count == 1 ? "" : "s")} on the board of {day}");
    }

    public static async Task RunsAsync(IStore store, string dateText, string? email, TextWriter output, CancellationToken ct)
    {
        var day = Day(dateText);
        long? accountId = null;
        // An unknown address is an error and not an empty list, so a typing mistake is not taken
        // for a player without runs. With no address accountId stays null and the store gets no
        // account to filter by.
        if (email is not null)
            accountId = (await store.FindAccountAsync(EmailAddress.Key(email), ct))?.Id
                ?? throw new ArgumentException($"no account has the address {TerminalText.Escape(email)}");
        var rows = await store.ListDailySubmissionsAsync(day, accountId, ct);
        // ReplayTime gives "" for a row without a timing, which would leave a tab at the end of
        // the line; TrimEnd drops it. Tabs inside the escaped fields are already written as \t, so
        // they are not cut.
        foreach (var r in rows)
            await output.WriteLineAsync(string.Join('\t', Time(r.At), TerminalText.Escape(r.Email), $"claimed {r.Claimed}",
                r.Replayed is { } replayed ? $"replayed {replayed}" : "not replayed", TerminalText.Escape(r.Verdict), TerminalText.Escape(r.Instance),
                ReplayTime(r)).TrimEnd('\t'));
        await output.WriteLineAsync($"{rows.Count} submission{(rows.Count == 1 ? "" : "s")}, {rows.Count(r => r.Verdict == DailyService.Accepted)} accepted");
    }

    /// <returns>0 when the recording replays, 1 when it is refused, 2 when the file cannot be read.</returns>
    public static async Task<int> VerifyAsync(string path, TextWriter output, TextWriter errors)
    {
        byte[] bytes;
        try
        {
            // The size is checked before the file is read, so a huge file is not loaded into
            // memory. This ArgumentException passes the catch below, whose filter takes only I/O
            // and access errors; a missing file makes Length throw an IOException, which is caught
            // there.
            if (new FileInfo(path).Length > RunRecording.MostBytes)
                throw new ArgumentException($"{path} is larger than any recording ({RunRecording.MostBytes} bytes)");
            bytes = await File.ReadAllBytesAsync(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"{path} cannot be read: {e.Message}");
        }
        // Decode reports a bad file by returning null and filling problem, so this case ends with
        // code 1 and not with an exception.
        var recording = RunRecording.Decode(bytes, out var problem);
        if (recording is null)
        {
            await errors.WriteLineAsync($"WhiskerDash.Server: {path} is not a readable recording: {problem}");
            return 1;
        }
        await output.WriteLineAsync($"rules {recording.Rules}{(recording.Rules == RulesVersion.Value ? " (this build's)" : $" (this build plays {RulesVersion.Value})")}");
        await output.WriteLineAsync(string.Join('\t', $"day {DailyDay.Text(recording.Day)}", $"ticks {recording.Ticks}",
            $"game time {recording.Seconds.ToString("0.###", CultureInfo.InvariantCulture)} s", $"claimed score {recording.Played.Score}"));
        var result = Replay(recording);
        // The recording's own facts are already printed here, so support still sees the claimed
        // score when the replay is refused.
        if (!result.Replayed)
        {
            await errors.WriteLineAsync($"WhiskerDash.Server: the recording does not replay: {result.Problem}");
            return 1;
        }
        var o = result.Outcome;
        await output.WriteLineAsync(string.Join('\t', $"score {o.Score}", $"distance {o.Distance.ToString("0.###", CultureInfo.InvariantCulture)}",
            $"hurdles {o.Hurdles}", $"end {o.End.ToString().ToLowerInvariant()}", $"course {o.Course}"));
        return 0;
    }

    private static ReplayResult Replay(RunRecording recording) => RunReplay.Replay(recording);

    /// <summary>
    /// The text is parsed and then written again by DailyDay, so the store query and the closing
    /// line use the same form of the day.
    /// </summary>
    private static string Day(string text) => DailyDay.TryParse(text, out var day)
        ? DailyDay.Text(day)
        : throw new ArgumentException($"--date needs a day as YYYY-MM-DD, not \"{TerminalText.Escape(text)}\"");

    private static string Time(long unixMs) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMs).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// Microseconds become milliseconds with at most one decimal: 1234 and a CPU time of 900 give
    /// "replay 1.2 ms (CPU 0.9 ms)". The CPU part is left out when only that value is null.
    /// </summary>
    private static string ReplayTime(DailySubmissionRow r) => r.ReplayMicroseconds is not { } us ? ""
        : string.Create(CultureInfo.InvariantCulture, $"replay {us / 1000.0:0.#} ms") + (r.ReplayCpuMicroseconds is { } cpu ? string.Create(CultureInfo.InvariantCulture, $" (CPU {cpu / 1000.0:0.#} ms)") : "");
}
