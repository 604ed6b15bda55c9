/*
 * Hands out run tickets, judges posted recordings and reads the daily boards. A run needs
 * StartAsync first, since its recording must carry a ticket given to the same account. SubmitAsync
 * goes from cheap checks to costly ones: rate limit, decoding, header, ticket claim, then Judge
 * with tape length, ticket age and replay. A refusal past the rate limit goes through Refuse,
 * which stores a verdict row before answering. Tickets, attempts and runs live in the store.
 */
using System.Security.Cryptography;
using WhiskerDash.Game.Replay;
using WhiskerDash.Platform.Recording;
using WhiskerDash.Server.Accounts;
using WhiskerDash.Server.Hosting;
using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Daily;

/// <summary>
/// The daily board: a run counts only when the service's own replay of its recording ends with
/// the score the player claims. Everything the client sends is input to that replay, nothing more.
/// </summary>
internal sealed class DailyService(IStore store, TimeProvider clock, ServerSettings settings, IRunReplayer? replayer, ReplayAdmission admission)
{
    public const int TopCount = 10;
    public const string Mismatch = "the run does not replay to that score";
    public const string Accepted = "accepted";
    public const string UsedTicket = "the run's ticket has been used: each run starts with a ticket of its own (POST /daily/start)";
    /// <summary>
    /// Reserving and clearing an attempt must name the same kind, or a busy answer would leave the
    /// player rate-limited.
    /// </summary>
    private const string PostKind = "daily-post";
    private static readonly TimeSpan SubmissionGap = TimeSpan.FromSeconds(10);

    public async Task<Outcome<(string Ticket, long IssuedAt)>> StartAsync(Bearer bearer, CancellationToken ct)
    {
        var ticket = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        // Stored with its issue time, which Judge later holds against the run's game time and the
        // ticket's lifetime.
        await store.AddDailyTicketAsync(ticket, bearer.AccountId, now, ct).ConfigureAwait(false);
        return Outcome<(string, long)>.Ok((ticket, now), "Run started");
    }

    public async Task<Outcome<DailyPosted>> SubmitAsync(Bearer bearer, byte[] bytes, long claimed, CancellationToken ct)
    {
        var now = clock.GetUtcNow();
        var nowMs = now.ToUnixTimeMilliseconds();
        var account = bearer.AccountId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // One attempt per account within the last 10,000 ms. It is reserved before decoding, so an
        // unreadable recording uses up the slot too.
        if (!await store.ReserveAttemptAsync(account, PostKind, 1, nowMs, nowMs - (long)SubmissionGap.TotalMilliseconds, ct).ConfigureAwait(false))
            return Outcome<DailyPosted>.Fail(OutcomeKind.TooMany, $"one run every {SubmissionGap.TotalSeconds:0} s; try again shortly");

        var recording = RunRecording.Decode(bytes, out var problem);
        if (recording is null)
            return await Refuse(bearer, "", claimed, null, OutcomeKind.Invalid, $"the recording cannot be read: {problem}", ct);
        var day = DailyDay.Text(recording.Day);
        // Runs before the claim, so a recording refused here leaves its ticket unused.
        if (DailyRunChecks.BeforeTicket(recording, DailyDay.Today(clock)) is { } early)
            return await Refuse(bearer, day, claimed, null, OutcomeKind.Invalid, early, ct);
        var claim = await store.ClaimDailyTicketAsync(recording.Ticket, bearer.AccountId, nowMs, ct).ConfigureAwait(false);
        if (claim.State == TicketState.Unknown)
            return await Refuse(bearer, day, claimed, null, OutcomeKind.Invalid, "the run's ticket is not one this service gave this account", ct);
        if (claim.State == TicketState.Used)
            return await Refuse(bearer, day, claimed, null, OutcomeKind.Invalid, UsedTicket, ct);
        try
        {
            // The await must stay inside the try: returning the bare task would let its failures
            // bypass the release below. A refusal is a normal return, so it does not release the
            // ticket here.
            return await Judge(bearer, bytes, recording, day, claimed, claim.IssuedAt, nowMs, account, ct).ConfigureAwait(false);
        }
        catch
        {
            // Not judged (the store or the replayer failed, or the caller left): a retry must find the ticket unused.
            await store.ReleaseDailyTicketAsync(recording.Ticket, bearer.AccountId, CancellationToken.None).ConfigureAwait(false);
            // Rethrown, so the caller still sees the failure and not a verdict on the run.
            throw;
        }
    }

