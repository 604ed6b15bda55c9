/*
 * Carries a new account's row together with its clear code, which sign-up answers as auth_code.
 */
using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Accounts;

internal sealed record SignedUp(AccountRow Account, string Code);
