namespace WhiskerDash.Platform.Net;

/// <summary>What a finished exchange produced, handed from the network thread to the main thread.</summary>
/// <param name="AnswerLost">The request may have reached the server but no answer came back (the
/// connection closed or the time ran out after it was sent).</param>
internal sealed record HttpResult(HttpRequestState State, int StatusCode, byte[] Body, string Error, bool AnswerLost = false);
