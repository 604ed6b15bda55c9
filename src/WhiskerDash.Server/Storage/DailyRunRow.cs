/*
 * Pairs a run's score and recording with its player's name.
 */
namespace WhiskerDash.Server.Storage;

internal sealed record DailyRunRow(string UserName, long Score, byte[] Recording);
