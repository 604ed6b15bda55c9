/*
 * Drives the daily endpoints of a test server on a clock that the tests move by hand. The common
 * path is to record a run headless, fetch a ticket, write it into the recording, advance the clock
 * and post the bytes with a claimed score. Posting the same bytes again shows whether the first
 * post used the ticket up. Between them the tests cover a ticket's lifetime, a replay that faults,
 * two instances on one database and the pace of ticket requests.
 */
using System.Text.Json;
using WhiskerDash.Game.Replay;
using WhiskerDash.Game.Testing.Replay;
using WhiskerDash.Server.Daily;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Daily;

/// <summary>A ticket starts one run, for a few hours, and an address asks for them at the account endpoints' pace.</summary>
[Collection("Daily runs")]
public sealed class DailyTicketTests
{
    /// <summary>
    /// Moved on the test clock, not waited for, between one player's successive posts.
    /// </summary>
    private static readonly TimeSpan Gap = TimeSpan.FromSeconds(11);

    /// <summary>
    /// With no setting the limit is 3 hours: 10740 seconds is a minute inside it and 10860 a minute
    /// past it. Setting 1 makes 61 minutes too late, and setting 24 lets 23 hours through.
    /// </summary>
    [Theory]
    // What happens to the ticket first, how long after the ticket the run is posted, and what the post meets.
    [InlineData("accepted before", null, 60, 400, DailyService.UsedTicket)]
    [InlineData("refused 422 before", null, 60, 400, DailyService.UsedTicket)]
    [InlineData("nothing", null, 3 * 60 * 60 - 60, 200, "Run verified")]
    [InlineData("nothing", null, 3 * 60 * 60 + 60, 400, "the run's ticket has expired (a ticket starts a run within 3 hours)")]
    [InlineData("nothing", "1", 61 * 60, 400, "within 1 hours")]
    [InlineData("nothing", "24", 23 * 60 * 60, 200, "Run verified")]
    public async Task A_ticket_starts_one_run_within_its_lifetime(string before, string? hours, int secondsAfterTicket, int status, string message)
    {
        // A null leaves the setting out altogether, so the server runs on its default lifetime.
        await using var s = await TestServer.StartAsync(hours is null ? null : new Dictionary<string, string?> { ["Daily:TicketHours"] = hours });
        var p = await s.Client.NewPlayerAsync("Tom");
        var run = DailyRuns.Record(DailyRuns.Idle, 30);
        // The ticket travels inside the recording, so it has to be fetched before the bytes are
        // encoded.
        var bytes = RecordingEdits.With(run, ticket: await s.TicketAsync(p.Token)).Encode();
        s.Clock.Advance(TimeSpan.FromSeconds(secondsAfterTicket));
        if (before != "nothing")
        {
            // One point over the played score is a claim that the replay does not bear out, hence
            // 422. The later post still meets the used-ticket message, so a refused run spends its
            // ticket too.
            var first = await s.PostRunAsync(p.Token, bytes, run.Played.Score + (before == "accepted before" ? 0 : 1));
            Assert.True(first.Status == (before == "accepted before" ? 200 : 422), first.Body);
            s.Clock.Advance(Gap);
        }

        // Same bytes and the true score, so a refusal here comes from the ticket and not from the
        // claim.
        var answer = await s.PostRunAsync(p.Token, bytes, run.Played.Score);
        Assert.True(answer.Status == status, answer.Body);
        Assert.Contains(message, JsonDocument.Parse(answer.Body).RootElement.GetProperty("message").GetString());
        // Tom is on the board once if either post was accepted. After a 422 or an expired ticket
        // the board stays empty.
        var expected = status == 200 || before == "accepted before" ? [(1, "Tom", (long)run.Played.Score)] : new List<(int, string, long)>();
        Assert.Equal(expected, (await s.TopAsync(null)).Top);
    }

