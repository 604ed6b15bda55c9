/*
 * Gives tests a loopback endpoint to send real requests to. The constructor binds a port and
 * starts Loop in the background, which takes one request at a time, records it in Received, runs
 * the test's function and closes the response. Dispose closes the listener, and that also ends
 * Loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace WhiskerDash.Platform.Tests.Net;

/// <summary>
/// A real HTTP server (the framework's HttpListener) on 127.0.0.1 and a free port; every
/// request it handles is kept, then answered by the test's function.
/// </summary>
public sealed class ListenerServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Action<HttpListenerContext> _answer;

    public ListenerServer(Action<HttpListenerContext> answer, params string[] alsoAs)
    {
        _answer = answer;
        // HttpListener cannot take port 0: find a free one and retry if another test took it first.
        for (var attempt = 0; ; attempt++)
        {
            // Binding to port 0 makes the system choose a free port. The probe must be stopped
            // before HttpListener can bind the same number, which leaves a short gap where another
            // process may take it.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            foreach (var host in alsoAs) listener.Prefixes.Add($"http://{host}:{Port}/");
            try
            {
                listener.Start();
                _listener = listener;
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                // Attempts 0 to 4 end here and try a new port; a sixth failure leaves the
                // constructor as an exception.
                listener.Close();
            }
        }
        // Not awaited, so the constructor returns while requests are served. It must come after
        // _listener is set, since Loop reads it at once.
        _ = Loop();
    }

    public int Port { get; }
    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";
    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    private async Task Loop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // Closing the listener makes this pending wait throw, which is the normal way out of
            // the loop.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            try
            {
                using var body = new MemoryStream();
                await context.Request.InputStream.CopyToAsync(body);
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var name in context.Request.Headers.AllKeys) if (name is not null) headers[name] = context.Request.Headers[name]!;
                // Queued before the answer is sent, so a client that has its reply can already
                // find its request in Received.
                Received.Enqueue(new ReceivedRequest(context.Request.HttpMethod, context.Request.RawUrl ?? "", headers, body.ToArray()));
                _answer(context);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    public void Dispose() => _listener.Close();
}
