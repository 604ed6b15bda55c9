/*
 * One leaderboard line: a player's position, name and score.
 */
namespace WhiskerDash.Server.Storage;

internal sealed record ScoreRow(int Rank, string UserName, long Score);