    /// <summary>The run on a ticket it holds: the ticket stays used unless the run is turned away unjudged.</summary>
    private async Task<Outcome<DailyPosted>> Judge(Bearer bearer, byte[] bytes, RunRecording recording, string day, long claimed, long issuedAt, long nowMs,
        string account, CancellationToken ct)
    {
        TapeSummary tape;
        try
        {
            tape = TapeSummary.Of(recording.Tape);
        }
        catch (FormatException e)
        {
            // Damaged input is a verdict on the run, so it is answered here and the ticket stays
            // used; other exceptions reach SubmitAsync, which releases it.
            return await Refuse(bearer, day, claimed, null, OutcomeKind.Invalid, $"the recording's input is damaged: {e.Message}", ct);
        }
        // Dividing by 1000.0 keeps the milliseconds. With a ticket 90,000 ms old, a tape of 90.4 s
        // passes and one of 90.6 s is refused, given the 0.5 s slack.
        if (DailyRunChecks.OfTape(tape, (nowMs - issuedAt) / 1000.0) is { } late)
            return await Refuse(bearer, day, claimed, null, OutcomeKind.Invalid, late, ct);
        var lifetime = TimeSpan.FromHours(settings.Daily.TicketHours);
        // Age is measured to the arrival of the post, not to the start of the run, so the lifetime
        // has to cover playing as well.
        if (nowMs - issuedAt > (long)lifetime.TotalMilliseconds)
            return await Refuse(bearer, day, claimed, null, OutcomeKind.Invalid,
                $"the run's ticket has expired (a ticket starts a run within {settings.Daily.TicketHours:0.##} hours)", ct);
        if (replayer is null)
        {
            await store.ReleaseDailyTicketAsync(recording.Ticket, bearer.AccountId, ct).ConfigureAwait(false);
            return await Refuse(bearer, day, claimed, null, OutcomeKind.Unavailable, "this service does not verify daily runs", ct);
        }

        // The tape's own tick count bounds the replay. Null means that no replay was admitted,
        // which differs from a result whose Replayed is false.
        var result = await admission.TryRunAsync(() => replayer.ReplayAsync(bytes, tape.Ticks, ct), ct).ConfigureAwait(false);
        if (result is null)
        {
            // Turned away unjudged: the retry the answer asks for must not meet the 10 s limit or a used ticket.
            await store.ClearAttemptsAsync(account, PostKind, ct).ConfigureAwait(false);
            await store.ReleaseDailyTicketAsync(recording.Ticket, bearer.AccountId, ct).ConfigureAwait(false);
            return await Refuse(bearer, day, claimed, null, OutcomeKind.Unavailable, "the service is busy replaying runs; try again shortly", ct);
        }
        if (!result.Replayed)
            return await Refuse(bearer, day, claimed, null, OutcomeKind.Invalid, result.Problem!, ct, result);
        var replayed = result.Outcome.Score;
        // The ticket stays used, and both scores go into the stored row.
        if (replayed != claimed)
            return await Refuse(bearer, day, claimed, replayed, OutcomeKind.Unprocessable, Mismatch, ct, result);

        // Kept before the rank is read, so the rank takes this run into account. The store returns
        // the account's best, which may be an earlier, higher score than this one.
        var best = await store.KeepDailyRunAsync(bearer.AccountId, day, replayed, bytes, nowMs, ct).ConfigureAwait(false);
        await Record(bearer, day, claimed, replayed, Accepted, ct, result).ConfigureAwait(false);
        var rank = await store.DailyRankAsync(day, bearer.AccountId, ct).ConfigureAwait(false);
        // Rank 0 stands for no rank found.
        return Outcome<DailyPosted>.Ok(new DailyPosted(day, replayed, best, rank?.Rank ?? 0), "Run verified");
    }

    public async Task<Outcome<DailyBoard>> TopAsync(string dayText, Bearer? viewer, CancellationToken ct)
    {
        if (!DailyDay.TryParse(dayText, out var day))
            return Outcome<DailyBoard>.Fail(OutcomeKind.Invalid, "date must be a day as YYYY-MM-DD");
        // Rewritten from the parsed day, so the store is asked with the same text that SubmitAsync
        // files runs under.
        var text = DailyDay.Text(day);
        var top = await store.TopDailyAsync(text, TopCount, ct).ConfigureAwait(false);
        var own = viewer is null ? null : await store.DailyRankAsync(text, viewer.AccountId, ct).ConfigureAwait(false);
        return Outcome<DailyBoard>.Ok(new DailyBoard(text, top, own), "");
    }

    /// <summary>
    /// Success may carry a null Value, so callers must test Value as well as IsOk; the message
    /// holds the day.
    /// </summary>
    public async Task<Outcome<DailyRunRow>> GhostAsync(string dayText, CancellationToken ct)
    {
        if (!DailyDay.TryParse(dayText, out var day))
            return Outcome<DailyRunRow>.Fail(OutcomeKind.Invalid, "date must be a day as YYYY-MM-DD");
        var best = await store.BestDailyRunAsync(DailyDay.Text(day), ct).ConfigureAwait(false);
        // No run yet is an answer, not a fault: the endpoint says so with 404.
        return Outcome<DailyRunRow>.Ok(best!, DailyDay.Text(day));
    }

    /// <summary>
    /// If storing the row throws, no refusal is returned; within Judge that also releases the
    /// ticket.
    /// </summary>
    private async Task<Outcome<DailyPosted>> Refuse(Bearer bearer, string day, long claimed, long? replayed, OutcomeKind kind, string why, CancellationToken ct,
        ReplayResult? replay = null)
    {
        await Record(bearer, day, claimed, replayed, why, ct, replay).ConfigureAwait(false);
        return Outcome<DailyPosted>.Fail(kind, why);
    }

    /// <summary>
    /// Stamped with the time of the verdict, not of arrival. The replay timings stay null when no
    /// replay took place.
    /// </summary>
    private Task Record(Bearer bearer, string day, long claimed, long? replayed, string verdict, CancellationToken ct, ReplayResult? replay = null) =>
        store.AddDailySubmissionAsync(new DailySubmissionRow(bearer.AccountId, "", day, claimed, replayed, verdict,
            clock.GetUtcNow().ToUnixTimeMilliseconds(), settings.Instance)
        {
            ReplayMicroseconds = Micro(replay?.WallMs),
            ReplayCpuMicroseconds = Micro(replay?.CpuMs),
        }, ct);

    /// <summary>
    /// Milliseconds to whole microseconds: 12.3456 becomes 12346. NaN and infinities give null, as
    /// they have no meaningful long value.
    /// </summary>
    private static long? Micro(double? ms) => ms is { } v && double.IsFinite(v) ? (long)Math.Round(v * 1000) : null;
}
