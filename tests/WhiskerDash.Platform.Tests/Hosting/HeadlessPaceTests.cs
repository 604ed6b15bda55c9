/*
 * Compares wall-clock time with simulated time for HeadlessHost, first with no HTTP exchange open
 * and then between BeginWait and EndWait.
 */
using System.Diagnostics;
using WhiskerDash.Platform.Hosting;
using WhiskerDash.Platform.Net;

namespace WhiskerDash.Platform.Tests.Hosting;

public class HeadlessPaceTests
{
    [Fact]
    public void Headless_frames_run_flat_out_but_keep_real_time_while_an_http_exchange_is_outstanding()
    {
        var engine = TestEngine.Create();
        var host = new HeadlessHost(engine);
        var clock = Stopwatch.StartNew();
        host.RunSeconds(2);
        var free = clock.Elapsed;

        var http = engine.GetSystem<HttpSystem>();
        http.BeginWait();
        clock.Restart();
        // Half a second is 30 frames, which must now take about that long; the limit of 0.45 s
        // allows for timer slack.
        host.RunSeconds(0.5);
        var waiting = clock.Elapsed;
        http.EndWait();

        Assert.True(free < TimeSpan.FromSeconds(1), $"120 free frames took {free.TotalMilliseconds:0} ms");
        Assert.True(waiting >= TimeSpan.FromSeconds(0.45), $"30 frames with a request out took only {waiting.TotalMilliseconds:0} ms");
        Assert.True(host.RunUntil(() => engine.Time.frameCount > 200, 5));
        // A condition that is never met makes RunUntil give up at its limit and return false.
        Assert.False(host.RunUntil(() => false, 0.1));
    }
}
