using System.Net.Http.Headers;
using System.Text.Json;
using WhiskerDash.Game.Replay;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Game.Testing.Replay;
using WhiskerDash.Server.Daily;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Daily;

public sealed class DailyRunTests
{
    private static readonly TimeSpan Gap = TimeSpan.FromSeconds(11);

    private static Task<TestServer> Start(IReadOnlyDictionary<string, string?>? settings = null, IRunReplayer? replayer = null) =>
        TestServer.StartAsync(settings, replayer: replayer);

    [Fact]
    public async Task Honest_runs_are_verified_ranked_and_the_best_is_the_ghost()
    {
        await using var s = await Start();
        var (tom, ada) = (await s.Client.NewPlayerAsync("Tom"), await s.Client.NewPlayerAsync("Ada"));
        var (idle, dodging, short_) = (DailyRuns.Record(DailyRuns.Idle, 30), DailyRuns.Record(DailyRuns.Dodging, 30), DailyRuns.Record(DailyRuns.Idle, 2));
        Assert.True(dodging.Played.Score > idle.Played.Score && idle.Played.Score > short_.Played.Score);

        var tomRun = RecordingEdits.With(idle, ticket: await s.TicketAsync(tom.Token)).Encode();
        var adaRun = RecordingEdits.With(dodging, ticket: await s.TicketAsync(ada.Token)).Encode();
        s.Clock.Advance(TimeSpan.FromMinutes(1));
        var posted = await s.PostRunAsync(tom.Token, tomRun, idle.Played.Score);
        Assert.True(posted.Status == 200, posted.Body);
        Assert.Equal(1, JsonDocument.Parse(posted.Body).RootElement.GetProperty("data").GetProperty("rank").GetInt32());
        Assert.Equal(200, (await s.PostRunAsync(ada.Token, adaRun, dodging.Played.Score)).Status);

        // A worse run later keeps the best of the day.
        var late = RecordingEdits.With(short_, ticket: await s.TicketAsync(tom.Token)).Encode();
        s.Clock.Advance(Gap);
        var kept = JsonDocument.Parse((await s.PostRunAsync(tom.Token, late, short_.Played.Score)).Body).RootElement.GetProperty("data");
        Assert.Equal((short_.Played.Score, idle.Played.Score, 2), (kept.GetProperty("score").GetInt64(), kept.GetProperty("best").GetInt64(), kept.GetProperty("rank").GetInt32()));

        var (top, me) = await s.TopAsync(tom.Token);
        Assert.Equal([(1, "Ada", (long)dodging.Played.Score), (2, "Tom", (long)idle.Played.Score)], top);
        Assert.Equal((2, (long)idle.Played.Score), me);
        Assert.Null((await s.TopAsync(null)).Me);
        Assert.Empty((await s.TopAsync(null, DailyRuns.Today.AddDays(-1))).Top);

        var ghost = JsonDocument.Parse((await s.Client.SendAsync(HttpMethod.Get, "/daily/ghost?date=2026-12-24", null)).Body).RootElement.GetProperty("data");
        Assert.Equal("Ada", ghost.GetProperty("user_name").GetString());
        Assert.Equal(adaRun, Convert.FromBase64String(ghost.GetProperty("recording").GetString()!));
        // With the runner's path by the service's own replay, for the game's world ghost.
        Assert.Equal(RulesVersion.Value, ghost.GetProperty("rules").GetString());
        var path = GhostTrack.Decode(Convert.FromBase64String(ghost.GetProperty("track").GetString()!), out var problem);
        Assert.True(path is not null, problem);
        Assert.Equal((20261224, dodging.Played.Score), (path.Day, path.Score));
        Assert.True(path.SamePath(GhostTrack.Decode(RunReplay.Replay(adaRun, withPath: true).Path, out _)!), "the path is not the run's");
        (await s.Client.SendAsync(HttpMethod.Get, "/daily/ghost?date=2026-12-23", null)).AssertRefused(404);
        (await s.Client.SendAsync(HttpMethod.Get, "/daily/top?date=2026-13-01", null)).AssertRefused(400);

        // A day past posting keeps its recording but is not replayed again for anyone who asks.
        s.Clock.Advance(TimeSpan.FromDays(DailyDay.MostDaysPast + 1));
        var old = JsonDocument.Parse((await s.Client.SendAsync(HttpMethod.Get, "/daily/ghost?date=2026-12-24", null)).Body).RootElement.GetProperty("data");
        Assert.Equal(adaRun, Convert.FromBase64String(old.GetProperty("recording").GetString()!));
        Assert.Equal(JsonValueKind.Null, old.GetProperty("track").ValueKind);
    }

