using System.Net;
using System.Net.Sockets;

namespace WhiskerDash.TestSupport;

/// <summary>
/// A loopback port where nothing listens: connections to it are refused. The port stays bound
/// (never listening) while this lives, so no other server on the machine can take it meanwhile,
/// as it could a port that was only freed.
/// </summary>
public sealed class RefusingPort : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public RefusingPort()
    {
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)_socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}";

    public void Dispose() => _socket.Dispose();
}
