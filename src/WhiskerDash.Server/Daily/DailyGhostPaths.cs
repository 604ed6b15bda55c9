using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace WhiskerDash.Server.Daily;

/// <summary>
/// The runner's path through the day's best run, for the game's world ghost: the game cannot
/// replay a run beside the one it is playing, so the service replays the recording once and
/// keeps the path for the last few recordings asked for (every player of the day asks for the same).
/// Only days that still take runs are traced: anyone may ask, and older days would each cost a replay.
/// </summary>
internal sealed class DailyGhostPaths(IRunReplayer? replayer, ReplayAdmission admission, TimeProvider clock)
{
    private const int Kept = 16;
    private static readonly byte[] NoPath = [];
    private readonly ConcurrentDictionary<string, Lazy<Task<byte[]?>>> _paths = new();
    private readonly ConcurrentQueue<string> _order = new();

    /// <returns>the encoded ghost track, or null when there is none (no replayer, a day past
    /// posting, the replay refused, or every replay worker busy: then a later ask tries again).</returns>
    public async Task<byte[]?> PathAsync(DateOnly day, byte[] recording, CancellationToken ct)
    {
        if (replayer is null || day < DailyDay.Today(clock).AddDays(-DailyDay.MostDaysPast))
            return null;
        var key = Convert.ToHexStringLower(SHA256.HashData(recording));
        var made = false;
        var entry = _paths.GetOrAdd(key, _ =>
        {
            made = true;
            // Not the asker's token: one request gone must not cancel the path others wait for.
            return new Lazy<Task<byte[]?>>(() => TraceAsync(recording));
        });
        if (made)
        {
            _order.Enqueue(key);
            while (_order.Count > Kept && _order.TryDequeue(out var old))
                _paths.TryRemove(old, out _);
        }
        var path = await entry.Value.WaitAsync(ct).ConfigureAwait(false);
        if (path is null)
            _paths.TryRemove(key, out _);
        return path is { Length: > 0 } ? path : null;
    }

    private async Task<byte[]?> TraceAsync(byte[] recording)
    {
        var result = await admission.TryRunAsync(() => replayer!.ReplayWithPathAsync(recording, CancellationToken.None), CancellationToken.None).ConfigureAwait(false);
        // Busy: null, asked again later. Replayed or refused: kept, so it is not replayed again.
        return result is null ? null : result.Path ?? NoPath;
    }
}
