namespace WhiskerDash.Game.Account;

/// <summary>A mail of the account service as the game shows it: the address and the one-time code.</summary>
public sealed record AccountMail(string To, string Code);
