using System.Collections.Concurrent;

namespace WhiskerDash.Platform.Threading;

/// <summary>
/// Work posted from any thread (HTTP completions, service events) and run on the main thread
/// during the engine's queue phase, in the order posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action work) => _queue.Enqueue(work ?? throw new ArgumentNullException(nameof(work)));

    public int Pending => _queue.Count;

    /// <summary>Runs what was posted before this call; work posted while draining waits for the next frame.</summary>
    public void Drain(Action<Exception>? onError = null)
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) when (onError is not null) { onError(e); }
        }
    }
}
