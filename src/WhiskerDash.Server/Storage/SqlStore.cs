/*
 * Keeps accounts, login tokens, attempt limits, remote tables, scores and outbox mails in SQL, and
 * holds the command and reader helpers that the whole class uses. An operation opens its own
 * connection from the dialect and gives it back at the end; several writes that belong together
 * share a transaction from BeginWriteAsync. Conditions such as a free email or a live code stand
 * inside the statement itself, and the row count or RETURNING value tells whether it took effect,
 * so parallel requests cannot slip in between a check and a write. The tables must exist first,
 * which MigrateAsync sees to.
 */
using System.Data.Common;

namespace WhiskerDash.Server.Storage;

/// <summary>The store on plain ADO.NET: one statement set, two dialects.</summary>
internal sealed partial class SqlStore : IStore, IAsyncDisposable
{
    /// <summary>
    /// ReadAccount reads these columns by position, so a change in their order or number must be
    /// made there too.
    /// </summary>
    private const string AccountColumns =
        "id, public_id, email, user_name, password_hash, is_verified, is_admin, verify_code_hash, verify_code_expires_at, fcm_token, coins, created_at";

    /// <summary>
    /// The store owns the dialect and disposes it in DisposeAsync.
    /// </summary>
    private readonly ISqlDialect _db;

    public SqlStore(ISqlDialect dialect)
    {
        _db = dialect;
    }

    /// <summary>
    /// The store stays usable after this: the next operation opens a new connection.
    /// </summary>
    public void DropConnections() => _db.ClearPool();

    /// <summary>
    /// Returns false if the email key is taken, leaving the existing account as it was. Only a
    /// conflict on email_key is absorbed; a breach of another constraint still throws. Columns not
    /// named here, such as coins, get the table's defaults.
    /// </summary>
    public async Task<bool> CreateAccountAsync(NewAccount a, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        var rows = await Exec(conn, null, """
            INSERT INTO accounts (public_id, email, email_key, user_name, password_hash, verify_code_hash, verify_code_expires_at, created_at)
            VALUES (@pid, @email, @key, @name, @hash, @code, @expires, @now)
            ON CONFLICT (email_key) DO NOTHING
            """, ct, ("@pid", a.PublicId), ("@email", a.Email), ("@key", a.EmailKey), ("@name", a.UserName),
            ("@hash", a.PasswordHash), ("@code", a.VerifyCodeHash), ("@expires", a.VerifyCodeExpiresAt), ("@now", a.CreatedAt));
        return rows == 1;
    }

    /// <summary>
    /// Gives the row of a sign-up that was never verified to a new one with the same email key, and
    /// returns false if there is no such row. The code must have run out: one expiring at 500 is
    /// replaceable at 500, while ConsumeVerifyCodeAsync accepts it only up to 499, so the two never
    /// both match.
    /// </summary>
    public async Task<bool> ReplaceExpiredUnverifiedAsync(NewAccount a, long now, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await _db.BeginWriteAsync(conn, ct).ConfigureAwait(false);
        // The condition is in the statement: of parallel sign-ups, the first one's new code is live
        // by the time the others' update looks at the row.
        await using var update = Command(conn, tx, """
            UPDATE accounts SET public_id = @pid, email = @email, user_name = @name, password_hash = @hash, is_admin = 0,
                verify_code_hash = @code, verify_code_expires_at = @expires, fcm_token = '', coins = 0, last_redeemed_at = NULL, created_at = @now
            WHERE email_key = @key AND is_verified = 0 AND verify_code_expires_at <= @now
            RETURNING id
            """, ("@pid", a.PublicId), ("@email", a.Email), ("@key", a.EmailKey), ("@name", a.UserName),
            ("@hash", a.PasswordHash), ("@code", a.VerifyCodeHash), ("@expires", a.VerifyCodeExpiresAt), ("@now", now));
        // RETURNING yields the id only if a row was updated; without one the scalar is null and
        // there is nothing to clean up.
        if (await update.ExecuteScalarAsync(ct).ConfigureAwait(false) is not { } id || id is DBNull)
        {
            await tx.RollbackAsync(ct).ConfigureAwait(false);
            return false;
        }
        // The account id stays the same, so what the earlier sign-up left under it would otherwise
        // pass to the new owner. Table names cannot be bound as parameters, hence the fixed list
        // in the interpolated text.
        foreach (var table in new[] { "tokens", "scores", "redemption_keys", "daily_tickets", "daily_runs", "daily_submissions" })
            await Exec(conn, tx, $"DELETE FROM {table} WHERE account_id = @id", ct, ("@id", id));
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return true;
    }

