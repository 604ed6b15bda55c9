/*
 * Carries one leaderboard row as a value compared field by field.
 */
namespace WhiskerDash.Platform.Services;

public readonly record struct LeaderboardEntry(int Rank, string UserName, long Score);
