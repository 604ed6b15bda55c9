using Microsoft.AspNetCore.Http;

namespace WhiskerDash.Server.Endpoints;

/// <summary>The optional "Idempotency-Key" header: a client that lost an answer sends the request
/// again with the same key and gets the first answer instead of a second action.</summary>
internal static class IdempotencyKey
{
    public const string Header = "Idempotency-Key";
    public const int MaxLength = 128;

    /// <returns>false with a problem to answer; true with a null key when the header is absent.</returns>
    public static bool TryRead(HttpRequest request, out string? key, out string problem)
    {
        key = null;
        problem = "";
        if (!request.Headers.TryGetValue(Header, out var values))
            return true;
        if (values.Count != 1 || values[0] is not { Length: > 0 and <= MaxLength } value || !value.All(c => c is > ' ' and <= '~'))
        {
            problem = $"{Header} must be one value of 1 to {MaxLength} visible ASCII characters";
            return false;
        }
        key = value;
        return true;
    }
}
