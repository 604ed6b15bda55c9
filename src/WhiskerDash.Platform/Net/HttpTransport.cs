using System.Net.Http.Headers;
using System.Net.Sockets;

namespace WhiskerDash.Platform.Net;

/// <summary>
/// The one HttpClient behind every <see cref="HttpRequest"/> of an engine. It makes its own
/// connections so each request's connect limit is enforced and reported apart from its
/// request limit. Safe to use from any thread.
/// </summary>
public sealed class HttpTransport : IDisposable
{
    private static readonly HttpRequestOptionsKey<TimeSpan> ConnectLimitKey = new("WhiskerDash.ConnectLimit");

    private readonly HttpClient _client;

    public HttpTransport()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = ConnectAsync,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
        };
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    internal async Task<HttpResult> ExecuteAsync(HttpRequestMessage message, TimeSpan connectLimit, TimeSpan requestLimit,
        int maxResponseBytes, CancellationToken abort)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(abort);
        limit.CancelAfter(requestLimit);
        message.Options.Set(ConnectLimitKey, connectLimit);
        try
        {
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var body = await ReadBodyAsync(response.Content, maxResponseBytes, limit.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var ok = status is >= 200 and <= 299 or 304;
            return new HttpResult(ok ? HttpRequestState.Success : HttpRequestState.Refused, status, body,
                ok ? "" : $"the server answered {status} {response.ReasonPhrase}".TrimEnd());
        }
        catch (Exception e) when (abort.IsCancellationRequested && e is OperationCanceledException or HttpRequestException or IOException)
        {
            return Failed(HttpRequestState.Aborted, "the request was aborted");
        }
        catch (Exception e) when (Find<ConnectTimeoutException>(e) is { } slow)
        {
            return Failed(HttpRequestState.ConnectionTimedOut, slow.Message);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            return Failed(HttpRequestState.TimedOut, $"no complete answer within {requestLimit.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return Failed(HttpRequestState.Error, Describe(e));
        }
        finally
        {
            message.Dispose();
        }
    }

    public void Dispose() => _client.Dispose();

    private static HttpResult Failed(HttpRequestState state, string error) => new(state, 0, [], error);

    private static async Task<byte[]> ReadBodyAsync(HttpContent content, int max, CancellationToken token)
    {
        if (content.Headers.ContentLength > max) throw new ResponseTooLargeException(max);
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > max) throw new ResponseTooLargeException(max);
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var limit = context.InitialRequestMessage.Options.TryGetValue(ConnectLimitKey, out var set) ? set : HttpRequest.DefaultConnectTimeout;
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(token);
        timer.CancelAfter(limit);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, timer.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            socket.Dispose();
            throw new ConnectTimeoutException(limit);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private static T? Find<T>(Exception? e) where T : Exception
    {
        for (; e is not null; e = e.InnerException)
            if (e is T found) return found;
        return null;
    }

    // The outer message names the host; the innermost says why (refused, reset, not found).
    private static string Describe(Exception e)
    {
        var inner = e;
        while (inner.InnerException is not null) inner = inner.InnerException;
        return ReferenceEquals(inner, e) ? e.Message : $"{e.Message} ({inner.Message})";
    }

    internal static void AddHeader(HttpRequestMessage message, string name, string value)
    {
        if (message.Headers.TryAddWithoutValidation(name, value)) return;
        message.Content ??= new ByteArrayContent([]);
        if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase) && MediaTypeHeaderValue.TryParse(value, out var type))
            message.Content.Headers.ContentType = type;
        else
            message.Content.Headers.TryAddWithoutValidation(name, value);
    }
}
