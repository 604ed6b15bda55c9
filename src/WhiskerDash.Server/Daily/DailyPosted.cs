namespace WhiskerDash.Server.Daily;

/// <summary>A verified run: its score, the account's best of the day and that best's rank.</summary>
internal sealed record DailyPosted(string Day, long Score, long Best, int Rank);
