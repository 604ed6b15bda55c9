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