    [Fact]
    public async Task A_run_the_service_failed_to_judge_keeps_its_ticket()
    {
        var flaky = new FailingOnceReplayer();
        await using var s = await TestServer.StartAsync(replayer: flaky);
        var p = await s.Client.NewPlayerAsync();
        var run = DailyRuns.Record(DailyRuns.Idle, 30);
        var bytes = RecordingEdits.With(run, ticket: await s.TicketAsync(p.Token)).Encode();
        s.Clock.Advance(TimeSpan.FromMinutes(1));
        // The fault surfaces as a 500, and the same bytes are then accepted, which a spent ticket
        // would not allow.
        Assert.Equal(500, (await s.PostRunAsync(p.Token, bytes, run.Played.Score)).Status);
        s.Clock.Advance(Gap);
        var retry = await s.PostRunAsync(p.Token, bytes, run.Played.Score);
        Assert.True(retry.Status == 200, retry.Body);
    }

    [PostgresFact]
    public async Task Two_instances_agree_that_a_ticket_was_used()
    {
        await using var db = await TestDatabase.CreatePostgresAsync();
        var clock = new ManualClock();
        // The instances share the database and the clock, so what one knows of a ticket used at
        // the other has to come through the database.
        await using var a = await TestServer.StartAsync(new Dictionary<string, string?> { ["Instance"] = "a" }, db, clock);
        await using var b = await TestServer.StartAsync(new Dictionary<string, string?> { ["Instance"] = "b" }, db, clock);
        var p = await a.Client.NewPlayerAsync();
        var run = DailyRuns.Record(DailyRuns.Idle, 30);
        // Both tickets belong to one player and carry the same run. Each is later posted first to
        // the instance that did not issue it.
        var once = RecordingEdits.With(run, ticket: await a.TicketAsync(p.Token)).Encode();
        var fresh = RecordingEdits.With(run, ticket: await b.TicketAsync(p.Token)).Encode();
        clock.Advance(TimeSpan.FromMinutes(1));

        Assert.Equal(200, (await b.PostRunAsync(p.Token, once, run.Played.Score)).Status);
        clock.Advance(Gap);
        var again = await a.PostRunAsync(p.Token, once, run.Played.Score);
        again.AssertRefused(400);
        Assert.Equal(DailyService.UsedTicket, JsonDocument.Parse(again.Body).RootElement.GetProperty("message").GetString());
        clock.Advance(Gap);
        // Same player, same run, other ticket: the refusal above was tied to the ticket alone.
        Assert.Equal(200, (await a.PostRunAsync(p.Token, fresh, run.Played.Score)).Status);
    }

    [Fact]
    public async Task An_address_asks_for_tickets_at_the_account_endpoints_pace()
    {
        // Two requests for the account and three tickets make five, so the sixth is refused.
        await using var s = await TestServer.StartAsync(new Dictionary<string, string?> { ["Limits:RequestsPerAddressPerMinute"] = "5" });
        var p = await s.Client.NewPlayerAsync();
        // The sign-up and its login above took two of the address's five.
        for (var i = 0; i < 3; i++)
            Assert.Equal(200, (await s.Client.PostAsync("/daily/start", "", p.Token)).Status);
        (await s.Client.PostAsync("/daily/start", "", p.Token)).AssertRefused(429);
    }

    /// <summary>The game's replayer after one fault of its own, as an outage would make.</summary>
    private sealed class FailingOnceReplayer : IRunReplayer
    {
        private readonly IRunReplayer _inner = new PooledRunReplayer(1);
        /// <summary>
        /// Raised with Interlocked so that exactly one call sees 1, even if replays overlap.
        /// </summary>
        private int _calls;

        /// <summary>
        /// Not an async method, so the first call throws to its caller directly instead of
        /// returning a failed task.
        /// </summary>
        public Task<ReplayResult> ReplayAsync(byte[] recording, int mostTicks, CancellationToken ct) =>
            Interlocked.Increment(ref _calls) == 1 ? throw new IOException("the replay worker failed") : _inner.ReplayAsync(recording, mostTicks, ct);
    }
}