    [Theory]
    [InlineData("claimed one more", 422, DailyService.Mismatch)]
    [InlineData("another rules version", 400, "rules version 0123456789abcdef")]
    [InlineData("a day to come", 400, "has not begun")]
    [InlineData("eight days past", 400, "more than 7 days past")]
    [InlineData("cut short", 400, "the recording cannot be read")]
    [InlineData("not base64", 400, "base64")]
    [InlineData("over 256 KiB", 400, "larger than 262144 bytes")]
    [InlineData("three hours", 400, "at most 7200 s")]
    [InlineData("longer than its ticket's wall time", 400, "since its ticket")]
    [InlineData("a step under 1/500 s", 400, "a frame step of 0.001 s lies outside")]
    [InlineData("a step over 0.1 s", 400, "a frame step of 0.2 s lies outside")]
    [InlineData("no ticket", 400, "no ticket")]
    [InlineData("another account's ticket", 400, "not one this service gave this account")]
    [InlineData("played invulnerable", 400, "invulnerable")]
    [InlineData("without a token", 401, "")]
    public async Task Runs_that_cannot_count_are_refused_with_the_reason(string name, int status, string reason)
    {
        await using var s = await Start();
        var p = await s.Client.NewPlayerAsync();
        var day = name switch { "a day to come" => DailyRuns.Today.AddDays(1), "eight days past" => DailyRuns.Today.AddDays(-8), _ => DailyRuns.Today };
        var honest = DailyRuns.Record(DailyRuns.Dodging, 30, day);
        var ticket = await s.TicketAsync(p.Token);
        var run = RecordingEdits.With(honest, ticket: ticket);
        var wall = TimeSpan.FromMinutes(1);
        var claim = (long)honest.Played.Score;
        byte[]? bytes = null;
        string? body = null;
        switch (name)
        {
            case "claimed one more": claim++; break;
            case "another rules version": run = RecordingEdits.With(run, rules: "0123456789abcdef"); break;
            case "cut short": bytes = run.Encode()[..^5]; break;
            case "not base64": body = ProtocolClient.Body(("recording", "not*base64!"), ("score", claim)); break;
            case "over 256 KiB": body = ProtocolClient.Body(("recording", Convert.ToBase64String(new byte[200 * 1024])), ("score", claim)); break;
            case "three hours":
                run = RecordingEdits.With(run, tape: DailyRuns.QuietTape(3 * 60 * 60 * 60, 1f / 60), ticks: 3 * 60 * 60 * 60);
                wall = TimeSpan.FromHours(4);
                break;
            case "longer than its ticket's wall time": wall = TimeSpan.FromSeconds(honest.Seconds - 1); break;
            case "a step under 1/500 s": run = RecordingEdits.With(run, tape: DailyRuns.QuietTape(600, 0.001f), ticks: 600); break;
            case "a step over 0.1 s": run = RecordingEdits.With(run, tape: DailyRuns.QuietTape(20, 0.2f), ticks: 20); break;
            case "no ticket": run = RecordingEdits.With(run, ticket: ""); break;
            case "another account's ticket": run = RecordingEdits.With(run, ticket: await s.TicketAsync((await s.Client.NewPlayerAsync()).Token)); break;
            case "played invulnerable": run = RecordingEdits.With(run, invulnerable: true); break;
        }
        s.Clock.Advance(wall);
        var token = name == "without a token" ? null : p.Token;
        var answer = body is not null ? await s.Client.PostAsync("/daily/runs", body, token) : await s.PostRunAsync(token, bytes ?? run.Encode(), claim);
        answer.AssertRefused(status);
        Assert.Contains(reason, JsonDocument.Parse(answer.Body).RootElement.GetProperty("message").GetString());
        Assert.Empty((await s.TopAsync(null, day)).Top);
    }

