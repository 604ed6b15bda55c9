namespace WhiskerDash.Server.Accounts;

/// <summary>A request's checked bearer token.</summary>
internal sealed record Bearer(long AccountId, string Token);
