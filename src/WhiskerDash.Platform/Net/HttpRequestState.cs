namespace WhiskerDash.Platform.Net;

/// <summary>Where a request stands. Everything from <see cref="Success"/> on is final.</summary>
public enum HttpRequestState
{
    /// <summary>Made, not sent yet.</summary>
    Initial,

    /// <summary>Sent; no answer yet.</summary>
    Processing,

    /// <summary>Answered with status 200–299 or 304.</summary>
    Success,

    /// <summary>Answered with any other status.</summary>
    Refused,

    /// <summary>No usable answer: connection refused, name not found, broken or oversized body, bad address.</summary>
    Error,

    /// <summary>The caller aborted it.</summary>
    Aborted,

    /// <summary>No connection was made within the connect limit.</summary>
    ConnectionTimedOut,

    /// <summary>Not complete within the request limit.</summary>
    TimedOut,
}
