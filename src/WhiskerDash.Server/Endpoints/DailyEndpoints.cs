/*
 * Serves the daily board: it issues a ticket, takes in a recorded run, lists a day's ranking and
 * returns the best run for playback. Start and Post demand a bearer, Top accepts one, and GhostOf
 * asks for none. DailyService makes the decisions and its outcomes become the answers; for a
 * ghost, DailyGhostPaths supplies the path as well.
 */
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Routing;
using WhiskerDash.Game.Replay;
using WhiskerDash.Server.Accounts;
using WhiskerDash.Server.Daily;
using WhiskerDash.Server.Hosting;

namespace WhiskerDash.Server.Endpoints;

/// <summary>The daily board: POST "/daily/start" and "/daily/runs" (bearer), GET "/daily/top?date=D"
/// (bearer optional, for the caller's own rank) and "/daily/ghost?date=D" (the best run's recording
/// and the runner's path through it).</summary>
internal static class DailyEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        // Each ticket is a row: an address asks for them at the pace of the account endpoints.
        app.MapPost("/daily/start", Start).RequireRateLimiting(AccountEndpoints.AuthLimit);
        app.MapPost("/daily/runs", Post);
        app.MapGet("/daily/top", Top);
        app.MapGet("/daily/ghost", GhostOf);
    }

    private static async Task<IResult> Start(HttpContext http, AccountService accounts, DailyService daily, CancellationToken ct)
    {
        var bearer = await accounts.AuthenticateAsync(http.Request.Headers.Authorization, ct);
        if (!bearer.IsOk)
            return Answers.Refused(bearer);
        var outcome = await daily.StartAsync(bearer.Value!, ct);
        return Answers.Ok(outcome.Message, new Ticket(outcome.Value.Ticket, outcome.Value.IssuedAt, RulesVersion.Value));
    }

    private static async Task<IResult> Post(HttpContext http, AccountService accounts, DailyService daily, ServerSettings settings, CancellationToken ct)
    {
        // The server's own limit is set one byte above this cap, so that JsonBody can read the
        // byte that proves a body too long and refuse it itself: with the default of 262144 the
        // limit becomes 262145. This has to happen before the body is first read, after which the
        // feature is read-only.
        var most = settings.Daily.MaxRunBytes;
        // A run's body may be larger than the service's usual cap; only this endpoint lifts it.
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = most + 1;
        var bearer = await accounts.AuthenticateAsync(http.Request.Headers.Authorization, ct);
        if (!bearer.IsOk)
            return Answers.Refused(bearer);
        // A body over the cap is answered 400 here, in place of JsonBody's default 413.
        var (body, refusal) = await JsonBody.ReadAsync(http.Request, most, ct, StatusCodes.Status400BadRequest);
        if (body is null)
            return refusal!;
        var (text, score) = (body.Text("recording"), body.Whole("score"));
        if (body.Problem is not null)
            return body.Refusal;
        // Four base64 characters give at most three bytes, and the 3 extra cover the rounding: 10
        // characters get 7 + 3 = 10 bytes. TryFromBase64String also returns false for too small a
        // buffer, so the slack lets false mean bad base64.
        var bytes = new byte[text.Length * 3 / 4 + 3];
        if (!Convert.TryFromBase64String(text, bytes, out var length))
            return Answers.Refused(StatusCodes.Status400BadRequest, "recording must be base64");
        // The buffer is larger than the decoded data, so it is cut to length; an empty string
        // arrives as zero bytes.
        var outcome = await daily.SubmitAsync(bearer.Value!, bytes[..length], score, ct);
        if (outcome.IsOk)
        {
            var p = outcome.Value!;
            return Answers.Ok(outcome.Message, new Posted(p.Day, p.Score, p.Best, p.Rank));
        }
        // TooMany asks for a wait of 10 seconds, Unavailable for the configured time, 5 by
        // default. The header is set before the result is returned because the answer is written
        // only afterwards.
        if (outcome.Kind is OutcomeKind.Unavailable or OutcomeKind.TooMany)
            http.Response.Headers.RetryAfter = (outcome.Kind == OutcomeKind.TooMany ? 10 : settings.Daily.RetryAfterSeconds)
                .ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Answers.Refused(outcome);
    }

    private static async Task<IResult> Top(HttpContext http, AccountService accounts, DailyService daily, CancellationToken ct)
    {
        // Stays null when no Authorization header is sent. A header that is sent but refused ends
        // the request rather than falling back to the anonymous board.
        Bearer? viewer = null;
        if (http.Request.Headers.Authorization.Count > 0)
        {
            var bearer = await accounts.AuthenticateAsync(http.Request.Headers.Authorization, ct);
            if (!bearer.IsOk)
                return Answers.Refused(bearer);
            viewer = bearer.Value;
        }
        var outcome = await daily.TopAsync(http.Request.Query["date"].ToString(), viewer, ct);
        if (!outcome.IsOk)
            return Answers.Refused(outcome);
        var board = outcome.Value!;
        return Answers.Ok("", new DayBoard(board.Day,
            [.. board.Top.Select(r => new ScoreEndpoints.Entry(r.Rank, r.UserName, r.Score))],
            board.Own is { } own ? new ScoreEndpoints.Own(own.Rank, own.Score) : null));
    }

    private static async Task<IResult> GhostOf(HttpContext http, DailyService daily, DailyGhostPaths paths, CancellationToken ct)
    {
        var outcome = await daily.GhostAsync(http.Request.Query["date"].ToString(), ct);
        if (!outcome.IsOk)
            return Answers.Refused(outcome);
        // An Ok outcome without a value means there is no run to show for that day. The message
        // carries the day here: it is used in this 404, parsed below and sent as the date.
        if (outcome.Value is not { } best)
            return Answers.Refused(StatusCodes.Status404NotFound, $"no verified run of {outcome.Message} yet");
        // These are the rules named in the recording itself, not the current version that Start
        // sends; a recording that does not decode gives an empty string.
        var rules = RunRecording.Decode(best.Recording, out _)?.Rules ?? "";
        // A missing path does not fail the request: track is null and the recording is still sent.
        var path = DailyDay.TryParse(outcome.Message, out var day) ? await paths.PathAsync(day, best.Recording, ct) : null;
        return Answers.Ok("", new Ghost(outcome.Message, best.UserName, best.Score, Convert.ToBase64String(best.Recording), rules,
            path is null ? null : Convert.ToBase64String(path)));
    }

    internal sealed record Ticket(
        [property: JsonPropertyName("ticket")] string Id,
        [property: JsonPropertyName("issued_at")] long IssuedAt,
        [property: JsonPropertyName("rules")] string Rules);

    internal sealed record Posted(
        [property: JsonPropertyName("date")] string Day,
        [property: JsonPropertyName("score")] long Score,
        [property: JsonPropertyName("best")] long Best,
        [property: JsonPropertyName("rank")] int Rank);

    internal sealed record DayBoard(
        [property: JsonPropertyName("date")] string Day,
        [property: JsonPropertyName("top")] IReadOnlyList<ScoreEndpoints.Entry> Top,
        [property: JsonPropertyName("me")] ScoreEndpoints.Own? Me);

    internal sealed record Ghost(
        [property: JsonPropertyName("date")] string Day,
        [property: JsonPropertyName("user_name")] string UserName,
        [property: JsonPropertyName("score")] long Score,
        [property: JsonPropertyName("recording")] string Recording,
        [property: JsonPropertyName("rules")] string Rules,
        // The runner's path by the service's replay (a ghost track), or null when it has none to give yet.
        [property: JsonPropertyName("track")] string? Track);
}
