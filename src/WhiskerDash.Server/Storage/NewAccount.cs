/*
 * Holds the values for a new accounts row; other columns take their defaults.
 */
namespace WhiskerDash.Server.Storage;

internal sealed record NewAccount(
    string PublicId,
    string Email,
    string EmailKey,
    string UserName,
    string PasswordHash,
    byte[] VerifyCodeHash,
    long VerifyCodeExpiresAt,
    long CreatedAt);
