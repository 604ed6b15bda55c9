/*
 * Holds one ledger entry, with the e-mail joined from its account.
 */
namespace WhiskerDash.Server.Storage;

internal sealed record RedemptionRow(long Id, string Email, int Amount, long At, string Instance);
