/*
 * Immutable rows and one outcome code for the account store; records compare by value, but their
 * byte arrays compare by reference.
 */
namespace WhiskerDash.Server.Storage;

/// <summary>Times are Unix milliseconds throughout the store.</summary>
internal sealed record AccountRow(
    long Id,
    string PublicId,
    string Email,
    string UserName,
    string PasswordHash,
    bool IsVerified,
    bool IsAdmin,
    byte[]? VerifyCodeHash,
    long VerifyCodeExpiresAt,
    string FcmToken,
    long Coins,
    long CreatedAt);

/// <summary>
/// EmailKey has no counterpart in AccountRow, and the code hash, nullable there, is required here
/// because a new account starts with a code.
/// </summary>
internal sealed record NewAccount(
    string PublicId,
    string Email,
    string EmailKey,
    string UserName,
    string PasswordHash,
    byte[] VerifyCodeHash,
    long VerifyCodeExpiresAt,
    long CreatedAt);

internal sealed record RedemptionRow(long Id, string Email, int Amount, long At, string Instance);

internal sealed record OutboxRow(long Id, string Email, string Kind, string Code, long At);

internal sealed record ScoreRow(int Rank, string UserName, long Score);

internal enum RedeemOutcome { Accepted, TooSoon, NoAccount }
