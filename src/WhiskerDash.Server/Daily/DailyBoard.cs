/*
 * Holds a day's top rows; Own is null without a viewer.
 */
using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Daily;

internal sealed record DailyBoard(string Day, IReadOnlyList<ScoreRow> Top, (int Rank, long Score)? Own);
