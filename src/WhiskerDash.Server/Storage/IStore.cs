namespace WhiskerDash.Server.Storage;

/// <summary>Everything the rules keep. Each method is one transaction; the rules that must hold
/// across server instances (one redemption a period, single-use codes, unique e-mails) are
/// decided inside the database by the statement itself, never by a check before it.</summary>
internal interface IStore
{
    Task MigrateAsync(CancellationToken ct);
    /// <summary>Closes the idle pooled connections, so the next request opens fresh ones.</summary>
    void DropConnections();
    /// <summary>Whether every migration of this build is applied; throws when the database cannot be reached.</summary>
    Task<bool> IsUpToDateAsync(CancellationToken ct);

    /// <returns>false when the e-mail key is taken.</returns>
    Task<bool> CreateAccountAsync(NewAccount account, CancellationToken ct);
    /// <summary>Gives an unverified account whose code expired before <paramref name="now"/> to a new
    /// sign-up of its address: the row is overwritten and its tokens and scores go, in one transaction.
    /// Its ledger rows stay (they are history of the address).</summary>
    /// <returns>false when the address is free, verified, or its code still runs.</returns>
    Task<bool> ReplaceExpiredUnverifiedAsync(NewAccount account, long now, CancellationToken ct);
    /// <summary>Removes unverified accounts created at or before <paramref name="createdBefore"/>, with
    /// their tokens and scores; an account with ledger rows is kept.</summary>
    /// <returns>how many went.</returns>
    Task<int> PurgeUnverifiedAsync(long createdBefore, CancellationToken ct);
    Task DeleteAccountAsync(long accountId, CancellationToken ct);
    Task ExpireVerifyCodeAsync(long accountId, CancellationToken ct);
    Task<AccountRow?> FindAccountAsync(string emailKey, CancellationToken ct);
    Task<AccountRow?> FindAccountByIdAsync(long accountId, CancellationToken ct);
    Task<IReadOnlyList<AccountRow>> ListAccountsAsync(CancellationToken ct);

    /// <summary>Marks the account verified and clears its code, only if the code still matches and has not expired.</summary>
    Task<bool> ConsumeVerifyCodeAsync(long accountId, byte[] codeHash, long now, CancellationToken ct);
    /// <summary>Sets the password hash and revokes every token of the account.</summary>
    Task ChangePasswordAsync(long accountId, string passwordHash, CancellationToken ct);
    Task UpdatePasswordHashAsync(long accountId, string passwordHash, CancellationToken ct);
    Task UpdateFcmTokenAsync(long accountId, string fcmToken, CancellationToken ct);

    Task AddTokenAsync(byte[] tokenHash, long accountId, long issuedAt, long expiresAt, CancellationToken ct);
    /// <returns>The account of an unexpired token, or null.</returns>
    Task<long?> FindTokenAccountAsync(byte[] tokenHash, long now, CancellationToken ct);

    /// <summary>Takes one of the <paramref name="limit"/> attempts of the key's window, in one
    /// statement; a window that began at or before <paramref name="windowStartsAfter"/> is over and
    /// starts anew at <paramref name="now"/>.</summary>
    /// <returns>false when the window's attempts are used up: the attempt must not be checked.</returns>
    Task<bool> ReserveAttemptAsync(string key, string kind, int limit, long now, long windowStartsAfter, CancellationToken ct);
    Task ClearAttemptsAsync(string key, string kind, CancellationToken ct);

    /// <summary>Records a redemption unless the account redeemed after <paramref name="notAfter"/>.
    /// With a <paramref name="key"/> the account already sent since then, nothing is done and that
    /// request's outcome comes back (or <see cref="RedeemOutcome.KeyUsedForOtherAmount"/>).</summary>
    Task<RedeemOutcome> RedeemAsync(long accountId, int amount, long now, long notAfter, string instance, string? key, CancellationToken ct);
    Task<IReadOnlyList<RedemptionRow>> ListRedemptionsAsync(long since, CancellationToken ct);

    Task<string?> GetTableAsync(string name, CancellationToken ct);
    Task SetTableAsync(string name, string value, CancellationToken ct);

    /// <summary>Keeps the best score of the account on the board; returns it.</summary>
    Task<long> ReportScoreAsync(long accountId, string board, long score, long now, CancellationToken ct);
    Task<IReadOnlyList<ScoreRow>> TopScoresAsync(string board, int count, CancellationToken ct);
    /// <returns>(rank, best score) of the account, or null when it has none on the board.</returns>
    Task<(int Rank, long Score)?> RankAsync(string board, long accountId, CancellationToken ct);

    Task AddDailyTicketAsync(string ticket, long accountId, long issuedAt, CancellationToken ct);
    /// <summary>Marks the account's ticket used, in one statement, so of two claims on any instances one wins.</summary>
    Task<TicketClaim> ClaimDailyTicketAsync(string ticket, long accountId, long now, CancellationToken ct);
    /// <summary>Makes a claimed ticket usable again: its run was turned away unjudged.</summary>
    Task ReleaseDailyTicketAsync(string ticket, long accountId, CancellationToken ct);
    /// <summary>Keeps the run as the account's run of the day if it beats the one kept (in the statement).</summary>
    /// <returns>the account's best score of the day afterwards.</returns>
    Task<long> KeepDailyRunAsync(long accountId, string day, long score, byte[] recording, long now, CancellationToken ct);
    Task<IReadOnlyList<ScoreRow>> TopDailyAsync(string day, int count, CancellationToken ct);
    Task<(int Rank, long Score)?> DailyRankAsync(string day, long accountId, CancellationToken ct);
    /// <returns>the day's leading run, or null when none is kept.</returns>
    Task<DailyRunRow?> BestDailyRunAsync(string day, CancellationToken ct);
    Task AddDailySubmissionAsync(DailySubmissionRow row, CancellationToken ct);
    Task<IReadOnlyList<DailySubmissionRow>> ListDailySubmissionsAsync(string day, long? accountId, CancellationToken ct);

    Task AddOutboxAsync(string email, string kind, string code, long at, CancellationToken ct);
    Task<IReadOnlyList<OutboxRow>> ListOutboxAsync(string? emailKey, CancellationToken ct);
}
