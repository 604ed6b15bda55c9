/*
 * Drives HTTP requests over real loopback sockets and checks the state, status, text and error
 * each one ends with. Most tests go through Exchange, which sends, lets the test act while the
 * request is in flight, then drains the main-thread queue until the completion has run. Serve
 * answers with raw bytes, so broken replies can be written by hand, while Listen answers through
 * HttpListener and is used for redirects. The transport works in the background, but a request
 * changes its state only when the queue is drained, and several tests depend on that gap.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Net;
using WhiskerDash.Platform.Threading;

namespace WhiskerDash.Platform.Tests.Net;

/// <summary>
/// xUnit makes a new instance for each test case, so the transport, queue and servers are not
/// shared between cases.
/// </summary>
public sealed class HttpRequestTests : IDisposable
{
    private readonly HttpTransport _transport = new();
    private readonly MainThreadQueue _queue = new();
    private readonly List<IDisposable> _cleanup = new();

    public void Dispose()
    {
        foreach (var d in _cleanup) d.Dispose();
        _transport.Dispose();
    }

    /// <summary>
    /// The answer callback returns the raw reply bytes; null leaves the client waiting, and an
    /// empty array closes without a reply. Dispose stops the server.
    /// </summary>
    private LoopbackServer Serve(Func<ReceivedRequest, byte[]?> answer)
    {
        var server = new LoopbackServer(answer);
        _cleanup.Add(server);
        return server;
    }

    /// <summary>Sends, drains the queue on this thread until the completion ran, and checks it ran once.</summary>
    private HttpRequest Exchange(string url, Action<HttpRequest>? setup = null, string method = "GET", Action<HttpRequest>? whileWaiting = null)
    {
        // Counts completions rather than setting a flag, so that a second one can be detected.
        var calls = 0;
        var request = new HttpRequest(method, url, _ => calls++);
        setup?.Invoke(request);
        request.Send(_transport, _queue);
        // Holds even for an address that cannot be used: its error too arrives through the queue,
        // never from inside Send.
        Assert.Equal(HttpRequestState.Processing, request.State);
        whileWaiting?.Invoke(request);
        DrainUntil(() => calls > 0);
        Assert.True(request.IsDone);
        // The pause and second drain give a duplicate completion time to arrive, which the count
        // would then show.
        Thread.Sleep(20);
        _queue.Drain();
        Assert.Equal(1, calls);
        return request;
    }

    /// <summary>
    /// Runs the queued completions on the calling thread. The limit of 8 s lies above the 5 s that
    /// the longest request here may take, so a request's own timeout is reported first.
    /// </summary>
    private void DrainUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(8)) throw new TimeoutException("the request never completed");
            _queue.Drain();
            Thread.Sleep(2);
        }
    }

    [Theory]
    [InlineData(200, HttpRequestState.Success)]
    [InlineData(201, HttpRequestState.Success)]
    [InlineData(299, HttpRequestState.Success)]
    [InlineData(304, HttpRequestState.Success)]
    [InlineData(300, HttpRequestState.Refused)]
    [InlineData(400, HttpRequestState.Refused)]
    [InlineData(503, HttpRequestState.Refused)]
    public void The_status_decides_between_success_and_refused(int status, HttpRequestState expected)
    {
        // HTTP allows no body on a 304, so that case sends and expects an empty one.
        var body = status == 304 ? "" : $"{{\"status\":{status}}}";
        var server = Serve(_ => LoopbackServer.Reply(status, body));

        var request = Exchange(server.Url("/auth/login"));

        Assert.Equal(expected, request.State);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(body, request.ResponseText);
        // Error is filled exactly when the state is not Success, so a refusal carries a reason as
        // well.
        Assert.Equal(expected == HttpRequestState.Success, request.Error.Length == 0);
        Assert.False(request.AnswerLost);
    }

    [Fact]
    public void Method_headers_and_the_raw_utf8_body_go_out_as_set_and_the_answer_comes_back_as_text()
    {
        var server = Serve(_ => LoopbackServer.Reply(201, "{\"message\":\"Grüße 🐱\"}"));
        const string json = "{\"email\":\"kät@example.com\",\"coins\":5000}";

        // The method is given in lower case and must go out as POST.
        var request = Exchange(server.Url("/user/sendCoins"), method: "post", setup: r =>
        {
            r.SetRequestHeader("Content-Type", "application/json");
            r.SetRequestHeader("Authorization", "Bearer tok-123");
            r.SetBody(json);
        });

        Assert.True(server.Received.TryDequeue(out var seen));
        Assert.Equal("POST", seen.Method);
        Assert.Equal("/user/sendCoins", seen.Path);
        Assert.Equal("application/json", seen.Headers["Content-Type"]);
        Assert.Equal("Bearer tok-123", seen.Headers["Authorization"]);
        // Compared as bytes, because the ä takes two bytes in UTF-8 and another encoding would
        // show here.
        Assert.Equal(Encoding.UTF8.GetBytes(json), seen.Body);
        Assert.Equal("{\"message\":\"Grüße 🐱\"}", request.ResponseText);
    }

    [Fact]
    public void A_refused_connection_is_an_error_with_a_reason()
    {
        using var closed = new RefusingPort();

        var request = Exchange($"{closed.Url}/auth/signup");

        Assert.Equal(HttpRequestState.Error, request.State);
        // A status of 0 means that no response was received.
        Assert.Equal(0, request.StatusCode);
        Assert.Contains("refused", request.Error, StringComparison.OrdinalIgnoreCase);
        Assert.False(request.AnswerLost); // it never left
    }

    // Whether the answer counts as lost: the server got the request and what it did is unknown.
    public static TheoryData<string, bool> UnusableAnswers => new()
    {
        { "body cut short", true },
        { "too large", false },
        { "not http", true },
        { "closed at once", true },
    };

    [Theory]
    [MemberData(nameof(UnusableAnswers))]
    public void An_answer_that_cannot_be_used_is_an_error(string kind, bool lost)
    {
        // The first reply promises 100 bytes and delivers 5. The oversized one is complete, so the
        // server is known to have answered and the answer is not counted as lost.
        var server = Serve(_ => kind switch
        {
            "body cut short" => Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n{\"err"),
            "too large" => LoopbackServer.Reply(200, new string('x', 5000)),
            "not http" => Encoding.ASCII.GetBytes("hello there\r\n\r\n"),
            _ => [],
        });

        // The limit of 1000 bytes is what makes the 5000-byte reply too large; the other kinds
        // stay below it.
        var request = Exchange(server.Url(), r => r.MaxResponseBytes = 1000);

        Assert.Equal(HttpRequestState.Error, request.State);
        Assert.NotEqual("", request.Error);
        Assert.Empty(request.ResponseBytes);
        Assert.Equal(lost, request.AnswerLost);
    }

    [Fact]
    public void A_server_that_accepts_and_never_answers_times_out_at_the_request_limit()
    {
        var server = Serve(_ => null);
        // Started before sending, so the measured time covers the whole exchange. The lower bound
        // of 250 ms leaves some slack for timers, and the upper one for a busy machine.
        var clock = Stopwatch.StartNew();

        var request = Exchange(server.Url(), r => r.Timeout = TimeSpan.FromMilliseconds(300));

        Assert.Equal(HttpRequestState.TimedOut, request.State);
        Assert.InRange(clock.ElapsedMilliseconds, 250, 4000);
        // One received request shows that a timeout does not make the transport send again, which
        // matters when the server may already have acted.
        Assert.Single(server.Received);
        Assert.True(request.AnswerLost);
    }

    [Fact]
    public void A_server_that_never_takes_the_connection_times_out_at_the_connect_limit()
    {
        // A listener whose accept queue is full: further connection attempts hang unanswered.
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(0);
        var endpoint = (IPEndPoint)listener.LocalEndPoint!;
        var fillers = new List<Socket>();
        // Non-blocking connections fill the accept queue until one is still not writable after
        // 150,000 µs (0.15 s), which means that the queue is full. How many that takes depends on
        // the system, hence a loop of at most 16.
        for (var i = 0; i < 16; i++)
        {
            var filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
            fillers.Add(filler);
            try { filler.Connect(endpoint); }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress) { }
            if (!filler.Poll(150_000, SelectMode.SelectWrite)) break;
        }
        _cleanup.AddRange(fillers);

        var request = Exchange($"http://127.0.0.1:{endpoint.Port}/", r =>
        {
            // The connect limit is far below the total limit, so the state shows which of the two
            // ended the request: ConnectionTimedOut here, not TimedOut.
            r.ConnectTimeout = TimeSpan.FromMilliseconds(300);
            r.Timeout = TimeSpan.FromSeconds(5);
        });

        Assert.Equal(HttpRequestState.ConnectionTimedOut, request.State);
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public void An_aborted_request_reports_aborted_even_when_its_answer_was_already_in()
    {
        var hanging = Serve(_ => null);
        var first = Exchange(hanging.Url(), whileWaiting: r =>
        {
            // Waits until the server holds the request, so the abort hits one that is truly in
            // flight.
            DrainUntil(() => !hanging.Received.IsEmpty);
            r.Abort();
        });
        Assert.Equal(HttpRequestState.Aborted, first.State);

        var answering = Serve(_ => LoopbackServer.Reply(200, "late"));
        var second = Exchange(answering.Url(), whileWaiting: r =>
        {
            // Waits for the answer to be queued without draining it. The abort then falls between
            // arrival and delivery, and must win.
            var clock = Stopwatch.StartNew();
            while (_queue.Pending == 0 && clock.ElapsedMilliseconds < 5000) Thread.Sleep(2);
            r.Abort();
        });
        Assert.Equal(HttpRequestState.Aborted, second.State);
        Assert.Equal("", second.ResponseText);

        second.Abort(); // once done, a further abort changes nothing
        Assert.Equal(HttpRequestState.Aborted, second.State);
    }

    [Fact]
    public void The_completion_and_every_change_of_state_happen_on_the_thread_that_drains_the_queue()
    {
        var server = Serve(_ => LoopbackServer.Reply(200, "ok"));
        // -1 is no managed thread id, so it stands for a callback that has not run.
        var ranOn = -1;
        var request = new HttpRequest("GET", server.Url(), _ => ranOn = Environment.CurrentManagedThreadId);
        request.Send(_transport, _queue);

        var clock = Stopwatch.StartNew();
        while (_queue.Pending == 0 && clock.ElapsedMilliseconds < 5000) Thread.Sleep(2);
        // The answer is in, yet nothing the caller can see has changed, because nobody has drained
        // the queue.
        Assert.Equal(1, _queue.Pending);
        Assert.Equal(HttpRequestState.Processing, request.State);
        Assert.Equal(-1, ranOn);

        // Draining on a thread of its own shows that the callback follows the drainer, not the
        // sender or the transport's worker.
        var drainer = new Thread(() => _queue.Drain());
        drainer.Start();
        drainer.Join();

        Assert.Equal(drainer.ManagedThreadId, ranOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, ranOn);
        Assert.Equal(HttpRequestState.Success, request.State);
    }

    [Fact]
    public void Through_an_engine_the_completion_runs_inside_a_frame_and_the_log_keeps_secrets_out()
    {
        // The reply echoes a password, so the log check covers response bodies as well as the
        // header, request body and query.
        var server = Serve(_ => LoopbackServer.Reply(400, "{\"password\":\"pw-echo\"}"));
        var log = new Log(echoToStderr: false, keepInMemory: true);
        var engine = new Engine(new EngineOptions { Log = log });
        HttpRequest? done = null;
        var request = new HttpRequest("POST", server.Url("/auth/login?session=abc"), r => done = r);
        request.SetRequestHeader("Authorization", "Bearer tok-secret");
        request.SetBody("{\"password\":\"pw-secret\"}");
        request.Send(engine);

        var clock = Stopwatch.StartNew();
        // No queue is drained here: the engine's tick has to deliver the completion.
        while (done is null && clock.ElapsedMilliseconds < 5000) { engine.Tick(1 / 60f); Thread.Sleep(2); }

        Assert.Same(request, done);
        Assert.Equal(HttpRequestState.Refused, request.State);
        var line = Assert.Single(log.Lines, l => l.Contains("HTTP POST"));
        Assert.Contains("/auth/login", line);
        Assert.Contains("400", line);
        foreach (var secret in new[] { "tok-secret", "pw-secret", "pw-echo", "session=abc" })
            Assert.DoesNotContain(log.Lines, l => l.Contains(secret));
    }

    /// <summary>
    /// The last row hides a line break in a header value, which would start a second header if it
    /// were sent as it is.
    /// </summary>
    [Theory]
    [InlineData("not a url", "", "")]
    [InlineData("ftp://127.0.0.1/file", "", "")]
    [InlineData("http://127.0.0.1:9/", "Authorization", "Bearer a\r\nX-Injected: 1")]
    public void A_bad_address_or_header_ends_in_error_without_throwing(string url, string header, string value)
    {
        var request = Exchange(url, r =>
        {
            if (header.Length > 0) r.SetRequestHeader(header, value);
        });

        Assert.Equal(HttpRequestState.Error, request.State);
        // The error may describe the bad header but must not repeat its value, which can be a
        // credential.
        Assert.DoesNotContain("Bearer", request.Error);
    }

    [Fact]
    public void Sending_a_request_twice_is_refused_loudly()
    {
        var server = Serve(_ => LoopbackServer.Reply(200));
        var request = Exchange(server.Url());
        // A request is good for one send, even after it has completed; the message must point the
        // caller to making a new one.
        var misuse = Assert.Throws<InvalidOperationException>(() => request.Send(_transport, _queue));
        Assert.Contains("new HttpRequest", misuse.Message);
    }

    /// <summary>
    /// The extra names are further hosts the server answers to, besides the address that Url gives.
    /// </summary>
    private ListenerServer Listen(Action<HttpListenerContext> answer, params string[] alsoAs)
    {
        var server = new ListenerServer(answer, alsoAs);
        _cleanup.Add(server);
        return server;
    }

    private static void Answer(HttpListenerContext c, int status, string? location = null, string body = "")
    {
        c.Response.StatusCode = status;
        if (location is not null) c.Response.RedirectLocation = location;
        var bytes = Encoding.UTF8.GetBytes(body);
        // The length has to be set before the body is written, since the headers go out with the
        // first write.
        c.Response.ContentLength64 = bytes.Length;
        c.Response.OutputStream.Write(bytes);
    }

    /// <summary>
    /// An origin is the scheme, host and port together. Following any of these would hand the token
    /// and the password in the body to another party.
    /// </summary>
    [Theory]
    [InlineData(301, "port")]
    [InlineData(302, "port")]
    [InlineData(307, "port")]
    [InlineData(308, "port")]
    [InlineData(307, "host")]
    [InlineData(308, "scheme")]
    public void A_redirect_to_another_origin_is_not_followed_and_ends_refused_with_its_status(int status, string differs)
    {
        // Also listens as localhost, so the "host" row has a live target and an empty Received
        // means that the client chose not to go there.
        var elsewhere = Listen(c => Answer(c, 200, body: "took it"), "localhost");
        var target = differs switch
        {
            "port" => elsewhere.Url("/collect"),
            "host" => $"http://localhost:{elsewhere.Port}/collect",
            _ => "", // set below: the same host and port over https
        };
        ListenerServer? api = null;
        // The lambda reads api only when a request arrives, by which time the assignment has been
        // made; the null set above lets it compile.
        api = Listen(c => Answer(c, status, differs == "scheme" ? $"https://127.0.0.1:{api!.Port}/auth/signup" : target, "moved"));

        var request = Exchange(api.Url("/auth/signup"), r =>
        {
            r.SetRequestHeader("Authorization", "Bearer tok-123");
            r.SetRequestHeader("Content-Type", "application/json");
            r.SetBody("{\"password\":\"hunter2\"}");
        }, method: "POST");

        Assert.Equal(HttpRequestState.Refused, request.State);
        Assert.Equal(status, request.StatusCode);
        Assert.Contains("another origin; not followed", request.Error);
        Assert.Equal("moved", request.ResponseText);
        Assert.Single(api.Received);
        Assert.Empty(elsewhere.Received);
    }

    /// <summary>
    /// A 307 keeps the method and body, while a 303 turns the POST into a GET without a body. One
    /// Location is relative and the other absolute with the same host and port, and both count as
    /// the same origin.
    /// </summary>
    [Fact]
    public void A_redirect_within_the_origin_is_followed_and_a_307_sends_the_body_and_headers_again()
    {
        var server = Listen(c =>
        {
            if (c.Request.RawUrl == "/old") Answer(c, 307, "/new");
            else if (c.Request.RawUrl == "/see") Answer(c, 303, $"http://127.0.0.1:{((IPEndPoint)c.Request.LocalEndPoint).Port}/done");
            else Answer(c, 200, body: c.Request.HttpMethod);
        });

        var kept = Exchange(server.Url("/old"), r => { r.SetRequestHeader("Authorization", "Bearer tok"); r.SetBody("{\"a\":1}"); }, method: "POST");
        Assert.Equal(HttpRequestState.Success, kept.State);
        Assert.Equal("POST", kept.ResponseText);
        // Index 0 is the request to /old, so index 1 is the one that followed the redirect.
        var again = server.Received.ToArray()[1];
        Assert.Equal(("/new", "Bearer tok", "{\"a\":1}"), (again.Path, again.Headers["Authorization"], Encoding.UTF8.GetString(again.Body)));

        var seeOther = Exchange(server.Url("/see"), r => r.SetBody("x"), method: "POST");
        Assert.Equal((HttpRequestState.Success, "GET"), (seeOther.State, seeOther.ResponseText));
        Assert.Empty(server.Received.Last().Body);
    }

    [Fact]
    public void A_redirect_loop_in_the_origin_stops_as_refused()
    {
        var server = Listen(c => Answer(c, 302, "/again"));
        var request = Exchange(server.Url("/again"));
        Assert.Equal((HttpRequestState.Refused, 302), (request.State, request.StatusCode));
        // The first request plus MaxRedirects followed ones reach the server; the 302 answering
        // the last is handed back as the result.
        Assert.Equal(HttpTransport.MaxRedirects + 1, server.Received.Count);
    }

    /// <summary>
    /// A method must be a plain token, without spaces, line breaks or slashes. The constructor
    /// checks it, so a bad one throws at once instead of ending in the Error state as a bad address
    /// does.
    /// </summary>
    [Theory]
    [InlineData("GE T")]
    [InlineData("POST\r\nX-Injected: 1")]
    [InlineData("GET/")]
    public void An_invalid_method_is_refused_when_the_request_is_made(string method)
    {
        var e = Assert.Throws<ArgumentException>(() => new HttpRequest(method, "http://127.0.0.1:9/"));
        Assert.Contains("is not an HTTP method", e.Message);
    }

    [Fact]
    public void A_negative_time_limit_is_refused_when_it_is_set_and_infinite_or_zero_are_taken()
    {
        var request = new HttpRequest("get", "http://127.0.0.1:9/");
        Assert.Throws<ArgumentOutOfRangeException>(() => request.Timeout = TimeSpan.FromSeconds(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => request.ConnectTimeout = TimeSpan.FromMilliseconds(-2));
        // Thirty days is 2,592,000,000 ms, more than an int can hold (2,147,483,647).
        Assert.Throws<ArgumentOutOfRangeException>(() => request.Timeout = TimeSpan.FromDays(30));
        // A rejected value leaves the earlier one in place, here the defaults.
        Assert.Equal((HttpRequest.DefaultTimeout, HttpRequest.DefaultConnectTimeout), (request.Timeout, request.ConnectTimeout));
        // InfiniteTimeSpan is -1 ms, the one negative value accepted, so the range check has to
        // let it through.
        request.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
        request.ConnectTimeout = TimeSpan.Zero;
        Assert.Equal(HttpRequestState.Initial, request.State);
        Assert.Equal("GET", request.Method);
    }
}
