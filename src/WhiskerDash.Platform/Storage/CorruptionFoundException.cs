namespace WhiskerDash.Platform.Storage;

/// <summary>SQLite's own integrity check found damage.</summary>
internal sealed class CorruptionFoundException(string verdict) : Exception($"integrity check says: {verdict}");
