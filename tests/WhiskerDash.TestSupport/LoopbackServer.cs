/*
 * Plays the remote side of HTTP for client tests, with full control over the bytes sent back. The
 * constructor binds a port and starts AcceptLoop, which hands each connection to its own Serve
 * task; that reads one request, records it in Received and asks the test's callback for the reply.
 * A null reply leaves the connection open, which lets a test exercise timeouts. Dispose cancels
 * the pending work and closes the connections. The callback runs on these background tasks, so
 * state it shares with the test must allow for that.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace WhiskerDash.TestSupport;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 and a free port, answering each request with whatever raw
/// bytes the test hands it, or holding the connection open and never answering.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly Func<ReceivedRequest, byte[]?> _answer;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Keeps hold of accepted connections so that Dispose can close those left unanswered.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> _clients = new();

    /// <param name="answer">Raw response bytes for a request, or null to never answer it.</param>
    public LoopbackServer(Func<ReceivedRequest, byte[]?> answer)
    {
        _answer = answer;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        // The listener has to be started before its endpoint shows the port the system chose in
        // place of 0.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }
    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";
    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    /// <summary>
    /// The length counts UTF-8 bytes, not characters: a body of "é" gives 1 character but
    /// Content-Length 2. Each extra header must bring its own trailing "\r\n", since the one that
    /// follows is the blank line ending the head.
    /// </summary>
    public static byte[] Reply(int status, string body = "", string extraHeaders = "") =>
        Encoding.UTF8.GetBytes($"HTTP/1.1 {status} Status\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n{extraHeaders}\r\n{body}");

    private async Task AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _clients.Add(client);
                // Not awaited, so a connection that is never answered doesn't keep others from
                // being accepted.
                _ = Serve(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequest(stream);
            // Recorded before the callback runs, so a request that gets no answer still shows up
            // in Received.
            Received.Enqueue(request);
            var reply = _answer(request);
            if (reply is null) return; // held open until the server is disposed
            await stream.WriteAsync(reply, _stop.Token);
            client.Close();
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException) { }
    }

    private async Task<ReceivedRequest> ReadRequest(NetworkStream stream)
    {
        // Reading a byte at a time stops exactly after the blank line, which leaves the body
        // untouched in the stream for the exact read below.
        var bytes = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(bytes) && await stream.ReadAsync(one, _stop.Token) == 1) bytes.Add(one[0]);
        var head = Encoding.ASCII.GetString(bytes.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var requestLine = head[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in head.Skip(1))
        {
            var colon = line.IndexOf(':');
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        // Without a Content-Length header the body is taken as empty, and the read below returns
        // at once.
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length) : 0];
        await stream.ReadExactlyAsync(body, _stop.Token);
        return new ReceivedRequest(requestLine[0], requestLine[1], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var client in _clients) client.Dispose();
    }
}
