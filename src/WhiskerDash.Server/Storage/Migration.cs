namespace WhiskerDash.Server.Storage;

/// <summary>One schema step, applied once, in its own transaction, in version order.</summary>
internal sealed record Migration(int Version, string Description, string Sql);
