namespace WhiskerDash.Platform.Net;

/// <summary>Raised inside the connect step so a slow connect is told apart from a slow answer.</summary>
internal sealed class ConnectTimeoutException(TimeSpan limit)
    : TimeoutException($"no connection within {limit.TotalSeconds:0.###} s")
{
}
