namespace WhiskerDash.TestSupport;

/// <summary>One request as the <see cref="LoopbackServer"/> read it.</summary>
public sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body);