    // The ticket's trip back and another instance's clock put an honest run a moment past its wall time.
    [Fact]
    public async Task A_run_a_moment_past_its_tickets_wall_time_still_counts()
    {
        await using var s = await Start();
        var p = await s.Client.NewPlayerAsync();
        var honest = DailyRuns.Record(DailyRuns.Dodging, 30);
        var run = RecordingEdits.With(honest, ticket: await s.TicketAsync(p.Token));
        s.Clock.Advance(TimeSpan.FromSeconds(honest.Seconds - 0.25));
        var answer = await s.PostRunAsync(p.Token, run.Encode(), honest.Played.Score);
        Assert.True(answer.Status == 200, answer.Body);
    }

    // Any edited input is replayed for what it is: it counts only at the score its replay reaches.
    [Fact]
    public async Task A_run_edited_by_one_input_bit_counts_only_at_its_own_replayed_score()
    {
        await using var s = await Start();
        var honest = DailyRuns.Record(DailyRuns.Dodging, 30);
        var refused = 0;
        for (var bit = 0; bit < honest.Tape.Length * 8; bit += 7)
        {
            var p = await s.Client.NewPlayerAsync();
            var tape = (byte[])honest.Tape.Clone();
            tape[bit / 8] ^= (byte)(1 << (bit % 8));
            var edited = RecordingEdits.With(honest, ticket: await s.TicketAsync(p.Token), tape: tape);
            s.Clock.Advance(TimeSpan.FromMinutes(1));
            var answer = await s.PostRunAsync(p.Token, edited.Encode(), honest.Played.Score);
            if (answer.Status == 200)
            {
                var replay = RunReplay.Replay(edited, int.MaxValue);
                Assert.True(replay.Replayed && replay.Outcome.Score == honest.Played.Score, $"bit {bit} accepted at a score its replay does not reach");
            }
            else
            {
                Assert.True(answer.Status is 400 or 422, answer.Body);
                refused++;
            }
        }
        Assert.True(refused > 0, "no edit of the input changed the run");
    }

    [Fact]
    public async Task One_submission_per_account_every_10_s()
    {
        await using var s = await Start();
        var p = await s.Client.NewPlayerAsync();
        var run = DailyRuns.Record(DailyRuns.Idle, 30);
        var (first, second) = (RecordingEdits.With(run, ticket: await s.TicketAsync(p.Token)).Encode(), RecordingEdits.With(run, ticket: await s.TicketAsync(p.Token)).Encode());
        s.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(200, (await s.PostRunAsync(p.Token, first, run.Played.Score)).Status);
        s.Clock.Advance(TimeSpan.FromSeconds(9));
        (await s.PostRunAsync(p.Token, second, run.Played.Score)).AssertRefused(429);
        s.Clock.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(200, (await s.PostRunAsync(p.Token, second, run.Played.Score)).Status);
    }

    [Fact]
    public async Task Past_the_replay_queue_the_service_answers_503_with_retry_after()
    {
        var gate = new GateReplayer();
        await using var s = await Start(new Dictionary<string, string?> { ["Daily:ReplayWorkers"] = "1", ["Daily:ReplayQueue"] = "0" }, gate);
        var run = DailyRuns.Record(DailyRuns.Idle, 30);
        var (first, second) = (await s.Client.NewPlayerAsync(), await s.Client.NewPlayerAsync());
        var (a, b) = (RecordingEdits.With(run, ticket: await s.TicketAsync(first.Token)).Encode(), RecordingEdits.With(run, ticket: await s.TicketAsync(second.Token)).Encode());
        s.Clock.Advance(TimeSpan.FromMinutes(1));

        var waiting = s.PostRunAsync(first.Token, a, run.Played.Score);
        await gate.Entered.Task.WaitAsync(TimeSpan.FromSeconds(30));
        using var http = new HttpClient { BaseAddress = s.BaseAddress };
        using var request = new HttpRequestMessage(HttpMethod.Post, "/daily/runs")
        {
            Content = new StringContent(ProtocolClient.Body(("recording", Convert.ToBase64String(b)), ("score", run.Played.Score)), System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", second.Token);
        using var busy = await http.SendAsync(request);
        Assert.Equal(503, (int)busy.StatusCode);
        Assert.True(busy.Headers.RetryAfter?.Delta > TimeSpan.Zero, "503 without a Retry-After");

        gate.Open();
        Assert.Equal(200, (await waiting).Status);
        // Turned away unjudged, so the 10 s between submissions does not hold the retry back.
        Assert.Equal(200, (await s.PostRunAsync(second.Token, b, run.Played.Score)).Status);
    }
}
