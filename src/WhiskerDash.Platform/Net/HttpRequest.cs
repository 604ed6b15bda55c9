using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Threading;

namespace WhiskerDash.Platform.Net;

/// <summary>
/// One HTTP exchange: method, address, headers and a raw body, sent off the main thread. Its
/// completion handler runs on the main thread when the engine drains its queue, and only there
/// do the state, status and answer change, so game code never sees a half-finished request.
/// Headers and bodies are never logged: they carry passwords and bearer tokens.
/// </summary>
public sealed class HttpRequest
{
    public static readonly TimeSpan DefaultConnectTimeout = TimeSpan.FromSeconds(20);
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);
    public const int DefaultMaxResponseBytes = 4 * 1024 * 1024;

    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly Action<HttpRequest>? _completed;
    private readonly CancellationTokenSource _abort = new();
    private byte[]? _body;
    private string? _text;
    private Action? _finished;

    private TimeSpan _connectTimeout = DefaultConnectTimeout;
    private TimeSpan _timeout = DefaultTimeout;

    /// <exception cref="ArgumentException">The method is not an HTTP method token ("GET", "POST", …).</exception>
    public HttpRequest(string method, string url, Action<HttpRequest>? completed = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(method);
        if (!IsToken(method)) throw new ArgumentException($"\"{LogText.Value(method)}\" is not an HTTP method", nameof(method));
        Method = method.ToUpperInvariant();
        Url = url ?? "";
        _completed = completed;
    }

    public string Method { get; }
    public string Url { get; }

    /// <summary>No connection within this long ends the request as <see cref="HttpRequestState.ConnectionTimedOut"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative limit (other than infinite) or one over 24 days.</exception>
    public TimeSpan ConnectTimeout
    {
        get => _connectTimeout;
        set => _connectTimeout = CheckLimit(value, nameof(ConnectTimeout));
    }

    /// <summary>No complete answer within this long (connecting included) ends it as <see cref="HttpRequestState.TimedOut"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative limit (other than infinite) or one over 24 days.</exception>
    public TimeSpan Timeout
    {
        get => _timeout;
        set => _timeout = CheckLimit(value, nameof(Timeout));
    }

    /// <summary>A longer answer ends the request in error rather than filling memory.</summary>
    public int MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    public HttpRequestState State { get; private set; } = HttpRequestState.Initial;
    public bool IsDone => State >= HttpRequestState.Success;

    /// <summary>The HTTP status of the answer, or 0 when there was none.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The answer's raw bytes (empty without one).</summary>
    public byte[] ResponseBytes { get; private set; } = [];

    /// <summary>The answer decoded as UTF-8, without a leading byte-order mark.</summary>
    public string ResponseText => _text ??= DecodeText(ResponseBytes);

    /// <summary>Why the request did not succeed, for the log and the developer; "" on success.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The request may have reached the server, but its answer was lost (the connection
    /// closed or the time ran out after it went out): only a request the server recognises when it
    /// comes again (an idempotency key) may be sent again.</summary>
    public bool AnswerLost { get; private set; }

    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        CheckNotSent();
        _headers.Add(new(name, value ?? ""));
    }

    /// <summary>The body as UTF-8 text.</summary>
    public void SetBody(string text) => SetRawBody(Encoding.UTF8.GetBytes(text ?? ""));

    public void SetRawBody(byte[] body)
    {
        CheckNotSent();
        _body = body ?? [];
    }

    /// <summary>Sends through the engine's transport; the completion comes in a later frame's queue phase.</summary>
    public void Send(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        CheckNotSent();
        var http = engine.GetSystem<HttpSystem>();
        http.BeginWait();
        _finished = http.EndWait;
        Send(http.Transport, engine.MainThread, engine.Log, e => engine.ReportError(null, $"HTTP {Method} {LogText.Url(Url)}", e));
    }

    /// <summary>Sends without an engine; a fault in the sending code itself is logged as an error.</summary>
    public void Send(HttpTransport transport, MainThreadQueue mainThread, Log? log = null) =>
        Send(transport, mainThread, log, e => log?.Error($"HTTP {Method} {LogText.Url(Url)} failed: {e}"));

    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "Times the exchange for its log line; not game time.")]
    private void Send(HttpTransport transport, MainThreadQueue mainThread, Log? log, Action<Exception> reportFault)
    {
        ArgumentNullException.ThrowIfNull(transport);
        ArgumentNullException.ThrowIfNull(mainThread);
        CheckNotSent();
        State = HttpRequestState.Processing;
        var clock = Stopwatch.StartNew();

        var problem = Validate();
        if (problem is not null)
        {
            mainThread.Post(() => Finish(new HttpResult(HttpRequestState.Error, 0, [], problem), log, clock));
            return;
        }

        var message = BuildMessage();
        var connectLimit = ConnectTimeout;
        var requestLimit = Timeout;
        var maxBytes = MaxResponseBytes;
        var token = _abort.Token;
        _ = Task.Run(async () =>
        {
            HttpResult result;
            Exception? fault = null;
            try
            {
                result = await transport.ExecuteAsync(message, connectLimit, requestLimit, maxBytes, token).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // The transport turns every network failure into a result, so this is a bug: the
                // caller still hears exactly once, and the error report hears of the bug.
                result = new HttpResult(HttpRequestState.Error, 0, [], e.Message);
                fault = e;
            }
            mainThread.Post(() =>
            {
                Finish(result, log, clock);
                if (fault is not null) reportFault(fault);
            });
        });
    }

    /// <summary>Stops a request in flight; its completion then reports <see cref="HttpRequestState.Aborted"/>. Does nothing once it is done.</summary>
    public void Abort()
    {
        if (State == HttpRequestState.Processing) _abort.Cancel();
    }

    public override string ToString() => $"{Method} {LogText.Url(Url)} ({State})";

    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "Times the exchange for its log line; not game time.")]
    private void Finish(HttpResult result, Log? log, Stopwatch clock)
    {
        // An abort that raced a finished exchange still wins: the caller asked to hear no answer.
        if (_abort.IsCancellationRequested && result.State != HttpRequestState.Aborted)
            result = new HttpResult(HttpRequestState.Aborted, 0, [], "the request was aborted");
        State = result.State;
        StatusCode = result.StatusCode;
        ResponseBytes = result.Body;
        Error = result.Error;
        AnswerLost = result.AnswerLost && result.State is HttpRequestState.Error or HttpRequestState.TimedOut;
        _abort.Dispose();
        _finished?.Invoke();
        _finished = null;
        log?.Debug($"HTTP {Method} {LogText.Url(Url)}: {State}{(StatusCode > 0 ? $" {StatusCode}" : "")}{(Error.Length > 0 ? $" ({Error})" : "")} after {clock.ElapsedMilliseconds} ms");
        _completed?.Invoke(this);
    }

    private string? Validate()
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return "the address is not an http or https URL";
        foreach (var (name, value) in _headers)
            if (HasLineBreak(name) || HasLineBreak(value))
                return $"header \"{(HasLineBreak(name) ? "?" : name)}\" holds a line break";
        return null;
    }

    private HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), Url);
        if (_body is not null) message.Content = new ByteArrayContent(_body);
        foreach (var (name, value) in _headers) HttpTransport.AddHeader(message, name, value);
        return message;
    }

    private void CheckNotSent()
    {
        if (State != HttpRequestState.Initial)
            throw new InvalidOperationException($"{this} was already sent; make a new HttpRequest for each exchange.");
    }

    // A timer takes at most int.MaxValue milliseconds; infinite is its -1.
    private static TimeSpan CheckLimit(TimeSpan value, string name)
    {
        if (value == System.Threading.Timeout.InfiniteTimeSpan) return value;
        if (value < TimeSpan.Zero || value.TotalMilliseconds > int.MaxValue)
            throw new ArgumentOutOfRangeException(name, value, $"{name} is a time from 0 to 24 days, or Timeout.InfiniteTimeSpan");
        return value;
    }

    // RFC 9110 token characters: what HttpMethod accepts.
    private static bool IsToken(string s)
    {
        foreach (var c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-.^_`|~".Contains(c))) return false;
        return true;
    }

    private static bool HasLineBreak(string s) => s.AsSpan().IndexOfAny('\r', '\n') >= 0;

    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
