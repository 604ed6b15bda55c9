using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>Opens the preference and credential stores of a data folder; the one place the game and the prefs command share.</summary>
public static class StoreFactory
{
    public const string PreferencesFile = "prefs.db";

    public static (IPreferenceStore prefs, ICredentialStore credentials) Open(string dataDir, Log log)
    {
        // The SQLite and file stores replace these once they land; the call sites stay.
        log.Warn($"preferences in {Path.Combine(dataDir, PreferencesFile)} are not written yet: this build keeps them in memory");
        return (new MemoryPreferenceStore(), new MemoryCredentialStore());
    }
}
