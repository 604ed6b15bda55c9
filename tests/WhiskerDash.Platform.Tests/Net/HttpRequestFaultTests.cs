/*
 * Separates expected network failures from programming faults by feeding chosen exceptions through
 * the real transport. ThrowingHandler stands where the network would be, so sending fails with
 * exactly the exception given and no socket is opened. The first test sends through an engine and
 * compares its error count and log; the second sends with only a queue and a log. In both the
 * request must end in the Error state and its callback must run, which happens only while the test
 * keeps ticking or draining.
 */
using System.Diagnostics;
using System.Net.Http;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Net;
using WhiskerDash.Platform.Threading;

namespace WhiskerDash.Platform.Tests.Net;

/// <summary>
/// A network failure is an answer the caller handles; an exception the transport does not know is
/// a bug in our own code, and goes to the engine's error report as well.
/// </summary>
public sealed class HttpRequestFaultTests
{
    /// <summary>
    /// Returns a failed task rather than throwing, so the exception surfaces where the transport
    /// awaits the send.
    /// </summary>
    private sealed class ThrowingHandler(Exception e) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token) =>
            Task.FromException<HttpResponseMessage>(e);
    }

    /// <summary>
    /// The flag says whether the exception counts as a bug: connection and I/O failures do not,
    /// other types do.
    /// </summary>
    public static TheoryData<Exception, bool> Failures => new()
    {
        { new HttpRequestException(HttpRequestError.ConnectionError, "connection refused"), false },
        { new IOException("connection reset"), false },
        { new NullReferenceException("a bug in the sending code"), true },
        { new NotSupportedException("a bug in the sending code"), true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Only_a_fault_the_transport_does_not_know_reaches_the_error_report(Exception thrown, bool isBug)
    {
        var log = new Log(echoToStderr: false, keepInMemory: true);
        var engine = new Engine(new EngineOptions { Log = log });
        using var transport = new HttpTransport(new ThrowingHandler(thrown));
        engine.GetSystem<HttpSystem>().Transport = transport;
        var calls = 0;
        var request = new HttpRequest("POST", "http://127.0.0.1:9/auth/login?session=abc", _ => calls++);
        request.SetRequestHeader("Authorization", "Bearer tok-secret");
        request.Send(engine);

        var clock = Stopwatch.StartNew();
        // The completion is delivered by a tick, so the loop must keep ticking; five seconds
        // bounds a request that never completes.
        while (calls == 0 && clock.ElapsedMilliseconds < 5000) { engine.Tick(1 / 60f); Thread.Sleep(2); }
        // One more frame gives a second completion the chance to show up in the count.
        engine.Tick(1 / 60f);

        Assert.Equal(1, calls);
        Assert.Equal(HttpRequestState.Error, request.State);
        Assert.Contains(thrown.Message, request.Error);
        Assert.Equal(isBug ? 1 : 0, engine.ErrorCount);
        var errors = log.Lines.Where(l => l.Contains(" error ")).ToList();
        if (isBug)
        {
            var line = Assert.Single(errors);
            Assert.Contains("HTTP POST", line);
            Assert.Contains(thrown.GetType().Name, line);
        }
        else
        {
            Assert.Empty(errors);
        }
        // The token was sent only in a header and the session only in the query, so neither may
        // reach any log line, error or not.
        Assert.DoesNotContain(log.Lines, l => l.Contains("tok-secret") || l.Contains("session=abc"));
    }

    [Fact]
    public void Without_an_engine_a_fault_is_logged_as_an_error_and_the_caller_still_hears()
    {
        var log = new Log(echoToStderr: false, keepInMemory: true);
        var queue = new MainThreadQueue();
        using var transport = new HttpTransport(new ThrowingHandler(new NullReferenceException("a bug")));
        HttpRequest? done = null;
        var request = new HttpRequest("GET", "http://127.0.0.1:9/tables", r => done = r);
        request.Send(transport, queue, log);

        var clock = Stopwatch.StartNew();
        // With no engine to tick, the test drains the queue itself to let the callback run.
        while (done is null && clock.ElapsedMilliseconds < 5000) { queue.Drain(); Thread.Sleep(2); }

        Assert.Same(request, done);
        Assert.Equal(HttpRequestState.Error, request.State);
        Assert.Single(log.Lines, l => l.Contains(" error ") && l.Contains(nameof(NullReferenceException)));
    }
}
