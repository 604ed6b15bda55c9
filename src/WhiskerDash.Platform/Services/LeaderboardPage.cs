namespace WhiskerDash.Platform.Services;

/// <summary>One board as the service answered it: the top entries and, for a signed-in player, their own rank (0: none).</summary>
public sealed record LeaderboardPage(string Board, IReadOnlyList<LeaderboardEntry> Top, int OwnRank, long OwnScore);
