namespace WhiskerDash.Desktop.Hosting;

/// <summary>A launch the player asked for that cannot go ahead (an unknown scene); the message says why.</summary>
public sealed class LaunchException(string message) : Exception(message);
