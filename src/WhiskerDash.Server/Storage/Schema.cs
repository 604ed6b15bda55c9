namespace WhiskerDash.Server.Storage;

/// <summary>The schema steps of both dialects. Add steps, never edit an applied one.</summary>
internal static class Schema
{
    /// <summary>
    /// Row name in remote_tables. Build puts the names and starting values straight into the text
    /// of the INSERT between single quotes, so none of them may contain a quote.
    /// </summary>
    public const string SkipTable = "skip";
    /// <summary>
    /// Readers and writers must use the same name, as GetTableAsync returns null for a name that
    /// has no row.
    /// </summary>
    public const string MinimumTable = "minimum";

    /// <summary>The game's first-launch values: skip counts, character prices, token rewards.</summary>
    public const string SkipTableStart = "1/5/10/12/15/20/25/1000/1500/2000/2500/5000/7500/10000/15000/25000/25/50/75/150/200/250/350/400/500";
    /// <summary>
    /// Text, because both tables share one TEXT column. It only seeds a new database: once step 1
    /// is recorded, changing this constant alters no existing row, and SetTableAsync is the way to
    /// replace the value.
    /// </summary>
    public const string MinimumTableStart = "250";

    /// <param name="id">the dialect's auto-numbered key column type</param>
    /// <param name="blob">its byte-string type</param>
    /// <param name="integer">its whole-number type</param>
    public static IReadOnlyList<Migration> Build(string id, string blob, string integer) =>
    [
        new(1, "accounts, tokens, attempts, redemptions, tables, scores, outbox", $"""
            CREATE TABLE accounts (
                id {id},
                public_id TEXT NOT NULL UNIQUE,
                email TEXT NOT NULL,
                email_key TEXT NOT NULL UNIQUE,
                user_name TEXT NOT NULL,
                password_hash TEXT NOT NULL,
                is_verified {integer} NOT NULL DEFAULT 0,
                is_admin {integer} NOT NULL DEFAULT 0,
                verify_code_hash {blob},
                verify_code_expires_at {integer} NOT NULL DEFAULT 0,
                fcm_token TEXT NOT NULL DEFAULT '',
                coins {integer} NOT NULL DEFAULT 0,
                last_redeemed_at {integer},
                created_at {integer} NOT NULL
            );
            CREATE TABLE tokens (
                token_hash {blob} PRIMARY KEY,
                account_id {integer} NOT NULL REFERENCES accounts(id),
                issued_at {integer} NOT NULL,
                expires_at {integer} NOT NULL
            );
            CREATE INDEX tokens_account ON tokens(account_id);
            CREATE TABLE attempts (
                id {id},
                attempt_key TEXT NOT NULL,
                kind TEXT NOT NULL,
                at {integer} NOT NULL
            );
            CREATE INDEX attempts_key ON attempts(attempt_key, kind, at);
            CREATE TABLE redemptions (
                id {id},
                account_id {integer} NOT NULL REFERENCES accounts(id),
                amount {integer} NOT NULL,
                at {integer} NOT NULL,
                instance TEXT NOT NULL
            );
            CREATE INDEX redemptions_at ON redemptions(at);
            CREATE TABLE remote_tables (
                name TEXT PRIMARY KEY,
                value TEXT NOT NULL
            );
            INSERT INTO remote_tables (name, value) VALUES ('{SkipTable}', '{SkipTableStart}'), ('{MinimumTable}', '{MinimumTableStart}');
            CREATE TABLE scores (
                account_id {integer} NOT NULL REFERENCES accounts(id),
                board TEXT NOT NULL,
                score {integer} NOT NULL,
                updated_at {integer} NOT NULL,
                PRIMARY KEY (account_id, board)
            );
            CREATE INDEX scores_board ON scores(board, score DESC);
            CREATE TABLE outbox (
                id {id},
                email TEXT NOT NULL,
                email_key TEXT NOT NULL,
                kind TEXT NOT NULL,
                code TEXT NOT NULL,
                at {integer} NOT NULL
            );
            """),
        // One row per key and kind: the reservation is a single conditional upsert, which the
        // database serialises on that row, so parallel attempts on any instance cannot overrun it.
        new(2, "failure windows replace the attempts log", $"""
            CREATE TABLE attempt_windows (
                attempt_key TEXT NOT NULL,
                kind TEXT NOT NULL,
                window_start {integer} NOT NULL,
                used {integer} NOT NULL,
                PRIMARY KEY (attempt_key, kind)
            );
            DROP TABLE attempts;
            """),
        // The first answer to each Idempotency-Key of an account, kept for the redemption period.
        new(3, "redemption keys", $"""
            CREATE TABLE redemption_keys (
                account_id {integer} NOT NULL,
                idem_key TEXT NOT NULL,
                at {integer} NOT NULL,
                amount {integer} NOT NULL,
                outcome {integer} NOT NULL,
                PRIMARY KEY (account_id, idem_key)
            );
            """),
        // No statement: the store works out each address's new key (see SqlStore.RekeyEmailsAsync).
        new(EmailRekeyVersion, "e-mail keys composed (NFC) and case-folded", ""),
        // Daily runs: the ticket a run starts with, each account's best verified run of a day (its
        // recording is the day's ghost when it leads), and every submission for the operator.
        new(5, "daily tickets, runs and submissions", $"""
            CREATE TABLE daily_tickets (
                ticket TEXT PRIMARY KEY,
                account_id {integer} NOT NULL REFERENCES accounts(id),
                issued_at {integer} NOT NULL
            );
            CREATE TABLE daily_runs (
                account_id {integer} NOT NULL REFERENCES accounts(id),
                day TEXT NOT NULL,
                score {integer} NOT NULL,
                recording {blob} NOT NULL,
                at {integer} NOT NULL,
                PRIMARY KEY (account_id, day)
            );
            CREATE INDEX daily_runs_day ON daily_runs(day, score DESC);
            CREATE TABLE daily_submissions (
                id {id},
                account_id {integer} NOT NULL,
                day TEXT NOT NULL,
                claimed {integer} NOT NULL,
                replayed {integer},
                verdict TEXT NOT NULL,
                at {integer} NOT NULL,
                instance TEXT NOT NULL
            );
            CREATE INDEX daily_submissions_day ON daily_submissions(day, at);
            """),
        // A ticket starts one run: the first submission judged on it marks it used. Each replay's
        // own wall and CPU time (microseconds) go beside its verdict.
        new(6, "single-use daily tickets, replay times", $"""
            ALTER TABLE daily_tickets ADD COLUMN used_at {integer};
            ALTER TABLE daily_submissions ADD COLUMN replay_us {integer};
            ALTER TABLE daily_submissions ADD COLUMN replay_cpu_us {integer};
            """),
    ];

    public const int EmailRekeyVersion = 4;
}
