namespace WhiskerDash.Server.Storage;

/// <summary>Why the database cannot serve a request right now.</summary>
internal enum OutageKind { Down, Busy, Full, ReadOnly, Corrupt }
