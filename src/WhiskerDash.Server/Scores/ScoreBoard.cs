/*
 * Carries a leaderboard's top rows and the viewer's own standing, null without one.
 */
using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Scores;

internal sealed record ScoreBoard(string Leaderboard, IReadOnlyList<ScoreRow> Top, (int Rank, long Score)? Own);
