namespace WhiskerDash.Platform.Net;

/// <summary>What a finished exchange produced, handed from the network thread to the main thread.</summary>
internal sealed record HttpResult(HttpRequestState State, int StatusCode, byte[] Body, string Error);
