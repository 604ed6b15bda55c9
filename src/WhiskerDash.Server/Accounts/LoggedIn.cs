/*
 * Carries a login's account, plain token and derived reset code.
 */
using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Accounts;

internal sealed record LoggedIn(AccountRow Account, string Token, string ResetCode);
