using Microsoft.AspNetCore.Http;
using WhiskerDash.Server.Accounts;
using WhiskerDash.Server.Hosting;

namespace WhiskerDash.Server.Endpoints;

/// <summary>How every signed-in write starts: the caller's bearer token is checked before the body is read.</summary>
internal static class SignedInRequest
{
    /// <returns>the caller and the body, or a null body and the refusal to answer.</returns>
    public static async Task<(Bearer? Bearer, JsonBody? Body, IResult? Refusal)> ReadAsync(HttpContext http, AccountService accounts, ServerSettings settings, CancellationToken ct)
    {
        var bearer = await accounts.AuthenticateAsync(http.Request.Headers.Authorization, ct);
        if (!bearer.IsOk)
            return (null, null, Answers.Refused(bearer));
        var (body, refusal) = await JsonBody.ReadAsync(http.Request, settings.Limits.MaxBodyBytes, ct);
        return (bearer.Value, body, refusal);
    }
}
