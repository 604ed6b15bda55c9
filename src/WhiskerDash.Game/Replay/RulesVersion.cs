namespace WhiskerDash.Game.Replay;

/// <summary>
/// The rules this build plays by: <see cref="Value"/> is a hash of the gameplay code and tables,
/// made at build time (build/RulesVersion.targets). Two builds with the same value play every
/// recording the same; a recording of another value is refused.
/// </summary>
public static partial class RulesVersion;
