using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace WhiskerDash.Server.Endpoints;

/// <summary>A request's JSON object, read within the body cap, with field readers that say exactly
/// what is wrong. Keys the endpoint does not read are ignored.</summary>
internal sealed class JsonBody
{
    private readonly JsonElement _root;

    private JsonBody(JsonElement root) => _root = root;

    public string? Problem { get; private set; }

    /// <returns>the body, or null and the refusal to answer.</returns>
    public static async Task<(JsonBody? Body, IResult? Refusal)> ReadAsync(HttpRequest request, int maxBytes, CancellationToken ct,
        int tooLargeStatus = StatusCodes.Status413PayloadTooLarge)
    {
        if (request.ContentLength > maxBytes)
            return (null, TooLarge(request, maxBytes, tooLargeStatus));
        var buffer = new byte[Math.Min(maxBytes + 1, (int?)request.ContentLength + 1 ?? maxBytes + 1)];
        var length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length > maxBytes)
                        return (null, TooLarge(request, maxBytes, tooLargeStatus));
                    Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
                }
                var read = await request.Body.ReadAsync(buffer.AsMemory(length), ct).ConfigureAwait(false);
                if (read == 0)
                    break;
                length += read;
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, TooLarge(request, maxBytes, tooLargeStatus));
        }
        if (length > maxBytes)
            return (null, TooLarge(request, maxBytes, tooLargeStatus));
        if (!System.Text.Unicode.Utf8.IsValid(buffer.AsSpan(0, length)))
            return (null, Answers.Refused(StatusCodes.Status400BadRequest, "The body is not valid UTF-8"));
        try
        {
            using var doc = JsonDocument.Parse(buffer.AsMemory(0, length));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return (null, Answers.Refused(StatusCodes.Status400BadRequest, "The body must be a JSON object"));
            return (new JsonBody(doc.RootElement.Clone()), null);
        }
        catch (JsonException)
        {
            return (null, Answers.Refused(StatusCodes.Status400BadRequest, length == 0 ? "The body is empty; a JSON object is expected" : "The body is not valid JSON"));
        }
    }

    /// <summary>A required string; records the first problem and returns "" when absent, null or not a string.</summary>
    public string Text(string key)
    {
        if (!_root.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
            return Fail($"{key} is missing", "");
        if (value.ValueKind != JsonValueKind.String)
            return Fail($"{key} must be a string", "");
        try
        {
            // PostgreSQL keeps no NUL in text, and no field of the protocol has a use for one.
            var text = value.GetString()!;
            return text.Contains('\0') ? Fail($"{key} must not hold NUL characters", "") : text;
        }
        catch (InvalidOperationException)
        {
            // An escaped half of a surrogate pair ("\ud800") is no character at all.
            return Fail($"{key} is not valid text", "");
        }
    }

    /// <summary>A required JSON integer (1.5, "12" and 1e3 are refused).</summary>
    public long Whole(string key)
    {
        if (!_root.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
            return Fail($"{key} is missing", 0L);
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var whole) && IsPlainInteger(value.GetRawText()))
            return whole;
        return Fail($"{key} must be a whole number", 0L);
    }

    public IResult Refusal => Answers.Refused(StatusCodes.Status400BadRequest, Problem ?? "");

    private T Fail<T>(string problem, T empty)
    {
        Problem ??= problem;
        return empty;
    }

    private static bool IsPlainInteger(string raw) => raw.All(c => char.IsAsciiDigit(c) || c == '-');

    // The rest of the body stays unread, so the server drops the connection after this answer; the
    // header says so, or a client would send its next request down a connection about to close.
    private static IResult TooLarge(HttpRequest request, int maxBytes, int status)
    {
        request.HttpContext.Response.Headers.Connection = "close";
        return Answers.Refused(status, $"The body is larger than {maxBytes} bytes");
    }
}
