/*
 * Turns the game client's account requests into calls on AccountService and RedemptionService, and
 * their outcomes into JSON answers. A handler reads the body as a JsonBody, takes its fields,
 * checks Problem once, calls the service and answers through Answers. Sign-up, verification and
 * login read the body directly; the other four go through SignedInRequest, which checks the bearer
 * token first. The handlers share no state: what they need arrives as parameters.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using WhiskerDash.Server.Accounts;
using WhiskerDash.Server.Hosting;
using WhiskerDash.Server.Redemptions;

namespace WhiskerDash.Server.Endpoints;

/// <summary>The game client's account protocol: paths, bodies and answer shapes are its own.</summary>
internal static class AccountEndpoints
{
    /// <summary>
    /// Names the rate-limit policy, which DailyEndpoints also uses for its start route. The limiter
    /// must be registered under this same string, or requests to those routes fail.
    /// </summary>
    public const string AuthLimit = "auth";

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/auth/signup", SignUp).RequireRateLimiting(AuthLimit);
        app.MapPost("/auth/verifyCode", Verify).RequireRateLimiting(AuthLimit);
        app.MapPost("/auth/login", Login).RequireRateLimiting(AuthLimit);
        app.MapPost("/user/resetPassword", ResetPassword).RequireRateLimiting(AuthLimit);
        app.MapPost("/user/updatePassword", UpdatePassword);
        app.MapPut("/user/updateFCM", UpdateFcm);
        app.MapPost("/user/sendCoins", SendCoins);
    }

    private static async Task<IResult> SignUp(HttpContext http, AccountService accounts, ServerSettings settings, CancellationToken ct)
    {
        // Either body or refusal is set, so a null body means refusal holds the answer.
        var (body, refusal) = await JsonBody.ReadAsync(http.Request, settings.Limits.MaxBodyBytes, ct);
        if (body is null)
            return refusal!;
        // Text does not stop at a bad field: it records the first problem and returns an empty
        // string. All three can therefore be read before one check, and a body of {} is answered
        // with "email is missing".
        var (email, name, password) = (body.Text("email"), body.Text("user_name"), body.Text("password"));
        if (body.Problem is not null)
            return body.Refusal;
        var outcome = await accounts.SignUpAsync(email, name, password, ct);
        // A new account is answered with the code from the outcome and an empty token; Login is
        // the endpoint that fills the token.
        return outcome.IsOk
            ? Answers.Ok(outcome.Message, new Answers.UserData(Answers.UserOf(outcome.Value!.Account, authCode: outcome.Value.Code), ""))
            : Answers.Refused(outcome);
    }

    private static async Task<IResult> Verify(HttpContext http, AccountService accounts, ServerSettings settings, CancellationToken ct)
    {
        var (body, refusal) = await JsonBody.ReadAsync(http.Request, settings.Limits.MaxBodyBytes, ct);
        if (body is null)
            return refusal!;
        var (email, code) = (body.Text("email"), body.Text("auth_code"));
        if (body.Problem is not null)
            return body.Refusal;
        var outcome = await accounts.VerifyAsync(email, code, ct);
        return outcome.IsOk ? Answers.Ok(outcome.Message) : Answers.Refused(outcome);
    }

    private static async Task<IResult> Login(HttpContext http, AccountService accounts, ServerSettings settings, CancellationToken ct)
    {
        var (body, refusal) = await JsonBody.ReadAsync(http.Request, settings.Limits.MaxBodyBytes, ct);
        if (body is null)
            return refusal!;
        var (email, password) = (body.Text("email"), body.Text("password"));
        if (body.Problem is not null)
            return body.Refusal;
        var outcome = await accounts.LoginAsync(email, password, ct);
        // Value is read only past this check; a refused outcome is answered from its kind and
        // message alone.
        if (!outcome.IsOk)
            return Answers.Refused(outcome);
        var login = outcome.Value!;
        return Answers.Ok(outcome.Message, new Answers.UserData(Answers.UserOf(login.Account, resetCode: login.ResetCode), login.Token));
    }

    private static async Task<IResult> ResetPassword(HttpContext http, AccountService accounts, ServerSettings settings, CancellationToken ct)
    {
        // A body comes back only after the token was accepted, so the null check below also covers
        // the use of bearer! further down.
        var (bearer, body, refusal) = await SignedInRequest.ReadAsync(http, accounts, settings, ct);
        if (body is null)
            return refusal!;
        var email = body.Text("email");
        if (body.Problem is not null)
            return body.Refusal;
        var outcome = await accounts.SendResetCodeAsync(bearer!, email, ct);
        return outcome.IsOk ? Answers.Ok(outcome.Message) : Answers.Refused(outcome);
    }

    private static async Task<IResult> UpdatePassword(HttpContext http, AccountService accounts, ServerSettings settings, CancellationToken ct)
    {
        // The client's request names no token, but a password is only changed for the holder of a
        // login of that e-mail: the game sends its token when it has one.
        var (bearer, body, refusal) = await SignedInRequest.ReadAsync(http, accounts, settings, ct);
        if (body is null)
            return refusal!;
        // The two passwords are not compared here; both go to the service, whose outcome decides
        // the answer.
        var (email, password, confirm) = (body.Text("email"), body.Text("new_password"), body.Text("confirm_password"));
        if (body.Problem is not null)
            return body.Refusal;
        var outcome = await accounts.UpdatePasswordAsync(bearer!, email, password, confirm, ct);
        return outcome.IsOk ? Answers.Ok(outcome.Message) : Answers.Refused(outcome);
    }

    private static async Task<IResult> UpdateFcm(HttpContext http, AccountService accounts, ServerSettings settings, CancellationToken ct)
    {
        var (bearer, body, refusal) = await SignedInRequest.ReadAsync(http, accounts, settings, ct);
        if (body is null)
            return refusal!;
        // A key present with an empty string raises no problem here, so an empty token reaches the
        // service.
        var token = body.Text("fcm_token");
        if (body.Problem is not null)
            return body.Refusal;
        var outcome = await accounts.UpdateFcmTokenAsync(bearer!, token, ct);
        return outcome.IsOk ? Answers.Ok(outcome.Message) : Answers.Refused(outcome);
    }

    private static async Task<IResult> SendCoins(HttpContext http, AccountService accounts, RedemptionService redemptions, ServerSettings settings, CancellationToken ct)
    {
        var (bearer, body, refusal) = await SignedInRequest.ReadAsync(http, accounts, settings, ct);
        if (body is null)
            return refusal!;
        var coins = body.Whole("coins");
        if (body.Problem is not null)
            return body.Refusal;
        // Whole returns a long, and the cast below would wrap silently: 4294967297 would become 1.
        // A number outside the int range is turned into 0 instead and left to the service to
        // judge.
        if (coins is < int.MinValue or > int.MaxValue)
            coins = 0;
        // An absent header gives a null key and the request goes on; a malformed one is answered
        // 400 before the redemption is tried.
        if (!IdempotencyKey.TryRead(http.Request, out var key, out var problem))
            return Answers.Refused(StatusCodes.Status400BadRequest, problem);
        var outcome = await redemptions.RedeemAsync(bearer!, (int)coins, key, ct);
        return outcome.IsOk ? Answers.Ok(outcome.Message) : Answers.Refused(outcome);
    }
}
