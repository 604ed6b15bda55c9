using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Platform.Core;

/// <summary>What a host hands a new engine; anything left out gets its in-memory or silent stand-in.</summary>
public sealed class EngineOptions
{
    public int Seed { get; init; } = 1;
    public Log? Log { get; init; }
    public IPreferenceStore? Prefs { get; init; }
    public ICredentialStore? Credentials { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IInputBackend? InputBackend { get; init; }
    public bool RethrowErrors { get; init; }

    /// <summary>The calendar clock; null gives <see cref="RunTimeWallClock"/> (the engine's own run time).</summary>
    public IWallClock? WallClock { get; init; }
}
