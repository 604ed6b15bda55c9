namespace WhiskerDash.Server.Daily;

/// <summary>
/// At most <c>workers</c> replays at once with at most <c>queue</c> more waiting; past that a
/// submission is turned away at once rather than piling up behind a minute of replays.
/// </summary>
internal sealed class ReplayAdmission(int workers, int queue) : IDisposable
{
    private readonly SemaphoreSlim _admitted = new(Math.Max(1, workers) + Math.Max(0, queue));
    private readonly SemaphoreSlim _running = new(Math.Max(1, workers));

    /// <returns>the work's result, or null (nothing run) when the pool and its queue are full.</returns>
    public async Task<T?> TryRunAsync<T>(Func<Task<T>> work, CancellationToken ct) where T : class
    {
        if (!_admitted.Wait(0))
            return null;
        try
        {
            await _running.WaitAsync(ct).ConfigureAwait(false);
            try
            {
                return await work().ConfigureAwait(false);
            }
            finally
            {
                _running.Release();
            }
        }
        finally
        {
            _admitted.Release();
        }
    }

    public void Dispose()
    {
        _admitted.Dispose();
        _running.Dispose();
    }
}
