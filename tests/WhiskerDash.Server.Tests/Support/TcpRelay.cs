/*
 * Accepts connections on a loopback port and pairs each with a new socket to the target, copying
 * bytes both ways. The constructor starts the listener and the accept loop, and each pair then
 * runs in a task of its own. One shared token stops the loop and the copies; DisposeAsync goes
 * through StopAsync.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace WhiskerDash.Server.Tests.Support;

/// <summary>A loopback port that passes TCP on to another endpoint (a port or a Unix socket) until stopped; then every connection
/// through it is cut and new ones are refused, as when the database server goes down.</summary>
public sealed class TcpRelay : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly EndPoint _target;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Both ends of each accepted connection, added by the accept loop and disposed by StopAsync.
    /// Ended pairs stay in it, as disposing them twice does no harm.
    /// </summary>
    private readonly ConcurrentBag<IDisposable> _open = [];
    private readonly Task _accepting;

    public TcpRelay(EndPoint target)
    {
        _target = target;
        _listener.Start();
        // Port 0 lets the system choose, so the real number is known only after Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = AcceptAsync();
    }

    public int Port { get; }

    public async Task StopAsync()
    {
        // Makes a repeated call return at once, as when a test stops the relay and then disposes
        // it.
        if (_stop.IsCancellationRequested)
            return;
        await _stop.CancelAsync();
        _listener.Stop();
        foreach (var client in _open)
            client.Dispose();
        try
        {
            await _accepting;
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            var inbound = await _listener.AcceptTcpClientAsync(_stop.Token);
            // An unspecified protocol suits both TCP and Unix sockets.
            var outbound = new Socket(_target.AddressFamily, SocketType.Stream, ProtocolType.Unspecified);
            _open.Add(inbound);
            _open.Add(outbound);
            _ = Task.Run(async () =>
            {
                try
                {
                    await outbound.ConnectAsync(_target, _stop.Token);
                    await using var far = new NetworkStream(outbound, ownsSocket: false);
                    // When either direction ends, the finally block closes both sockets, so no
                    // half-open connection is kept.
                    await Task.WhenAny(
                        inbound.GetStream().CopyToAsync(far, _stop.Token),
                        far.CopyToAsync(inbound.GetStream(), _stop.Token));
                }
                catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
                {
                }
                finally
                {
                    inbound.Dispose();
                    outbound.Dispose();
                }
            });
        }
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        _stop.Dispose();
    }
}
