using System.Net.Http.Headers;
using System.Net.Sockets;

namespace WhiskerDash.Platform.Net;

/// <summary>
/// The one HttpClient behind every <see cref="HttpRequest"/> of an engine. It makes its own
/// connections so each request's connect limit is enforced and reported apart from its
/// request limit. Redirects are followed only within the request's own origin (scheme, host and
/// port): one to anywhere else would carry the body and the custom headers (a password, a token)
/// there, so it ends the request as refused with the redirect's status. Safe to use from any thread.
/// </summary>
public sealed class HttpTransport : IDisposable
{
    private static readonly HttpRequestOptionsKey<TimeSpan> ConnectLimitKey = new("WhiskerDash.ConnectLimit");
    public const int MaxRedirects = 5;

    private readonly HttpClient _client;

    public HttpTransport() : this(new SocketsHttpHandler
    {
        ConnectCallback = ConnectAsync,
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        AllowAutoRedirect = false,
    })
    {
    }

    /// <summary>Over another handler, for tests that need the exchange to fail in a way no socket does.</summary>
    internal HttpTransport(HttpMessageHandler handler) =>
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    internal async Task<HttpResult> ExecuteAsync(HttpRequestMessage message, TimeSpan connectLimit, TimeSpan requestLimit,
        int maxResponseBytes, CancellationToken abort)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(abort);
        limit.CancelAfter(requestLimit);
        try
        {
            for (var redirects = 0; ; redirects++)
            {
                message.Options.Set(ConnectLimitKey, connectLimit);
                using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
                var body = await ReadBodyAsync(response.Content, maxResponseBytes, limit.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is { } location)
                {
                    var target = location.IsAbsoluteUri ? location : new Uri(message.RequestUri!, location);
                    if (!SameOrigin(message.RequestUri!, target))
                        return new HttpResult(HttpRequestState.Refused, status, body,
                            $"the server answered {status} to {Origin(target)}, another origin; not followed");
                    if (redirects == MaxRedirects)
                        return new HttpResult(HttpRequestState.Refused, status, body, $"the server answered {status} after {MaxRedirects} redirects; not followed");
                    var next = await RedirectedAsync(message, target, status, limit.Token).ConfigureAwait(false);
                    message.Dispose();
                    message = next;
                    continue;
                }
                var ok = status is >= 200 and <= 299 or 304;
                return new HttpResult(ok ? HttpRequestState.Success : HttpRequestState.Refused, status, body,
                    ok ? "" : $"the server answered {status} {response.ReasonPhrase}".TrimEnd());
            }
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
            return Failed(HttpRequestState.TimedOut, $"no complete answer within {requestLimit.TotalSeconds:0.###} s", answerLost: true);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return Failed(HttpRequestState.Error, Describe(e), answerLost: MayHaveArrived(e));
        }
        finally
        {
            message.Dispose();
        }
    }

    public void Dispose() => _client.Dispose();

    private static bool SameOrigin(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase)
        && a.Port == b.Port;

    private static string Origin(Uri uri) => uri.GetComponents(UriComponents.SchemeAndServer, UriFormat.UriEscaped);

    /// <summary>
    /// The next request of a redirect within the origin: 307 and 308 repeat the method, body and
    /// headers; 301, 302 and 303 turn a POST (303: anything but HEAD) into a GET without a body,
    /// as browsers do.
    /// </summary>
    private static async Task<HttpRequestMessage> RedirectedAsync(HttpRequestMessage sent, Uri target, int status, CancellationToken token)
    {
        // For example, a 302 turns POST into GET but leaves PUT a PUT with its body; a 303 turns
        // both into GET.
        var toGet = status == 303 ? sent.Method != HttpMethod.Head : status is 301 or 302 && sent.Method == HttpMethod.Post;
        var next = new HttpRequestMessage(toGet ? HttpMethod.Get : sent.Method, target);
        foreach (var (name, values) in sent.Headers) next.Headers.TryAddWithoutValidation(name, values);
        if (!toGet && sent.Content is not null)
        {
            next.Content = new ByteArrayContent(await sent.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false));
            foreach (var (name, values) in sent.Content.Headers) next.Content.Headers.TryAddWithoutValidation(name, values);
        }
        return next;
    }

    private static HttpResult Failed(HttpRequestState state, string error, bool answerLost = false) => new(state, 0, [], error, answerLost);

    // Connecting failed, or the name was not found: the request never left. An answer too large
    // was an answer. Anything else (closed, reset, cut short) may have come after the server acted.
    private static bool MayHaveArrived(Exception e) =>
        Find<ResponseTooLargeException>(e) is null
        && !(e is HttpRequestException { HttpRequestError: HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError or HttpRequestError.ProxyTunnelError or HttpRequestError.SecureConnectionError });

    private static async Task<byte[]> ReadBodyAsync(HttpContent content, int max, CancellationToken token)
    {
        // A missing length compares as false, so such a body is caught only by the count in the
        // loop below.
        if (content.Headers.ContentLength > max) throw new ResponseTooLargeException(max);
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so the buffer never exceeds the cap; a body of exactly max
            // bytes passes.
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
            // Given a DNS endpoint, this resolves the name as well, so the lookup counts against
            // the connect limit; a TLS handshake comes after this callback and does not.
            await socket.ConnectAsync(context.DnsEndPoint, timer.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            // Until a NetworkStream owns the socket, each failure path has to close it here. The
            // filter above means the timer ran out, not the caller's token.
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
        // Gives "outer (inner)" when there is a cause, and the plain message otherwise.
        return ReferenceEquals(inner, e) ? e.Message : $"{e.Message} ({inner.Message})";
    }

    internal static void AddHeader(HttpRequestMessage message, string name, string value)
    {
        // Request headers refuse content headers such as Content-Type, which then go on the
        // content, created empty if there is none. Set the real content before calling this:
        // replacing it later loses those headers.
        if (message.Headers.TryAddWithoutValidation(name, value)) return;
        message.Content ??= new ByteArrayContent([]);
        if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase) && MediaTypeHeaderValue.TryParse(value, out var type))
            message.Content.Headers.ContentType = type;
        else
            message.Content.Headers.TryAddWithoutValidation(name, value);
    }
}
