namespace WhiskerDash.Platform.Net;

/// <summary>An answer over the request's size cap; it ends the request in error.</summary>
internal sealed class ResponseTooLargeException(int limit)
    : IOException($"the answer is larger than {limit} bytes")
{
}
