/*
 * Takes in scores for named leaderboards and serves their top lists. Report goes through
 * SignedInRequest, so the token is checked before the body, while Top works from the query string
 * and authenticates only when an Authorization header is present. ScoreService keeps the ranking;
 * the handlers copy its results into the records below, which fix the JSON keys.
 */
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using WhiskerDash.Server.Accounts;
using WhiskerDash.Server.Hosting;
using WhiskerDash.Server.Scores;

namespace WhiskerDash.Server.Endpoints;

/// <summary>Leaderboards: POST "/scores/report" (bearer) and GET "/scores/top?leaderboard=NAME"
/// (bearer optional: with one, the answer also holds the caller's own rank).</summary>
internal static class ScoreEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/scores/report", Report);
        app.MapGet("/scores/top", Top);
    }

    private static async Task<IResult> Report(HttpContext http, AccountService accounts, ScoreService scores, ServerSettings settings, CancellationToken ct)
    {
        var (bearer, body, refusal) = await SignedInRequest.ReadAsync(http, accounts, settings, ct);
        if (body is null)
            return refusal!;
        var (board, score) = (body.Text("leaderboard"), body.Whole("score"));
        if (body.Problem is not null)
            return body.Refusal;
        var outcome = await scores.ReportAsync(bearer!, board, score, ct);
        // The score sent back is the service's Best, not the number just posted, so a client
        // should not expect its own value echoed.
        return outcome.IsOk
            ? Answers.Ok(outcome.Message, new Reported(board, outcome.Value.Best, outcome.Value.Rank))
            : Answers.Refused(outcome);
    }

    private static async Task<IResult> Top(HttpContext http, AccountService accounts, ScoreService scores, CancellationToken ct)
    {
        // Null means an anonymous viewer. A refused token is answered as a refusal, so a client
        // with a stale login learns of it instead of silently losing its own rank.
        Bearer? viewer = null;
        if (http.Request.Headers.Authorization.Count > 0)
        {
            var bearer = await accounts.AuthenticateAsync(http.Request.Headers.Authorization, ct);
            if (!bearer.IsOk)
                return Answers.Refused(bearer);
            viewer = bearer.Value;
        }
        // A missing parameter and an empty one both give an empty string and are answered 400. A
        // repeated one is joined with a comma, so a and b are looked up as "a,b".
        var board = http.Request.Query["leaderboard"].ToString();
        if (board.Length == 0)
            return Answers.Refused(StatusCodes.Status400BadRequest, "leaderboard is missing");
        var outcome = await scores.TopAsync(board, viewer, ct);
        if (!outcome.IsOk)
            return Answers.Refused(outcome);
        var result = outcome.Value!;
        // The caller's own place is separate from the top list, and me is null when the service
        // returns none.
        return Answers.Ok("", new Board(result.Leaderboard,
            [.. result.Top.Select(r => new Entry(r.Rank, r.UserName, r.Score))],
            result.Own is { } own ? new Own(own.Rank, own.Score) : null));
    }

    internal sealed record Reported(
        [property: JsonPropertyName("leaderboard")] string Leaderboard,
        [property: JsonPropertyName("score")] long Score,
        [property: JsonPropertyName("rank")] int Rank);

    internal sealed record Board(
        [property: JsonPropertyName("leaderboard")] string Leaderboard,
        [property: JsonPropertyName("top")] IReadOnlyList<Entry> Top,
        [property: JsonPropertyName("me")] Own? Me);

    /// <summary>
    /// DailyEndpoints uses this record and Own for its board too, so changing a key here changes
    /// both protocols.
    /// </summary>
    internal sealed record Entry(
        [property: JsonPropertyName("rank")] int Rank,
        [property: JsonPropertyName("user_name")] string UserName,
        [property: JsonPropertyName("score")] long Score);

    internal sealed record Own(
        [property: JsonPropertyName("rank")] int Rank,
        [property: JsonPropertyName("score")] long Score);
}
