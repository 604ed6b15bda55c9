using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Net;

/// <summary>Holds the engine's HTTP transport, so all of an engine's requests share one connection pool.</summary>
public sealed class HttpSystem : EngineSystem
{
    private HttpTransport? _transport;

    public HttpTransport Transport
    {
        get => _transport ??= new HttpTransport();
        set => _transport = value ?? throw new ArgumentNullException(nameof(value));
    }
}
