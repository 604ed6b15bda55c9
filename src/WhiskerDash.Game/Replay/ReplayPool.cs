namespace WhiskerDash.Game.Replay;

/// <summary>
/// Several replays at once in one process, at most <see cref="Workers"/> at a time, each on a
/// thread-pool thread with an engine of its own (the engines share nothing, so no replay needs
/// a copy of the game). A replay waits for a free worker; <see cref="Waiting"/> tells a caller
/// how long the queue has grown.
/// </summary>
public sealed class ReplayPool : IDisposable
{
    private readonly SemaphoreSlim _free;
    private int _waiting;

    public ReplayPool(int workers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        Workers = workers;
        _free = new SemaphoreSlim(workers, workers);
    }

    public int Workers { get; }

    /// <summary>Replays asked for and not yet started.</summary>
    public int Waiting => Volatile.Read(ref _waiting);

    /// <param name="withPath">Also give the runner's path (<see cref="ReplayResult.Path"/>).</param>
    public async Task<ReplayResult> ReplayAsync(byte[] recording, int mostTicks = int.MaxValue, CancellationToken cancel = default, bool withPath = false)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Interlocked.Increment(ref _waiting);
        try
        {
            await _free.WaitAsync(cancel).ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref _waiting);
        }
        try
        {
            return await Task.Run(() => ReplayResult.Timed(() => RunReplay.Replay(recording, mostTicks, withPath)), cancel).ConfigureAwait(false);
        }
        finally
        {
            _free.Release();
        }
    }

    /// <summary>
    /// Replays <see cref="ReplayWarmUp"/>'s run once per worker, all at once, so the game's code is
    /// compiled before real runs come; replays asked for meanwhile wait for a worker as usual.
    /// </summary>
    public async Task WarmUpAsync(CancellationToken cancel = default)
    {
        var bytes = ReplayWarmUp.Recording();
        var taken = 0;
        try
        {
            for (; taken < Workers; taken++) await _free.WaitAsync(cancel).ConfigureAwait(false);
            await Task.WhenAll(Enumerable.Range(0, Workers).Select(_ => Task.Run(() => RunReplay.Replay(bytes), cancel))).ConfigureAwait(false);
        }
        finally
        {
            if (taken > 0) _free.Release(taken);
        }
    }

    public void Dispose() => _free.Dispose();
}
