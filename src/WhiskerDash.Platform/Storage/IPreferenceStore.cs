namespace WhiskerDash.Platform.Storage;

/// <summary>
/// The typed key-value store that holds all progress. Reads of a key never written give 0 or "".
/// Every write is visible at once; the writes of a frame are committed together at the end of
/// the frame (<see cref="CommitFrame"/>), and <see cref="Flush"/> commits and syncs at once.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Every key with its kind and value, for the command line's prefs listing.</summary>
    IReadOnlyList<PreferenceEntry> Entries();

    void CommitFrame();
    void Flush();

    /// <summary>Why values are not reaching the disk at the moment (shown to the player), or null while they are.</summary>
    string? SaveProblem => null;
}

/// <summary>Protected keys live in the credential store; their entries carry no value.</summary>
public enum PreferenceKind { Int, String, Protected }

public readonly record struct PreferenceEntry(string Key, PreferenceKind Kind, string Value);
