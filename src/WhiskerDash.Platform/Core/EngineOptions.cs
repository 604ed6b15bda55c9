using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;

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
}
