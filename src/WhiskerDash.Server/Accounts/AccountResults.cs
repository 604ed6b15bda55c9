/*
 * Bundles what sign-up, login and token checks hand back on success, including the plain token and
 * codes.
 */
using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Accounts;

internal sealed record SignedUp(AccountRow Account, string Code);

internal sealed record LoggedIn(AccountRow Account, string Token, string ResetCode);

/// <summary>A request's checked bearer token.</summary>
internal sealed record Bearer(long AccountId, string Token);
