using Microsoft.AspNetCore.Builder;

namespace WhiskerDash.Server;

/// <summary>A server started in this process. Dispose (or stop) it to close its port and database.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _stopped;

    internal RunningServer(WebApplication app, Uri baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>Scheme, host and port the server answers on, with a trailing slash (for
    /// HttpClient.BaseAddress), e.g. http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The same without the trailing slash, e.g. http://127.0.0.1:41234: the protocol's paths
    /// ("/auth/login", "/WhiskerDash_SkipLevel_UnlockCat_Reward.php") are appended to it as they are.</summary>
    public string BaseUrl => BaseAddress.GetLeftPart(UriPartial.Authority);

    /// <summary>Stops listening, lets running requests finish, and releases the database.</summary>
    public async Task StopAsync(CancellationToken ct = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 1)
            return;
        try
        {
            await _app.StopAsync(ct).ConfigureAwait(false);
        }
        finally
        {
            await _app.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>Same as <see cref="StopAsync"/>.</summary>
    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}
