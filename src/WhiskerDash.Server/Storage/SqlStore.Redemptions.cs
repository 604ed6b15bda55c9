/*
 * Pays out coins at most once per period for an account and lists the payouts. RedeemAsync does it
 * in one write transaction: it reserves the caller's key if there is one, claims the period on the
 * account row, records the redemption and stores the outcome under the key. A repeated request
 * with the same key then gets the stored outcome instead of a second claim.
 */
using System.Data.Common;

namespace WhiskerDash.Server.Storage;

// Redemptions and their Idempotency-Keys.
internal sealed partial class SqlStore
{
    /// <summary>
    /// The caller sets the length of the period through notAfter, the latest earlier claim that
    /// still permits a new one. With notAfter 1000, a last claim at 1000 passes and one at 1001 is
    /// TooSoon.
    /// </summary>
    public async Task<RedeemOutcome> RedeemAsync(long accountId, int amount, long now, long notAfter, string instance, string? key, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await _db.BeginWriteAsync(conn, ct).ConfigureAwait(false);
        if (key is not null)
        {
            // Keys expire by the same cutoff as claims, so a key is remembered for as long as the
            // claim made with it blocks another. This must run before the insert, or an old key
            // would still count as used.
            await Exec(conn, tx, "DELETE FROM redemption_keys WHERE account_id = @id AND at <= @notAfter", ct, ("@id", accountId), ("@notAfter", notAfter));
            // Taking the key first makes a parallel request with it wait (PostgreSQL's unique index,
            // SQLite's one writer) and then find the outcome this one stores.
            var fresh = await Exec(conn, tx, """
                INSERT INTO redemption_keys (account_id, idem_key, at, amount, outcome) VALUES (@id, @key, @now, @amount, -1)
                ON CONFLICT (account_id, idem_key) DO NOTHING
                """, ct, ("@id", accountId), ("@key", key), ("@now", now), ("@amount", amount));
            // No row inserted means the key is already there, so this request only reads and
            // changes nothing.
            if (fresh != 1)
            {
                await using var seen = Command(conn, tx, "SELECT amount, outcome FROM redemption_keys WHERE account_id = @id AND idem_key = @key",
                    ("@id", accountId), ("@key", key));
                await using var reader = await seen.ExecuteReaderAsync(ct).ConfigureAwait(false);
                // A key stands for one amount: stored with 50, it replays its outcome for 50 and
                // gives KeyUsedForOtherAmount for 60.
                var replay = await reader.ReadAsync(ct).ConfigureAwait(false) && Long(reader, 0) == amount
                    ? (RedeemOutcome)Long(reader, 1) : RedeemOutcome.KeyUsedForOtherAmount;
                // The reader is closed early because the rollback needs the connection free of an
                // open reader.
                await reader.DisposeAsync().ConfigureAwait(false);
                await tx.RollbackAsync(ct).ConfigureAwait(false);
                return replay;
            }
        }
        // The claim is one conditional update of the account row: concurrent claims on any instance
        // queue on that row and all but the first find the period taken.
        var claimed = await Exec(conn, tx, """
            UPDATE accounts SET last_redeemed_at = @now, coins = coins + @amount
            WHERE id = @id AND (last_redeemed_at IS NULL OR last_redeemed_at <= @notAfter)
            """, ct, ("@now", now), ("@amount", amount), ("@id", accountId), ("@notAfter", notAfter));
        var outcome = RedeemOutcome.Accepted;
        // The update misses both when the account is absent and when the period is taken; the
        // count tells these apart.
        if (claimed != 1)
        {
            await using var exists = Command(conn, tx, "SELECT COUNT(*) FROM accounts WHERE id = @id", ("@id", accountId));
            var found = Convert.ToInt64(await exists.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
            outcome = found == 0 ? RedeemOutcome.NoAccount : RedeemOutcome.TooSoon;
            // TooSoon with a key goes on to the commit, so that a retry with that key gets the
            // same answer even if the period has passed meanwhile. In the other cases there is
            // nothing to keep.
            if (key is null || outcome == RedeemOutcome.NoAccount)
            {
                await tx.RollbackAsync(ct).ConfigureAwait(false);
                return outcome;
            }
        }
        else
            await Exec(conn, tx, "INSERT INTO redemptions (account_id, amount, at, instance) VALUES (@id, @amount, @now, @instance)", ct,
                ("@id", accountId), ("@amount", amount), ("@now", now), ("@instance", instance));
        // This replaces the -1 from the insert before the commit, so other requests read only a
        // real outcome.
        if (key is not null)
            await Exec(conn, tx, "UPDATE redemption_keys SET outcome = @outcome WHERE account_id = @id AND idem_key = @key", ct,
                ("@outcome", (int)outcome), ("@id", accountId), ("@key", key));
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return outcome;
    }

    /// <summary>
    /// The lower bound is inclusive, and the email is the account's present one, not the one at the
    /// time of the claim.
    /// </summary>
    public async Task<IReadOnlyList<RedemptionRow>> ListRedemptionsAsync(long since, CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(conn, null, """
            SELECT r.id, a.email, r.amount, r.at, r.instance FROM redemptions r JOIN accounts a ON a.id = r.account_id
            WHERE r.at >= @since ORDER BY r.id
            """, ("@since", since));
        return await ReadAll(cmd, r => new RedemptionRow(Long(r, 0), r.GetString(1), (int)Long(r, 2), Long(r, 3), r.GetString(4)), ct).ConfigureAwait(false);
    }
}
