namespace WhiskerDash.Server.Tests.Support;

/// <summary>A signed-up, logged-in account of a test.</summary>
public sealed record Player(string Email, string Password, string Token, string ResetCode);
