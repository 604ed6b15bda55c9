namespace WhiskerDash.Server.Storage;

/// <summary>Stored as a number with each Idempotency-Key: add values, never renumber.</summary>
internal enum RedeemOutcome { Accepted = 0, TooSoon = 1, NoAccount = 2, KeyUsedForOtherAmount = 3 }
