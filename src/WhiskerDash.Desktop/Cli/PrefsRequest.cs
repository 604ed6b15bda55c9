namespace WhiskerDash.Desktop.Cli;

/// <summary>One "prefs" command: list, get KEY, set KEY VALUE [--string], delete KEY.</summary>
public sealed record PrefsRequest(PrefsAction Action, string? Key = null, string? Value = null, bool AsString = false, string? DataDir = null);
