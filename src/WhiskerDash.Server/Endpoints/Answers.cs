/*
 * Builds the JSON answers the endpoints send and holds the record shapes for accounts. Success
 * goes out with error false and a message, plus a data object where there is one; a refusal goes
 * out with error true and a status chosen from the outcome's kind. The records are written through
 * the shapes generated in ServerJson, not by reflection.
 */
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Http;
using WhiskerDash.Server.Accounts;
using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Endpoints;

/// <summary>The protocol's answer records. Key names are the client's.</summary>
internal static class Answers
{
    public static IResult Ok(string message) => Results.Json(new Plain(false, message), ServerJson.Default.Plain);

    /// <summary>
    /// T is the compile-time type, and WithData of it must be listed on ServerJson; otherwise Info
    /// throws InvalidOperationException when such an answer is first built.
    /// </summary>
    public static IResult Ok<T>(string message, T data) => Results.Json(new WithData<T>(false, message, data), ServerJson.Info<WithData<T>>());

    public static IResult Refused(int status, string message) => Results.Json(new Plain(true, message), ServerJson.Default.Plain, statusCode: status);

    /// <summary>Writes a plain answer outside an endpoint (limits, errors, unknown paths).</summary>
    public static Task WritePlainAsync(HttpResponse response, bool error, string message, CancellationToken ct = default) =>
        response.WriteAsJsonAsync(new Plain(error, message), ServerJson.Default.Plain, cancellationToken: ct);

    /// <summary>
    /// The service's message passes to the client unchanged, and only the status is derived:
    /// Conflict becomes 409, while a kind not listed here falls through to 500.
    /// </summary>
    public static IResult Refused<T>(Outcome<T> outcome) => Refused(outcome.Kind switch
    {
        OutcomeKind.Invalid => StatusCodes.Status400BadRequest,
        OutcomeKind.Unauthorized => StatusCodes.Status401Unauthorized,
        OutcomeKind.Forbidden => StatusCodes.Status403Forbidden,
        OutcomeKind.Conflict => StatusCodes.Status409Conflict,
        OutcomeKind.TooMany => StatusCodes.Status429TooManyRequests,
        OutcomeKind.Unavailable => StatusCodes.Status503ServiceUnavailable,
        OutcomeKind.Unprocessable => StatusCodes.Status422UnprocessableEntity,
        _ => StatusCodes.Status500InternalServerError,
    }, outcome.Message);

    /// <summary>The account as the client may see it: never a password or its hash.</summary>
    public static User UserOf(AccountRow a, string resetCode = "", string authCode = "") =>
        new(a.IsAdmin, a.IsVerified, resetCode, a.FcmToken, (int)Math.Min(a.Coins, int.MaxValue), a.PublicId, a.Email, a.UserName, "", authCode, 0);

    public sealed record Plain(
        [property: JsonPropertyName("error")] bool Error,
        [property: JsonPropertyName("message")] string Message);

    /// <summary>
    /// Separate from Plain so that an answer without data has no data key at all, rather than a
    /// null one.
    /// </summary>
    public sealed record WithData<T>(
        [property: JsonPropertyName("error")] bool Error,
        [property: JsonPropertyName("message")] string Message,
        [property: JsonPropertyName("data")] T Data);

    public sealed record UserData(
        [property: JsonPropertyName("user")] User User,
        [property: JsonPropertyName("token")] string Token);

    /// <summary>
    /// UserOf fills this: coins are capped at int.MaxValue, so a balance of 3000000000 shows as
    /// 2147483647, and password goes out empty. The two code fields stay empty unless the caller
    /// passes them.
    /// </summary>
    public sealed record User(
        [property: JsonPropertyName("is_admin")] bool IsAdmin,
        [property: JsonPropertyName("is_verified")] bool IsVerified,
        [property: JsonPropertyName("reset_password_code")] string ResetPasswordCode,
        [property: JsonPropertyName("fcm_token")] string FcmToken,
        [property: JsonPropertyName("coins")] int Coins,
        [property: JsonPropertyName("_id")] string Id,
        [property: JsonPropertyName("email")] string Email,
        [property: JsonPropertyName("user_name")] string UserName,
        [property: JsonPropertyName("password")] string Password,
        [property: JsonPropertyName("auth_code")] string AuthCode,
        [property: JsonPropertyName("__v")] int Version);
}
