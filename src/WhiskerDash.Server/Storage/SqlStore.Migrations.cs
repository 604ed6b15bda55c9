/*
 * Brings the database to the schema the dialect's Migrations describe and tells whether it is
 * there yet. MigrateAsync does all its work in one write transaction, so a failing step leaves
 * neither its changes nor a version row behind. The table schema_migrations is the memory between
 * runs: MigrateAsync skips the versions found in it, and IsUpToDateAsync compares them with the
 * list.
 */
using System.Data.Common;

namespace WhiskerDash.Server.Storage;

// The schema steps, and the one step that is code rather than SQL.
internal sealed partial class SqlStore
{
    public async Task MigrateAsync(CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await _db.BeginWriteAsync(conn, ct).ConfigureAwait(false);
        // The lock comes before the versions are read, so that a second instance starting up waits
        // and then sees what the first has applied. On SQLite it does nothing, as BeginWriteAsync
        // already holds the one writer's place.
        await _db.LockForMigrationAsync(conn, tx, ct).ConfigureAwait(false);
        await Exec(conn, tx, "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, description TEXT NOT NULL)", ct);
        var applied = new HashSet<int>();
        await using (var cmd = Command(conn, tx, "SELECT version FROM schema_migrations"))
        await using (var reader = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false))
            while (await reader.ReadAsync(ct).ConfigureAwait(false))
                applied.Add(Convert.ToInt32(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture));
        // Steps run in ascending order whatever order the list has, and gaps are filled: with 1
        // and 3 applied, step 2 still runs.
        foreach (var step in _db.Migrations.OrderBy(m => m.Version))
        {
            if (applied.Contains(step.Version))
                continue;
            if (step.Sql.Length > 0)
                await Exec(conn, tx, step.Sql, ct);
            // The rekeying needs C# code, so it follows the step's SQL in the same transaction,
            // before the version is recorded.
            if (step.Version == Schema.EmailRekeyVersion)
                await RekeyEmailsAsync(conn, tx, ct).ConfigureAwait(false);
            await Exec(conn, tx, "INSERT INTO schema_migrations (version, description) VALUES (@v, @d)", ct, ("@v", step.Version), ("@d", step.Description));
        }
        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Versions in the table that the list lacks do not matter. Before the first migration the
    /// table is missing and the query throws rather than returning false.
    /// </summary>
    public async Task<bool> IsUpToDateAsync(CancellationToken ct)
    {
        await using var conn = await _db.OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(conn, null, "SELECT version FROM schema_migrations");
        var applied = await ReadAll(cmd, r => Convert.ToInt32(r.GetValue(0), System.Globalization.CultureInfo.InvariantCulture), ct).ConfigureAwait(false);
        return _db.Migrations.All(m => applied.Contains(m.Version));
    }

    /// <summary>Accounts and outbox rows get the key of <see cref="Accounts.EmailAddress.Key"/>;
    /// accounts whose addresses now share a key keep their old ones, by which they are still found.</summary>
    private static async Task RekeyEmailsAsync(DbConnection conn, DbTransaction tx, CancellationToken ct)
    {
        List<(long Id, string Email, string Key)> rows;
        await using (var cmd = Command(conn, tx, "SELECT id, email, email_key FROM accounts"))
            rows = await ReadAll(cmd, r => (Long(r, 0), r.GetString(1), r.GetString(2)), ct).ConfigureAwait(false);
        // Keys are grouped over the whole table first: if accounts 3 and 8 both come to one new
        // key, neither is updated, since email_key admits one account per key.
        var shared = rows.GroupBy(r => Accounts.EmailAddress.Key(r.Email)).Where(g => g.Count() > 1).Select(g => g.Key).ToHashSet();
        foreach (var (id, email, key) in rows)
        {
            var fresh = Accounts.EmailAddress.Key(email);
            if (fresh != key && !shared.Contains(fresh))
                await Exec(conn, tx, "UPDATE accounts SET email_key = @k WHERE id = @id", ct, ("@k", fresh), ("@id", id));
        }
        List<(long Id, string Email)> mails;
        await using (var cmd = Command(conn, tx, "SELECT id, email FROM outbox"))
            mails = await ReadAll(cmd, r => (Long(r, 0), r.GetString(1)), ct).ConfigureAwait(false);
        // Many outbox rows may have the same key, so these are rekeyed without the check for
        // shared ones.
        foreach (var (id, email) in mails)
            await Exec(conn, tx, "UPDATE outbox SET email_key = @k WHERE id = @id", ct, ("@k", Accounts.EmailAddress.Key(email)), ("@id", id));
    }
}
