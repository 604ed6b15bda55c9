/*
 * Stores the daily run's life in three tables. A ticket is added, claimed once and released if its
 * run goes unjudged; a run replaces the account's kept one for that day only when it scores
 * higher; submissions are logged separately, whatever became of the run. Each method opens its own
 * connection and passes no transaction, so rules that must hold between instances sit in the WHERE
 * clause of a single statement.
 */
namespace WhiskerDash.Server.Storage;

// Daily runs: tickets, each account's best verified run of a day, and the submissions log.
internal sealed partial class SqlStore
{
    /// <summary>
    /// The ticket is the table's primary key, so inserting a duplicate fails with a database error.
    /// The new row's used_at is null, which marks it claimable.
    /// </summary>
    public async Task AddDailyTicketAsync(string ticket, long accountId, long issuedAt, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await Exec(conn, null, "INSERT INTO daily_tickets (ticket, account_id, issued_at) VALUES (@t, @a, @at)", ct,
            ("@t", ticket), ("@a", accountId), ("@at", issuedAt));
    }

    /// <summary>
    /// The update decides and the select only explains. Of two simultaneous claims, one changes a
    /// row and gets Claimed; the other changes none, still finds the ticket and gets Used with its
    /// issue time. A ticket that is missing or belongs to another account gives Unknown.
    /// </summary>
    public async Task<TicketClaim> ClaimDailyTicketAsync(string ticket, long accountId, long now, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        var claimed = await Exec(conn, null, "UPDATE daily_tickets SET used_at = @now WHERE ticket = @t AND account_id = @a AND used_at IS NULL", ct,
            ("@now", now), ("@t", ticket), ("@a", accountId)) == 1;
        await using var cmd = Command(conn, null, "SELECT issued_at FROM daily_tickets WHERE ticket = @t AND account_id = @a", ("@t", ticket), ("@a", accountId));
        var at = await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false);
        if (at is null or DBNull)
            return TicketClaim.Unknown;
        return new TicketClaim(claimed ? TicketState.Claimed : TicketState.Used, Convert.ToInt64(at, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Clears the mark without checking who set it, so call it only for a claim this request won;
    /// otherwise a ticket spent on a judged run would become usable again.
    /// </summary>
    public async Task ReleaseDailyTicketAsync(string ticket, long accountId, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await Exec(conn, null, "UPDATE daily_tickets SET used_at = NULL WHERE ticket = @t AND account_id = @a", ct, ("@t", ticket), ("@a", accountId));
    }

    public async Task<long> KeepDailyRunAsync(long accountId, string day, long score, byte[] recording, long now, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        // The comparison is in the statement: of two runs posted at once on two instances, the better stays.
        await Exec(conn, null, """
            INSERT INTO daily_runs (account_id, day, score, recording, at) VALUES (@a, @d, @s, @r, @now)
            ON CONFLICT (account_id, day) DO UPDATE SET score = excluded.score, recording = excluded.recording, at = excluded.at
            WHERE excluded.score > daily_runs.score
            """, ct, ("@a", accountId), ("@d", day), ("@s", score), ("@r", recording), ("@now", now));
        // Read back because the upsert may have changed nothing: with 500 kept, posting 450
        // returns 500. An equal score also leaves the earlier run, its recording and its time in
        // place.
        await using var cmd = Command(conn, null, "SELECT score FROM daily_runs WHERE account_id = @a AND day = @d", ("@a", accountId), ("@d", day));
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
    }

    public async Task<IReadOnlyList<ScoreRow>> TopDailyAsync(string day, int count, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        // Ties go to the run kept earlier, then to the lower account id, which keeps the order
        // stable between calls.
        await using var cmd = Command(conn, null, """
            SELECT a.user_name, r.score FROM daily_runs r JOIN accounts a ON a.id = r.account_id
            WHERE r.day = @d ORDER BY r.score DESC, r.at, r.account_id LIMIT @n
            """, ("@d", day), ("@n", count));
        return await ReadRankedAsync(cmd, ct).ConfigureAwait(false);
    }

    public async Task<(int Rank, long Score)?> DailyRankAsync(string day, long accountId, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        // Counts the day's strictly higher scores, so equal scores share a standing: among 900,
        // 700 and 700, both 700s have one run above them. The list in TopDailyAsync, by contrast,
        // orders ties by time. No row means the account has no run that day.
        await using var cmd = Command(conn, null, """
            SELECT r.score, (SELECT COUNT(*) FROM daily_runs o WHERE o.day = r.day AND o.score > r.score)
            FROM daily_runs r WHERE r.day = @d AND r.account_id = @a
            """, ("@d", day), ("@a", accountId));
        return await ReadRankAsync(cmd, ct).ConfigureAwait(false);
    }

    public async Task<DailyRunRow?> BestDailyRunAsync(string day, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        // Keep this ordering the same as in TopDailyAsync, so that the recording returned belongs
        // to the run listed first.
        await using var cmd = Command(conn, null, """
            SELECT a.user_name, r.score, r.recording FROM daily_runs r JOIN accounts a ON a.id = r.account_id
            WHERE r.day = @d ORDER BY r.score DESC, r.at, r.account_id LIMIT 1
            """, ("@d", day));
        var rows = await ReadAll(cmd, r => new DailyRunRow(r.GetString(0), Long(r, 1), (byte[])r.GetValue(2)), ct).ConfigureAwait(false);
        return rows.Count == 0 ? null : rows[0];
    }

    public async Task AddDailySubmissionAsync(DailySubmissionRow row, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        // A null replay score or time is stored as such, which keeps "not replayed" distinct from
        // a replay that scored 0.
        await Exec(conn, null, """
            INSERT INTO daily_submissions (account_id, day, claimed, replayed, verdict, at, instance, replay_us, replay_cpu_us)
            VALUES (@a, @d, @c, @r, @v, @at, @i, @us, @cpu)
            """, ct, ("@a", row.AccountId), ("@d", row.Day), ("@c", row.Claimed), ("@r", row.Replayed), ("@v", row.Verdict),
            ("@at", row.At), ("@i", row.Instance), ("@us", row.ReplayMicroseconds), ("@cpu", row.ReplayCpuMicroseconds));
    }

    public async Task<IReadOnlyList<DailySubmissionRow>> ListDailySubmissionsAsync(string day, long? accountId, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        // The left join keeps submissions whose account no longer exists, with an empty e-mail; an
        // inner join would drop them from the log. The reader below picks columns by position, so
        // a change to this list must be matched there.
        const string select = """
            SELECT s.account_id, COALESCE(a.email, ''), s.day, s.claimed, s.replayed, s.verdict, s.at, s.instance, s.replay_us, s.replay_cpu_us
            FROM daily_submissions s LEFT JOIN accounts a ON a.id = s.account_id WHERE s.day = @d
            """;
        // The id settles the order of submissions logged in the same millisecond.
        await using var cmd = accountId is { } id
            ? Command(conn, null, select + " AND s.account_id = @a ORDER BY s.at, s.id", ("@d", day), ("@a", id))
            : Command(conn, null, select + " ORDER BY s.at, s.id", ("@d", day));
        return await ReadAll(cmd, r => new DailySubmissionRow(Long(r, 0), r.GetString(1), r.GetString(2), Long(r, 3),
            r.IsDBNull(4) ? null : Long(r, 4), r.GetString(5), Long(r, 6), r.GetString(7))
        {
            ReplayMicroseconds = r.IsDBNull(8) ? null : Long(r, 8),
            ReplayCpuMicroseconds = r.IsDBNull(9) ? null : Long(r, 9),
        }, ct).ConfigureAwait(false);
    }
}