    /// <summary>
    /// Deletes unverified accounts created at or before the given time and returns how many
    /// accounts went, not counting their dependent rows. Accounts with a redemption are kept, so
    /// the record of payouts stays complete.
    /// </summary>
    public async Task<int> PurgeUnverifiedAsync(long createdBefore, CancellationToken ct)
    {
        const string stale = """
            SELECT id FROM accounts WHERE is_verified = 0 AND created_at <= @before
            AND NOT EXISTS (SELECT 1 FROM redemptions r WHERE r.account_id = accounts.id)
            """;
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await _db.BeginWriteAsync(conn, ct).ConfigureAwait(false);
        // The subquery finds its ids in accounts, so the accounts themselves must go last; deleted
        // first, they would leave it empty and their dependent rows behind. None of these deletes
        // touches redemptions, so each statement picks by the same condition.
        foreach (var table in new[] { "tokens", "scores", "redemption_keys", "daily_tickets", "daily_runs", "daily_submissions" })
            await Exec(conn, tx, $"DELETE FROM {table} WHERE account_id IN ({stale})", ct, ("@before", createdBefore));
        var gone = await Exec(conn, tx, $"DELETE FROM accounts WHERE id IN ({stale})", ct, ("@before", createdBefore));
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return gone;
    }

    /// <summary>
    /// Unlike the purge, this takes the redemptions too and asks nothing about the account's state.
    /// An unknown id deletes nothing and raises no error.
    /// </summary>
    public async Task DeleteAccountAsync(long accountId, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await _db.BeginWriteAsync(conn, ct).ConfigureAwait(false);
        foreach (var table in new[] { "tokens", "scores", "redemption_keys", "redemptions", "daily_tickets", "daily_runs", "daily_submissions" })
            await Exec(conn, tx, $"DELETE FROM {table} WHERE account_id = @id", ct, ("@id", accountId));
        await Exec(conn, tx, "DELETE FROM accounts WHERE id = @id", ct, ("@id", accountId));
        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// The null hash matches no code, and the expiry of 0 lets ReplaceExpiredUnverifiedAsync take
    /// the row over at once. Verified accounts are left alone.
    /// </summary>
    public async Task ExpireVerifyCodeAsync(long accountId, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await Exec(conn, null, "UPDATE accounts SET verify_code_hash = NULL, verify_code_expires_at = 0 WHERE id = @id AND is_verified = 0", ct, ("@id", accountId));
    }

    /// <summary>
    /// The key must come from the same function that made the stored one,
    /// Accounts.EmailAddress.Key; the plain address may not match. Null means no such account.
    /// </summary>
    public Task<AccountRow?> FindAccountAsync(string emailKey, CancellationToken ct) =>
        OneAccount($"SELECT {AccountColumns} FROM accounts WHERE email_key = @k", ("@k", emailKey), ct);

    public Task<AccountRow?> FindAccountByIdAsync(long accountId, CancellationToken ct) =>
        OneAccount($"SELECT {AccountColumns} FROM accounts WHERE id = @k", ("@k", accountId), ct);

    public async Task<IReadOnlyList<AccountRow>> ListAccountsAsync(CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(conn, null, $"SELECT {AccountColumns} FROM accounts ORDER BY id");
        return await ReadAll(cmd, ReadAccount, ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Checking and using up the code is one update: the hash is cleared as the account becomes
    /// verified, so of two parallel calls with the same code only one gets true. A wrong, expired
    /// or used code gives false without telling which.
    /// </summary>
    public async Task<bool> ConsumeVerifyCodeAsync(long accountId, byte[] codeHash, long now, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        var rows = await Exec(conn, null, """
            UPDATE accounts SET is_verified = 1, verify_code_hash = NULL
            WHERE id = @id AND verify_code_hash = @code AND verify_code_expires_at > @now
            """, ct, ("@id", accountId), ("@code", codeHash), ("@now", now));
        return rows == 1;
    }

    /// <summary>
    /// Deleting the tokens ends every login of the account. Both statements share a transaction, so
    /// the new password never takes effect while tokens issued under the old one still work.
    /// </summary>
    public async Task ChangePasswordAsync(long accountId, string passwordHash, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await _db.BeginWriteAsync(conn, ct).ConfigureAwait(false);
        await Exec(conn, tx, "UPDATE accounts SET password_hash = @h WHERE id = @id", ct, ("@h", passwordHash), ("@id", accountId));
        await Exec(conn, tx, "DELETE FROM tokens WHERE account_id = @id", ct, ("@id", accountId));
        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Stores a hash without touching the tokens, so existing logins go on. Where they must end,
    /// ChangePasswordAsync is the one to call.
    /// </summary>
    public async Task UpdatePasswordHashAsync(long accountId, string passwordHash, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await Exec(conn, null, "UPDATE accounts SET password_hash = @h WHERE id = @id", ct, ("@h", passwordHash), ("@id", accountId));
    }

    public async Task UpdateFcmTokenAsync(long accountId, string fcmToken, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await Exec(conn, null, "UPDATE accounts SET fcm_token = @t WHERE id = @id", ct, ("@t", fcmToken), ("@id", accountId));
    }

    /// <summary>
    /// The issue time also serves as the present for the cleanup: with issuedAt 900, a token
    /// expiring at 900 goes and one expiring at 901 stays, the same limit by which
    /// FindTokenAccountAsync judges.
    /// </summary>
    public async Task AddTokenAsync(byte[] tokenHash, long accountId, long issuedAt, long expiresAt, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await _db.BeginWriteAsync(conn, ct).ConfigureAwait(false);
        // Each login leaves a token; the account's expired ones go as a new one comes.
        await Exec(conn, tx, "DELETE FROM tokens WHERE account_id = @a AND expires_at <= @i", ct, ("@a", accountId), ("@i", issuedAt));
        await Exec(conn, tx, "INSERT INTO tokens (token_hash, account_id, issued_at, expires_at) VALUES (@h, @a, @i, @e)", ct,
            ("@h", tokenHash), ("@a", accountId), ("@i", issuedAt), ("@e", expiresAt));
        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Returns null for an unknown token as for an expired one. Expired rows can still be in the
    /// table, since only the account's next login removes them, so the time must be checked here.
    /// </summary>
    public async Task<long?> FindTokenAccountAsync(byte[] tokenHash, long now, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(conn, null, "SELECT account_id FROM tokens WHERE token_hash = @h AND expires_at > @now", ("@h", tokenHash), ("@now", now));
        var value = await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false);
        return value is null or DBNull ? null : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Counts an attempt and returns true, or returns false without counting when the window is
    /// full. Take limit 3, now 1000 and windowStartsAfter 400: a window begun at 500 with 2 used
    /// goes to 3 and passes; with 3 used the WHERE fails and nothing changes. One begun at 400 is
    /// over, so it restarts at 1000 with 1 used.
    /// </summary>
    public async Task<bool> ReserveAttemptAsync(string key, string kind, int limit, long now, long windowStartsAfter, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        // Concurrent upserts of one row wait for each other and each sees the last one's count, on
        // SQLite (one writer) and on PostgreSQL (the row lock) alike. No row back: the limit is used.
        await using var cmd = Command(conn, null, """
            INSERT INTO attempt_windows (attempt_key, kind, window_start, used) VALUES (@k, @kind, @now, 1)
            ON CONFLICT (attempt_key, kind) DO UPDATE SET
                used = CASE WHEN attempt_windows.window_start <= @over THEN 1 ELSE attempt_windows.used + 1 END,
                window_start = CASE WHEN attempt_windows.window_start <= @over THEN @now ELSE attempt_windows.window_start END
            WHERE attempt_windows.window_start <= @over OR attempt_windows.used < @limit
            RETURNING used
            """, ("@k", key), ("@kind", kind), ("@now", now), ("@over", windowStartsAfter), ("@limit", limit));
        return await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false) is not (null or DBNull);
    }

    /// <summary>
    /// With the row gone, the next ReserveAttemptAsync inserts a new window that starts from 1.
    /// </summary>
    public async Task ClearAttemptsAsync(string key, string kind, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await Exec(conn, null, "DELETE FROM attempt_windows WHERE attempt_key = @k AND kind = @kind", ct, ("@k", key), ("@kind", kind));
    }

    /// <summary>
    /// Null means that no value is stored under the name.
    /// </summary>
    public async Task<string?> GetTableAsync(string name, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(conn, null, "SELECT value FROM remote_tables WHERE name = @n", ("@n", name));
        return await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false) as string;
    }

    /// <summary>
    /// Inserts or overwrites in one statement, so the last writer wins and a first write needs no
    /// separate path.
    /// </summary>
    public async Task SetTableAsync(string name, string value, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await Exec(conn, null, "INSERT INTO remote_tables (name, value) VALUES (@n, @v) ON CONFLICT (name) DO UPDATE SET value = excluded.value", ct,
            ("@n", name), ("@v", value));
    }

    /// <summary>
    /// Keeps the best score per account and board and returns it, which may be higher than the one
    /// reported. With 50 stored at time 10, a report of 40 or 50 returns 50 and leaves the time at
    /// 10; 70 at time 20 stores both. The assignments read the row as it was before the update, so
    /// their order does not matter.
    /// </summary>
    public async Task<long> ReportScoreAsync(long accountId, string board, long score, long now, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(conn, null, $"""
            INSERT INTO scores (account_id, board, score, updated_at) VALUES (@a, @b, @s, @now)
            ON CONFLICT (account_id, board) DO UPDATE SET
                updated_at = CASE WHEN excluded.score > scores.score THEN excluded.updated_at ELSE scores.updated_at END,
                score = {_db.Greatest("scores.score", "excluded.score")}
            RETURNING score
            """, ("@a", accountId), ("@b", board), ("@s", score), ("@now", now));
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Equal scores are listed by who reached them first, then by account id, which keeps the order
    /// steady between calls. The rank they get is still the same.
    /// </summary>
    public async Task<IReadOnlyList<ScoreRow>> TopScoresAsync(string board, int count, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(conn, null, """
            SELECT a.user_name, s.score FROM scores s JOIN accounts a ON a.id = s.account_id
            WHERE s.board = @b ORDER BY s.score DESC, s.updated_at, s.account_id LIMIT @n
            """, ("@b", board), ("@n", count));
        return await ReadRankedAsync(cmd, ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Null means the account has no score on this board. Only strictly higher scores are counted,
    /// so ties share a rank as in TopScoresAsync.
    /// </summary>
    public async Task<(int Rank, long Score)?> RankAsync(string board, long accountId, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(conn, null, """
            SELECT s.score, (SELECT COUNT(*) FROM scores o WHERE o.board = s.board AND o.score > s.score)
            FROM scores s WHERE s.board = @b AND s.account_id = @a
            """, ("@b", board), ("@a", accountId));
        return await ReadRankAsync(cmd, ct).ConfigureAwait(false);
    }

    /// <summary>
    /// The key is worked out here from the address, so that ListOutboxAsync finds the mail by the
    /// same key as the account, however the address was written.
    /// </summary>
    public async Task AddOutboxAsync(string email, string kind, string code, long at, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await Exec(conn, null, "INSERT INTO outbox (email, email_key, kind, code, at) VALUES (@e, @k, @kind, @c, @at)", ct,
            ("@e", email), ("@k", Accounts.EmailAddress.Key(email)), ("@kind", kind), ("@c", code), ("@at", at));
    }

    /// <summary>
    /// A null key lists the whole outbox, another value only the mails for that key; both come in
    /// order of id.
    /// </summary>
    public async Task<IReadOnlyList<OutboxRow>> ListOutboxAsync(string? emailKey, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = emailKey is null
            ? Command(conn, null, "SELECT id, email, kind, code, at FROM outbox ORDER BY id")
            : Command(conn, null, "SELECT id, email, kind, code, at FROM outbox WHERE email_key = @k ORDER BY id", ("@k", emailKey));
        return await ReadAll(cmd, r => new OutboxRow(Long(r, 0), r.GetString(1), r.GetString(2), r.GetString(3), Long(r, 4)), ct).ConfigureAwait(false);
    }

    public ValueTask DisposeAsync() => _db.DisposeAsync();

    /// <summary>
    /// The statement must select AccountColumns in their order, and only its first row is read.
    /// </summary>
    private async Task<AccountRow?> OneAccount(string sql, (string, object?) key, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(conn, null, sql, key);
        await using var reader = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        return await reader.ReadAsync(ct).ConfigureAwait(false) ? ReadAccount(reader) : null;
    }

    /// <summary>
    /// Positions follow AccountColumns. Flags are stored as numbers, with anything but 0 as true;
    /// the code hash at 7 is the one column checked for NULL, as it is cleared once used or
    /// expired.
    /// </summary>
    private static AccountRow ReadAccount(DbDataReader r) => new(
        Long(r, 0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4),
        Long(r, 5) != 0, Long(r, 6) != 0, r.IsDBNull(7) ? null : (byte[])r.GetValue(7),
        Long(r, 8), r.GetString(9), Long(r, 10), Long(r, 11));

    /// <summary>Rows of (name, score), best first, ranked; equal scores share a rank, as <see cref="ReadRankAsync"/> counts them.</summary>
    private static async Task<IReadOnlyList<ScoreRow>> ReadRankedAsync(DbCommand cmd, CancellationToken ct)
    {
        var rows = await ReadAll(cmd, r => (Name: r.GetString(0), Score: Long(r, 1)), ct).ConfigureAwait(false);
        var ranked = new List<ScoreRow>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            // Scores 90, 70, 70, 50 get ranks 1, 2, 2, 4: a tie copies the rank before it, and the
            // next lower score takes its own position. This works only if the rows are sorted by
            // score and start at the top of the board.
            var rank = i > 0 && rows[i].Score == rows[i - 1].Score ? ranked[i - 1].Rank : i + 1;
            ranked.Add(new ScoreRow(rank, rows[i].Name, rows[i].Score));
        }
        return ranked;
    }

    /// <summary>One row of (score, how many scored more): the rank is one past those above it.</summary>
    private static async Task<(int Rank, long Score)?> ReadRankAsync(DbCommand cmd, CancellationToken ct)
    {
        await using var reader = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await reader.ReadAsync(ct).ConfigureAwait(false))
            return null;
        // The columns come in the opposite order to the result: a row of (70, 1) gives rank 2 with
        // score 70.
        return ((int)Long(reader, 1) + 1, Long(reader, 0));
    }

    /// <summary>
    /// Converting the raw value accepts whatever integer width the driver hands back, where a typed
    /// getter may insist on one. A NULL column throws.
    /// </summary>
    internal static long Long(DbDataReader r, int i) => Convert.ToInt64(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The rows are all in memory and the reader is closed on return, so the caller can run further
    /// commands on the same connection, as RekeyEmailsAsync does while looping over the result.
    /// </summary>
    internal static async Task<List<T>> ReadAll<T>(DbCommand cmd, Func<DbDataReader, T> read, CancellationToken ct)
    {
        var list = new List<T>();
        await using var reader = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await reader.ReadAsync(ct).ConfigureAwait(false))
            list.Add(read(reader));
        return list;
    }

    /// <summary>
    /// The caller disposes the command. A transaction must belong to the connection given; null
    /// means the statement stands on its own.
    /// </summary>
    internal static DbCommand Command(DbConnection conn, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // ADO.NET takes a plain null as a parameter without a value, so SQL NULL has to be
            // passed as DBNull.
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Returns the number of rows changed, by which callers tell whether a conditional insert or
    /// update took effect.
    /// </summary>
    internal static async Task<int> Exec(DbConnection conn, DbTransaction? tx, string sql, CancellationToken ct, params (string Name, object? Value)[] args)
    {
        await using var cmd = Command(conn, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }
}
