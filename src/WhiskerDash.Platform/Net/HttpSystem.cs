using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Net;

/// <summary>
/// Holds the engine's HTTP transport, so all of an engine's requests share one connection pool,
/// and counts the exchanges still outstanding: a headless host keeps pace with real time while
/// any is, so timed scripts mean the same against a real service.
/// </summary>
public sealed class HttpSystem : EngineSystem
{
    private HttpTransport? _transport;
    private int _outstanding;

    /// <summary>Requests sent and not yet completed, plus waits begun with <see cref="BeginWait"/>.</summary>
    public int Outstanding => Volatile.Read(ref _outstanding);

    /// <summary>Counts a wait on the network that is not a request yet (a service still starting).</summary>
    public void BeginWait() => Interlocked.Increment(ref _outstanding);

    public void EndWait() => Interlocked.Decrement(ref _outstanding);

    public HttpTransport Transport
    {
        get => _transport ??= new HttpTransport();
        set => _transport = value ?? throw new ArgumentNullException(nameof(value));
    }
}
