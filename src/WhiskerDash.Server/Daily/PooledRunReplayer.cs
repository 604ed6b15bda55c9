using WhiskerDash.Game.Replay;

namespace WhiskerDash.Server.Daily;

/// <summary>
/// The game's own simulation, headless, at most the configured number of replays at once, each
/// on an engine of its own: nothing of a game playing in the same process (the embedded default)
/// is shared with a replay. The pool is made at the first replay, or by <see cref="WarmUpAsync"/>.
/// </summary>
internal sealed class PooledRunReplayer(int workers) : IRunReplayer, IDisposable
{
    private readonly Lazy<ReplayPool> _pool = new(() => new ReplayPool(workers), LazyThreadSafetyMode.ExecutionAndPublication);

    public Task<ReplayResult> ReplayAsync(byte[] recording, int mostTicks, CancellationToken ct) => _pool.Value.ReplayAsync(recording, mostTicks, ct);

    public Task<ReplayResult> ReplayWithPathAsync(byte[] recording, CancellationToken ct) => _pool.Value.ReplayAsync(recording, int.MaxValue, ct, withPath: true);

    /// <summary>Has the pool replay a short run on every worker now, so the first submissions do not pay for compiling the game.</summary>
    public Task WarmUpAsync(CancellationToken ct) => _pool.Value.WarmUpAsync(ct);

    public void Dispose()
    {
        if (_pool.IsValueCreated)
            _pool.Value.Dispose();
    }
}
