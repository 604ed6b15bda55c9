namespace WhiskerDash.Platform.Diagnostics;

/// <summary>How much a log line matters, least first.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warn,
    Error,
}
